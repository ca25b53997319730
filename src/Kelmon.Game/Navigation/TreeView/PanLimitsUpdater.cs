using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.TreeView;

/// <summary>
/// The pan limits of the tree view, from the size and zoom of the tree's ground and the size of
/// the band it shows in, so the tree cannot be dragged off it. Along each axis the view may move until the
/// ground's edge meets the screen's edge; upward there are 400 units more, so the lowest members
/// can be brought clear of the tab bar. A ground smaller than the screen may move within it
/// instead. Recomputed whenever the zoom, the ground or the screen changes, and after a focus.
/// </summary>
public sealed class PanLimitsUpdater : Component
{
    public const float ExtraUpward = 400f;

    public PositionConstraint? positionConstraint;

    /// <summary>The tree's ground: its rectangle spans the whole tree and its scale is the zoom.</summary>
    public RectTransform? image;

    /// <summary>The canvas whose size, in canvas units, is the screen.</summary>
    public Canvas? canvas;

    /// <summary>The band of the screen the tree shows in; the whole canvas without it.</summary>
    public RectTransform? area;

    /// <summary>The view; limits wait while code moves it.</summary>
    public DraggableUI? view;

    private (Vector2 Size, Vector2 Scale, Vector2 Screen)? _last;

    protected override void Start()
    {
        if (view != null) view.FocusEnded += Recompute;
    }

    protected override void OnDestroy()
    {
        if (view != null) view.FocusEnded -= Recompute;
    }

    /// <summary>Recomputes the limits for the canvas's present size.</summary>
    public void Recompute()
    {
        if (canvas is { IsAlive: true } c) UpdateConstrain(Screen(c));
    }

    /// <summary>
    /// Switches the limits on and recomputes them for a screen of <paramref name="screen"/> canvas
    /// units; each half size is a whole number (an odd size loses its half unit).
    /// </summary>
    public void UpdateConstrain(Vector2 screen)
    {
        if (positionConstraint == null || image is not { IsAlive: true } ground) return;
        positionConstraint.IsOn = true;
        var w = ground.Size.X * ground.Scale.X;
        var h = ground.Size.Y * ground.Scale.Y;
        var halfW = (float)((int)screen.X / 2);
        var halfH = (float)((int)screen.Y / 2);
        var (minX, maxX) = Ordered(halfW - w * 0.5f, w * 0.5f - halfW);
        // The canvas grows downward: moving the tree up is toward smaller y.
        var (minY, maxY) = Ordered(halfH - h * 0.5f - ExtraUpward, h * 0.5f - halfH);
        positionConstraint.SetLimits(minX, maxX, minY, maxY);
        _last = (ground.Size, ground.Scale, screen);
    }

    protected override void LateUpdate()
    {
        if (canvas is not { IsAlive: true } c || image is not { IsAlive: true } ground) return;
        if (view != null && view.IsMovedByCode) return;
        var now = (ground.Size, ground.Scale, Screen(c));
        if (_last is { } last && last == now) return;
        UpdateConstrain(now.Item3);
        positionConstraint?.Apply();
    }

    private Vector2 Screen(Canvas c) => area is { IsAlive: true } band ? band.Size : c.Size;

    private static (float Min, float Max) Ordered(float min, float max) => max < min ? (max, min) : (min, max);
}
