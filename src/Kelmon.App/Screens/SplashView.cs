using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Bootstrap;

namespace Kelmon.App.Screens;

/// <summary>
/// The splash: the game's name on a dark ground, and at the bottom the publisher SDK's start-up
/// step and its progress, taken from the SDK's progress view every frame.
/// </summary>
public sealed class SplashView : Component
{
    public const int SortingOrder = 100;

    public VornikBootstrapSceneLoadingHandler? progress;
    public Label? step;
    public Slider? bar;

    /// <summary>Builds the splash canvas under <paramref name="parent"/>.</summary>
    public static SplashView AddTo(SceneObject parent, VornikBootstrapSceneLoadingHandler progress)
    {
        var canvas = UiFactory.Canvas("SplashCanvas", SortingOrder, parent);
        var o = canvas.Owner;
        ScreenLook.Ground(o, NoirPalette.Ink);
        ScreenLook.Centred(o, "Title", "KELMON", 980f, 190f, NoirPalette.Gold, bold: true);
        ScreenLook.Rule(o, 1130f, 520f);
        ScreenLook.Centred(o, "Tagline", "Family comes first", 1210f, 54f, NoirPalette.Bone, term: "Splash/Tagline");
        var view = o.AddComponent<SplashView>();
        view.progress = progress;
        view.step = ScreenLook.Centred(o, "Step", "", 260f, 38f, NoirPalette.Fog, fromBottom: true);
        view.bar = ScreenLook.Bar(o, "Progress", 2436f - 180f, 640f, 18f);
        return view;
    }

    protected override void Update()
    {
        if (!Alive(progress)) return;
        if (Alive(step)) step!.Text = progress!.TextDetails;
        if (Alive(bar)) bar!.NormalizedValue = progress!.Progress / 100f;
    }
}
