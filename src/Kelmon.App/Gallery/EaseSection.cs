using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>
/// Every ease of the tween library, plotted from its own formula (time across, value up, with
/// room for the overshoot of the Back eases) with a dot the animator runs along each curve.
/// </summary>
internal sealed class EaseSection
{
    public const float Height = 330f;
    private const int Columns = 8;
    private const int Samples = 32;
    private static readonly Vector2 Plot = new(104f, 70f);

    /// <summary>The value range a plot shows, bottom to top.</summary>
    private const float Low = -0.25f, High = 1.25f;

    public EaseSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Eases", 30, top, 1065, Height, sprites);
        var p = panel.Owner;
        var eases = Enum.GetValues<Ease>();
        var cellW = 1025f / Columns;
        for (var i = 0; i < eases.Length; i++)
        {
            var ease = eases[i];
            var (col, row) = (i % Columns, i / Columns);
            var cell = UiFactory.Rect(ease.ToString(), p).Place(20 + col * cellW, 62 + row * 130, cellW, 126);
            var box = UiFactory.Image("Plot", cell.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
            box.CornerRadius = 8f;
            box.RaycastTarget = false;
            box.RectTransform.Place((cellW - Plot.X) / 2f, 4, Plot.X, Plot.Y);
            var b = box.Owner;

            Guide(b, 0f);
            Guide(b, 1f);
            var curve = Spline(b, "Curve", NoirPalette.Gold, 3f);
            for (var s = 0; s <= Samples; s++)
            {
                var t = s / (float)Samples;
                curve.AddKnot(new SplineKnot(At(t, Easing.Evaluate(ease, t))));
            }

            var dot = UiFactory.Image("Dot", b, NoirPalette.Bone, ImageShape.Circle);
            dot.RaycastTarget = false;
            dot.RectTransform.SizeDelta = new Vector2(12f, 12f);
            dot.RectTransform.SetAnchor(Vector2.Zero);
            Dots.Add((ease, dot.RectTransform));

            Caption(cell.Owner, ease.ToString(), 0, 80, cellW, 30, HorizontalAlignment.Center, 19).Color = NoirPalette.Bone;
        }
        Caption(p, "each curve from its formula; the dots play them", 0, 24, 1025, 30, HorizontalAlignment.Right, 22)
            .Color = NoirPalette.GoldDark;
    }

    /// <summary>The moving dot of each ease, for the animator.</summary>
    public List<(Ease Ease, RectTransform Dot)> Dots { get; } = new();

    /// <summary>Where the value <paramref name="v"/> at time <paramref name="t"/> sits in a plot box (from its top-left, y down).</summary>
    public static Vector2 At(float t, float v) => new(t * Plot.X, (High - v) / (High - Low) * Plot.Y);

    /// <summary>Moves every dot to time <paramref name="t"/> (0..1) of its ease.</summary>
    public void Play(float t)
    {
        foreach (var (ease, dot) in Dots) dot.AnchoredPosition = At(t, Easing.Evaluate(ease, t));
    }

    private static void Guide(SceneObject box, float value)
    {
        var line = UiFactory.Image(value == 0f ? "Zero" : "One", box, NoirPalette.GoldDark.WithAlpha(110));
        line.RaycastTarget = false;
        line.RectTransform.Place(0, At(0f, value).Y - 1f, Plot.X, 2f);
    }
}
