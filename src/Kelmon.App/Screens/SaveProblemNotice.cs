using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Kelmon.App.Screens;

/// <summary>
/// A banner over every scene while saves fail: "Progress cannot be saved: ..." with the reason.
/// It stays until a save succeeds again (saves are retried at each interval); it never takes a tap.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const int SortingOrder = 900;
    public const string Prefix = "Progress cannot be saved: ";

    private SceneObject? _banner;
    private Label? _label;
    private Engine? _engine;

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? Shown => _banner is { ActiveSelf: true } && _label != null ? _label.Text : null;

    /// <summary>Builds the notice's canvas, kept across scene loads.</summary>
    public static SaveProblemNotice Build()
    {
        var canvas = UiFactory.Canvas(nameof(SaveProblemNotice), SortingOrder);
        canvas.Owner.KeepAcrossLoads();
        var banner = UiFactory.Image("Banner", canvas.Owner, NoirPalette.Blood);
        banner.RaycastTarget = false;
        var rt = banner.RectTransform;
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 190f);
        // Under the top bar and the resource counters, over the play area.
        rt.AnchoredPosition = new Vector2(0f, 350f);
        var label = UiFactory.Label("Text", banner.Owner, Prefix, 38f, NoirPalette.Bone, HorizontalAlignment.Center);
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-60f, -20f);
        var notice = canvas.Owner.AddComponent<SaveProblemNotice>();
        notice._banner = banner.Owner;
        notice._label = label;
        notice.Show(Engine.Current.SaveProblem);
        return notice;
    }

    protected override void Awake()
    {
        _engine = Engine.Current;
        _engine.SaveProblemChanged += Show;
    }

    protected override void OnDestroy()
    {
        if (_engine != null) _engine.SaveProblemChanged -= Show;
    }

    private void Show(string? problem)
    {
        if (_banner == null || _label == null) return;
        if (problem != null) _label.Text = Prefix + problem;
        _banner.SetActive(problem != null);
    }
}
