using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.App.Gallery;

/// <summary>
/// Keeps the gallery moving on unscaled time by setting plain properties (what tweens will do):
/// fills sweep, the square turns, the masked face pans, the tree's lines grow, the hole's target
/// slides, the slider swings and the typewriter starts over a while after each sentence is shown.
/// </summary>
public sealed class GalleryAnimator : Component
{
    /// <summary>How long the list stays where the player left it before it swings again.</summary>
    public const float ListHoldSeconds = 4f;

    private double _shownAt = -1;
    private float? _listSetTo;
    private float _listHeldUntil;
    private int _shownCount;

    internal GalleryPage? Page { get; set; }

    /// <summary>When false the page holds still (the benchmark and tests can freeze it).</summary>
    public bool Playing { get; set; } = true;

    protected override void Start()
    {
        if (Page is null) return;
        Page.Texts.Typewriter.TextShown += OnShown;
    }

    private void OnShown()
    {
        _shownCount++;
        _shownAt = Engine.Current.Time.UnscaledTime;
        Page!.Texts.Shown.Text = _shownCount == 1 ? "typewriter: shown once" : $"typewriter: shown {_shownCount} times";
    }

    protected override void Update()
    {
        if (Page is null || !Playing) return;
        float t = (float)Engine.Current.Time.UnscaledTime;
        var images = Page.Images;
        images.Horizontal.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
        images.Vertical.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.7f + 1f);
        images.Ring.FillAmount = Frac(t * 0.2f + 0.6f);
        images.Pie.FillAmount = 0.15f + 0.8f * Frac(t * 0.15f + 0.4f);
        // Stepped, so the sprite's masked copy is not made again every frame.
        images.Energy.FillAmount = MathF.Floor(Frac(t * 0.25f + 0.55f) * 24f) / 24f;
        images.Spinner.RectTransform.Rotation = t * 35f;
        images.Masked.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(t * 0.6f) * 55f, MathF.Cos(t * 0.45f) * 40f);

        foreach (var spline in Page.Lines.Splines) spline.ClipEnd = Math.Clamp(Frac(t / 6f) * 2f, 0f, 1f);
        var collect = Kelmon.Host.UI.RectTransform.Of(Page.Lines.Collect.Owner);
        collect.AnchoredPosition = new Vector2(250 + MathF.Sin(t * 0.8f) * 150f, collect.AnchoredPosition.Y);

        var slider = Page.Widgets.Slider;
        if (!slider.IsPressed) slider.Value = 50f + 40f * MathF.Sin(t * 0.5f);

        // The list swings by itself until the player moves it (wheel or drag): then it stays
        // where the player put it, as the tree does, until it has been left alone for a while.
        var scroll = Page.Lists.Scroll;
        var at = scroll.VerticalNormalizedPosition;
        var touched = scroll.IsDragging || scroll.Velocity != Vector2.Zero || Engine.Current.Input.PrimaryDown ||
                      (_listSetTo is { } set && MathF.Abs(at - set) > 0.0005f);
        if (touched) _listHeldUntil = t + ListHoldSeconds;
        if (t >= _listHeldUntil)
        {
            scroll.VerticalNormalizedPosition = 0.5f - 0.5f * MathF.Cos(t * 0.35f);
            _listSetTo = scroll.VerticalNormalizedPosition;
        }
        else _listSetTo = at;

        // Each ease runs for 1.6 s, then rests for 0.4 s before it starts again.
        Page.Eases.Play(Math.Clamp(Frac(t / 2f) * 1.25f, 0f, 1f));

        if (_shownAt >= 0 && Engine.Current.Time.UnscaledTime - _shownAt > 2.5)
        {
            _shownAt = -1;
            Page.Texts.Typewriter.Restart();
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);
}
