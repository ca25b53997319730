using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Dims its rectangle (usually the whole screen, on a canvas above the rest) except for a hole,
/// as the tutorial uses to point at something. The hole follows <see cref="Target"/> every frame,
/// or sits where <see cref="SetHole"/> put it; with a <see cref="HoleSprite"/> it takes that
/// sprite's shape. Taps on the dimmed part stop here; taps inside the hole go through to whatever
/// is underneath.
/// </summary>
public sealed class CutoutMask : Graphic
{
    private Vector2 _holeCentre;
    private Vector2 _holeSize;
    private bool _manualHole;

    public CutoutMask() => Color = new Color(0, 0, 0, 170);

    /// <summary>The rectangle the hole follows; when set and active it wins over <see cref="SetHole"/>.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Extra room round the target, in canvas units.</summary>
    public Vector2 Padding { get; set; } = new(16f, 16f);

    /// <summary>Gives the hole this sprite's shape (its alpha); null makes it a rectangle.</summary>
    public Sprite? HoleSprite { get; set; }

    /// <summary>Places the hole by centre and size, in this object's local units (relative to its pivot).</summary>
    public void SetHole(Vector2 centre, Vector2 size)
    {
        if (!UiGuard.Finite(centre, "hole centre", this) || !UiGuard.Finite(size, "hole size", this)) return;
        _holeCentre = centre;
        _holeSize = Vector2.Max(size, Vector2.Zero);
        _manualHole = true;
    }

    /// <summary>Places the hole by centre and size in screen pixels.</summary>
    public void SetHoleOnScreen(Vector2 centre, Vector2 size)
    {
        var rt = RectTransform;
        var ppu = rt.PixelsPerUnit;
        SetHole(rt.ScreenToLocal(centre), new Vector2(size.X / ppu.X, size.Y / ppu.Y));
    }

    /// <summary>No hole: the whole rectangle is dimmed and blocks input.</summary>
    public void ClearHole()
    {
        _manualHole = false;
        Target = null;
    }

    /// <summary>The hole on screen in pixels; empty when there is none.</summary>
    public Rect HoleRect
    {
        get
        {
            if (Target is { IsAlive: true } target && target.Owner.ActiveInHierarchy)
            {
                var ppu = RectTransform.PixelsPerUnit;
                return target.ScreenRect.Inflate(Padding.X * ppu.X, Padding.Y * ppu.Y);
            }
            if (!_manualHole) return Rect.Empty;
            var rt = RectTransform;
            var c = rt.LocalToScreen(_holeCentre);
            var size = _holeSize * rt.PixelsPerUnit;
            return Rect.FromCenter(c, size);
        }
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsScreenPoint(screenPoint)) return false;
        var hole = HoleRect;
        if (hole.IsEmpty || !hole.Contains(screenPoint)) return true;
        if (HoleSprite is not { HasPixels: true } sprite) return false;
        // Inside the hole's box but outside the sprite's shape is still dimmed.
        return sprite.AlphaAt((screenPoint.X - hole.X) / hole.Width, (screenPoint.Y - hole.Y) / hole.Height) < 128;
    }

    protected internal override void OnDraw(in UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A == 0) return;
        var r = ctx.Renderer;
        var area = RectTransform.ScreenRect;
        var hole = HoleRect;
        if (hole.IsEmpty || !hole.Intersects(area))
        {
            r.FillRect(area, color);
            return;
        }
        var inside = hole.Intersection(area);
        // Four bands round the hole.
        r.FillRect(new Rect(area.X, area.Y, area.Width, inside.Y - area.Y), color);
        r.FillRect(new Rect(area.X, inside.Bottom, area.Width, area.Bottom - inside.Bottom), color);
        r.FillRect(new Rect(area.X, inside.Y, inside.X - area.X, inside.Height), color);
        r.FillRect(new Rect(inside.Right, inside.Y, area.Right - inside.Right, inside.Height), color);
        if (HoleSprite is { } sprite)
        {
            var inverse = sprite.GetInverse(ctx.Textures);
            if (!inverse.IsValid) return;
            bool clip = !area.Contains(hole);
            if (clip) r.PushClip(area);
            r.DrawTexture(inverse, sprite.Bounds, hole, color);
            if (clip) r.PopClip();
        }
    }
}
