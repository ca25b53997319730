using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Bootstrap;

namespace Kelmon.App.Screens;

/// <summary>
/// The splash: the game's logo on a dark ground, and at the bottom the publisher SDK's start-up
/// step, its progress bar and its "N%" label, taken from the SDK's progress view every frame.
/// </summary>
public sealed class SplashView : Component
{
    public const int SortingOrder = 100;

    public VornikBootstrapSceneLoadingHandler? progress;
    public Label? step;
    public Slider? bar;

    /// <summary>The SDK's progress label, "N%".</summary>
    public Label? percent;

    /// <summary>Builds the splash canvas under <paramref name="parent"/>.</summary>
    public static SplashView AddTo(SceneObject parent, VornikBootstrapSceneLoadingHandler progress)
    {
        var canvas = UiFactory.Canvas("SplashCanvas", SortingOrder, parent);
        var o = canvas.Owner;
        ScreenLook.Ground(o, NoirPalette.Ink);
        ScreenLook.Logo(o);
        var view = o.AddComponent<SplashView>();
        view.progress = progress;
        view.step = ScreenLook.Centred(o, "Step", "", 260f, 38f, NoirPalette.Fog, fromBottom: true);
        view.bar = ScreenLook.Bar(o, "Progress", 2436f - 180f, 640f, 18f);
        view.percent = ScreenLook.Centred(o, "Percent", "", 120f, 34f, NoirPalette.Bone, fromBottom: true);
        return view;
    }

    protected override void Update()
    {
        if (!Alive(progress)) return;
        if (Alive(step)) step!.Text = progress!.TextDetails;
        if (Alive(bar)) bar!.NormalizedValue = progress!.Progress / 100f;
        if (Alive(percent)) percent!.Text = progress!.TextProgress;
    }
}
