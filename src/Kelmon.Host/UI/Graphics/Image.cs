/*
 * Draws a canvas image as either a sprite or a coded shape, and decides which taps land on it.
 * OnDraw works out the colour and outline, then hands over to DrawSprite when a sprite is set and
 * to DrawShape otherwise. The sprite path crops or swaps the texture for the fill, then passes
 * through DrawTextured to DrawPatch, which alone places textures on screen. The shape path uses
 * the renderer's direct calls while the rectangle is axis-aligned, and mostly falls back to
 * ShapeGeometry when it is not. Both paths share the fill settings and DrawStrokeAround.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// A sprite, or a shape drawn by code (rectangle, rounded rectangle, circle, ring), in the image's
/// rectangle and colour. <see cref="FillAmount"/> with a <see cref="FillMethod"/> reveals part of
/// it: horizontally, vertically or as a radial sweep. A sprite can be nine-sliced. An
/// <see cref="Outline"/> on the same object draws round it.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Eight directions of unit length, so a silhouette shifted by each times the thickness spreads
    /// evenly. The diagonals use 0.7071 (1/√2) because (1, 1) would reach about 1.41 times as far.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Stays within 0..1 through the setter; the crop and sweep arithmetic relies on that to stay
    /// inside the rectangle and within one turn.
    /// </summary>
    private float _fillAmount = 1f;
    private float _cornerRadius = 16f;
    private float _ringThickness = 12f;
    /// <summary>
    /// Created by the first partial radial draw of a sprite with pixels and kept for later draws;
    /// OnDestroy releases it.
    /// </summary>
    private RadialSpriteFill? _radial;
    /// <summary>
    /// Drawing repeats, so this limits the radial fill warning to one per image.
    /// </summary>
    private bool _warnedRadial;

    /// <summary>
    /// While set, it wins over Shape for both drawing and hit testing; null brings the shape back.
    /// </summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The shape drawn when there is no sprite.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            // A value the guard refuses leaves the old radius in place, and a negative one becomes
            // 0, which means square corners.
            if (UiGuard.Finite(value, nameof(CornerRadius), this)) _cornerRadius = MathF.Max(0f, value);
        }
    }

    /// <summary>Width of a ring, in canvas units.</summary>
    public float RingThickness
    {
        get => _ringThickness;
        set
        {
            if (UiGuard.Finite(value, nameof(RingThickness), this)) _ringThickness = MathF.Max(0f, value);
        }
    }

    /// <summary>
    /// With None the fill amount is ignored and the image is drawn whole, whatever FillAmount
    /// holds.
    /// </summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is shown with a fill method, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (UiGuard.Finite(value, nameof(FillAmount), this)) _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// Horizontal fills look only for Right and vertical ones only for Bottom. Any other origin
    /// means from the left or from the top, so the default Left makes a vertical fill start at the
    /// top.
    /// </summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial sweep, as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Sliced takes effect only for a sprite that has a border, and only while FillMethod is None.
    /// </summary>
    public ImageDrawMode DrawMode { get; set; } = ImageDrawMode.Simple;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool KeepProportions { get; set; }

    /// <summary>Canvas units per sprite pixel for a sliced sprite's border.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Above 0, a tap hits only where the sprite's alpha is at least this (0..255); else the whole rectangle hits.</summary>
    public byte AlphaHitThreshold { get; set; }

    /// <summary>The angle (degrees, clockwise from +x) a radial fill starts from.</summary>
    public static float RadialStart(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => -90f,
    };

    /// <summary>Sets the sprite by name from the UI's registry; an unknown name is logged and leaves the sprite unset.</summary>
    public Image UseSprite(string name)
    {
        Sprite = UiSystem.Current.Sprites.Get(name);
        return this;
    }

    /// <summary>
    /// The rectangle is checked first, then the finer test runs in local units, so rotation needs
    /// no handling of its own. The fill amount plays no part: the hidden share of a half-filled
    /// image still takes taps.
    /// </summary>
    public override bool HitTest(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (!rt.ContainsScreenPoint(screenPoint)) return false;
        var local = DrawRect(rt.LocalRect);
        var p = rt.ScreenToLocal(screenPoint);
        if (Sprite is { } s)
        {
            if (AlphaHitThreshold == 0 || !s.HasPixels) return true;
            // Turns the point into fractions of the drawn rectangle, which KeepProportions may
            // have made smaller than the full one.
            return s.AlphaAt((p.X - local.X) / local.Width, (p.Y - local.Y) / local.Height) >= AlphaHitThreshold;
        }
        if (Shape is ImageShape.Circle or ImageShape.Ring)
        {
            // Dividing by the half size turns any ellipse into a unit circle. In a 200 by 100
            // rectangle, a point (50, 25) from the centre gives (0.5, 0.5), squared length 0.5, a
            // hit; (90, 40) gives (0.9, 0.8), squared length 1.45, a miss. The hole of a ring
            // counts as a hit.
            var d = (p - local.Center) / (local.Size / 2f);
            return d.LengthSquared() <= 1f;
        }
        return true;
    }

    protected internal override void OnDraw(in UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        var outline = ctx.Outline;
        // An empty fill draws nothing at all, the outline included.
        if (FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        if (Sprite is { } sprite) DrawSprite(ctx, sprite, color, outline);
        else DrawShape(ctx, color, outline);
    }

    protected override void OnDestroy() => _radial?.Release();

    private Rect DrawRect(Rect local)
    {
        if (!KeepProportions || Sprite is not { } s || local.Width <= 0 || local.Height <= 0) return local;
        float ratio = s.Ratio;
        // The rectangle is wider than the sprite, so height decides and the spare width is split.
        // A square sprite in 200 by 100 becomes 100 by 100, moved 50 to the right; with ratio 4
        // the code below gives 200 by 50, moved 25 down.
        if (local.Width / local.Height > ratio)
        {
            float w = local.Height * ratio;
            return new Rect(local.X + (local.Width - w) / 2f, local.Y, w, local.Height);
        }
        float h = local.Width / ratio;
        return new Rect(local.X, local.Y + (local.Height - h) / 2f, local.Width, h);
    }

    // ---- sprites ----

    private void DrawSprite(in UiDrawContext ctx, Sprite sprite, Color color, Outline? outline)
    {
        var r = ctx.Textures;
        var rt = RectTransform;
        var local = DrawRect(rt.LocalRect);
        var texture = sprite.GetTexture(r);
        if (!texture.IsValid) return;
        var source = sprite.Source;

        if (FillMethod == FillMethod.Radial && _fillAmount < 1f)
        {
            if (sprite.HasPixels)
            {
                _radial ??= new RadialSpriteFill();
                // The fill supplies a texture of its own, so the source changes from the sprite's
                // place in its texture to the sprite's own bounds. Keeping the old source would
                // read the wrong area.
                texture = _radial.Get(r, sprite, _fillAmount, FillOrigin, FillClockwise);
                source = sprite.Bounds;
            }
            else if (!_warnedRadial)
            {
                _warnedRadial = true;
                Log.Warning($"UI: {this}: a radial fill needs a generated sprite; '{sprite.Name}' is drawn whole");
            }
        }
        else
        {
            // Also reached with no fill or a complete radial one; the method then returns at once
            // and changes nothing.
            ApplyLinearFill(ref local, ref source);
        }

        if (outline is not null && outline.Thickness > 0f)
        {
            var silhouette = sprite.GetSilhouette(r);
            var oc = outline.Color.Fade(ctx.Alpha);
            float t = outline.Thickness * rt.PixelsPerUnit.Y;
            // The silhouette has the whole sprite's shape, which would not match a partial sweep,
            // so that case gets a plain rectangular stroke.
            if (silhouette.IsValid && !(FillMethod == FillMethod.Radial && _fillAmount < 1f))
            {
                // The silhouette is a texture of its own: the same part of it, moved to its origin.
                var part = source.Offset(-sprite.Source.Position);
                // Drawn before the sprite, which then covers the middle and leaves a rim. The
                // offsets are in screen pixels and are added after the transform, so rotation does
                // not turn them.
                foreach (var offset in OutlineOffsets) DrawTextured(ctx, silhouette, sprite, local, part, oc, offset * t);
            }
            else
            {
                DrawStrokeAround(ctx, local, ImageShape.Rectangle, t, oc);
            }
        }
        DrawTextured(ctx, texture, sprite, local, source, color, Vector2.Zero);
    }

    /// <summary>
    /// Crops destination and source by the same fraction, so the sprite is revealed rather than
    /// squashed. At 0.25 from the right, a 200 wide rectangle keeps its last 50 units and a 64
    /// pixel source its last 16 pixels.
    /// </summary>
    private void ApplyLinearFill(ref Rect local, ref Rect source)
    {
        if (FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical) || _fillAmount >= 1f) return;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = FillOrigin == FillOrigin.Right;
            float w = local.Width * f, sw = source.Width * f;
            local = new Rect(fromRight ? local.Right - w : local.X, local.Y, w, local.Height);
            source = new Rect(fromRight ? source.Right - sw : source.X, source.Y, sw, source.Height);
        }
        else
        {
            bool fromBottom = FillOrigin == FillOrigin.Bottom;
            float h = local.Height * f, sh = source.Height * f;
            local = new Rect(local.X, fromBottom ? local.Bottom - h : local.Y, local.Width, h);
            source = new Rect(source.X, fromBottom ? source.Bottom - sh : source.Y, source.Width, sh);
        }
    }

    private void DrawTextured(in UiDrawContext ctx, TextureHandle texture, Sprite sprite, Rect local, Rect source, Color color, Vector2 offset)
    {
        if (DrawMode == ImageDrawMode.Sliced && !sprite.Border.IsNone && FillMethod == FillMethod.None)
        {
            DrawSliced(ctx, texture, sprite, local, source, color, offset);
            return;
        }
        DrawPatch(ctx, texture, local, source, color, offset);
    }

    private void DrawSliced(in UiDrawContext ctx, TextureHandle texture, Sprite sprite, Rect local, Rect source, Color color, Vector2 offset)
    {
        var b = sprite.Border;
        float scale = BorderScale > 0 ? BorderScale : 1f;
        // Borders never take more than the rectangle has.
        float l = b.Left * scale, t = b.Top * scale, rr = b.Right * scale, bb = b.Bottom * scale;
        // Shrinks both borders of an axis by one factor when they do not fit. Two borders of 30 in
        // a width of 40 get 40 / 60, so each becomes 20 and the middle column has no width. The
        // sum above 0 keeps the division valid.
        float fx = l + rr > local.Width && l + rr > 0 ? local.Width / (l + rr) : 1f;
        float fy = t + bb > local.Height && t + bb > 0 ? local.Height / (t + bb) : 1f;
        l *= fx; rr *= fx; t *= fy; bb *= fy;
        Span<float> xs = [local.Left, local.Left + l, local.Right - rr, local.Right];
        Span<float> ys = [local.Top, local.Top + t, local.Bottom - bb, local.Bottom];
        // Source cuts use the unscaled border in sprite pixels; BorderScale and the shrinking
        // affect only the destination.
        Span<float> sx = [source.Left, source.Left + b.Left, source.Right - b.Right, source.Right];
        Span<float> sy = [source.Top, source.Top + b.Top, source.Bottom - b.Bottom, source.Bottom];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var dest = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            var src = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            // Skips cells emptied by a missing border or by shrinking.
            if (dest.Width <= 0 || dest.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
            DrawPatch(ctx, texture, dest, src, color, offset);
        }
    }

    private void DrawPatch(in UiDrawContext ctx, TextureHandle texture, Rect local, Rect source, Color color, Vector2 offset)
    {
        var rt = RectTransform;
        var world = rt.LocalToScreenMatrix;
        var ppu = rt.PixelsPerUnit;
        // Only the top-left corner goes through the matrix; size comes from the pixels per unit.
        // The rotated call below turns about that corner (zero origin), so the nine patches of a
        // sliced sprite stay joined.
        var topLeft = Vector2.Transform(local.Position, world) + offset;
        var dest = new Rect(topLeft.X, topLeft.Y, local.Width * ppu.X, local.Height * ppu.Y);
        if (rt.IsAxisAligned) ctx.Renderer.DrawTexture(texture, source, dest, color);
        else ctx.Renderer.DrawTexture(texture, source, dest, color, rt.ScreenRotation, Vector2.Zero);
    }

    // ---- shapes ----

    private void DrawShape(in UiDrawContext ctx, Color color, Outline? outline)
    {
        var r = ctx.Renderer;
        var rt = RectTransform;
        var local = rt.LocalRect;
        var screen = rt.ScreenRect;
        var ppu = rt.PixelsPerUnit;
        bool aligned = rt.IsAxisAligned;
        float amount = FillMethod == FillMethod.None ? 1f : _fillAmount;

        // A fully transparent fill is skipped, yet the outline below can still be drawn.
        if (color.A > 0)
        {
            switch (Shape)
            {
                case ImageShape.Ring:
                    DrawRing(r, rt, color, amount);
                    break;
                // Only a true circle, within half a pixel, may use the circle calls; ellipses and
                // linear fills go to the default case.
                case ImageShape.Circle when aligned && MathF.Abs(screen.Width - screen.Height) < 0.5f && FillMethod is FillMethod.None or FillMethod.Radial:
                {
                    float radius = screen.Width / 2f;
                    if (amount >= 1f) r.FillCircle(screen.Center, radius, color);
                    else
                    {
                        var (a0, a1) = Sweep(amount, 0f);
                        r.FillSector(screen.Center, radius, a0, a1, color);
                    }
                    break;
                }
                case ImageShape.Rectangle or ImageShape.RoundedRectangle when aligned && FillMethod != FillMethod.Radial:
                {
                    var part = LinearPart(screen, amount);
                    if (Shape == ImageShape.Rectangle) r.FillRect(part, color);
                    else
                    {
                        // Caps the radius at half the shorter side: 16 units at 2 pixels per unit
                        // is 32, but a 100 by 40 rectangle allows 20.
                        float radius = MathF.Min(_cornerRadius * ppu.Y, MathF.Min(screen.Width, screen.Height) / 2f);
                        bool clip = amount < 1f;
                        // Clips the full shape instead of drawing a narrower one, so the corners
                        // keep their place as the fill grows.
                        if (clip) r.PushClip(part);
                        r.FillRoundedRect(screen, radius, color);
                        if (clip) r.PopClip();
                    }
                    break;
                }
                default:
                    if (FillMethod == FillMethod.Radial && amount < 1f)
                    {
                        // No rotation is added, because the matrix passed to ShapeGeometry already
                        // carries it.
                        var (a0, a1) = Sweep(amount, 0f);
                        ShapeGeometry.FillRadial(r, Shape, local, _cornerRadius, rt.LocalToScreenMatrix, a0, a1, color);
                    }
                    else
                    {
                        ShapeGeometry.FillShape(r, Shape, local, _cornerRadius, rt.LocalToScreenMatrix, FillMethod, FillOrigin, amount, color);
                    }
                    break;
            }
        }

        if (outline is not null && outline.Thickness > 0f && outline.Color.A > 0)
            DrawStrokeAround(ctx, local, Shape, outline.Thickness * ppu.Y, outline.Color.Fade(ctx.Alpha));
    }

    private void DrawRing(IRenderer r, RectTransform rt, Color color, float amount)
    {
        var screen = rt.ScreenRect;
        // Measures the unrotated rectangle, and the shorter side decides, so a ring is always
        // round. A 120 by 80 pixel rectangle with 12 pixels of thickness gives radii 40 and 28; a
        // thickness of 40 or more closes the hole.
        float outer = MathF.Min(rt.LocalRect.Width * rt.PixelsPerUnit.X, rt.LocalRect.Height * rt.PixelsPerUnit.Y) / 2f;
        float inner = MathF.Max(0f, outer - _ringThickness * rt.PixelsPerUnit.Y);
        // The ring is drawn from screen angles without a matrix, so the rotation has to be added
        // here.
        var (a0, a1) = FillMethod == FillMethod.Radial ? Sweep(amount, rt.ScreenRotation) : (0f, 360f);
        bool clip = FillMethod is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f;
        if (clip) r.PushClip(LinearPart(screen, amount));
        r.FillRing(screen.Center, inner, outer, a0, a1, color);
        if (clip) r.PopClip();
    }

    /// <summary>The start and end angle of a radial fill, on screen.</summary>
    private (float, float) Sweep(float amount, float rotation)
    {
        float start = RadialStart(FillOrigin) + rotation;
        float sweep = 360f * amount;
        // The smaller angle comes first either way. A quarter from the top (-90) gives -90 to 0
        // clockwise and -180 to -90 the other way.
        return FillClockwise ? (start, start + sweep) : (start - sweep, start);
    }

    /// <summary>The filled part of an axis-aligned rectangle for a horizontal or vertical fill.</summary>
    private Rect LinearPart(Rect r, float amount)
    {
        if (amount >= 1f) return r;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right => new Rect(r.Right - r.Width * amount, r.Y, r.Width * amount, r.Height),
            FillMethod.Horizontal => r with { Width = r.Width * amount },
            FillMethod.Vertical when FillOrigin == FillOrigin.Bottom => new Rect(r.X, r.Bottom - r.Height * amount, r.Width, r.Height * amount),
            FillMethod.Vertical => r with { Height = r.Height * amount },
            _ => r,
        };
    }

    /// <summary>A line of the given pixel width just outside the shape.</summary>
    private void DrawStrokeAround(in UiDrawContext ctx, Rect local, ImageShape shape, float thickness, Color color)
    {
        var r = ctx.Renderer;
        var rt = RectTransform;
        if (rt.IsAxisAligned)
        {
            var screen = rt.ScreenRect.Inflate(thickness, thickness);
            switch (shape)
            {
                case ImageShape.Circle or ImageShape.Ring when MathF.Abs(screen.Width - screen.Height) < 0.5f:
                    // The radius passed is the middle of the line. For a 100 pixel circle and a 4
                    // pixel line the inflated width is 108, giving 54 - 2 = 52, halfway between
                    // the edge at 50 and the outer rim at 54.
                    r.StrokeCircle(screen.Center, screen.Width / 2f - thickness / 2f, thickness, color);
                    return;
                case ImageShape.RoundedRectangle:
                    // The corner radius grows with the rectangle, which keeps the gap to the shape
                    // even round the corners.
                    r.StrokeRoundedRect(screen, _cornerRadius * rt.PixelsPerUnit.Y + thickness, thickness, color);
                    return;
                case ImageShape.Rectangle:
                    r.StrokeRect(screen, thickness, color);
                    return;
            }
        }
        // Rotated or elliptic: a closed polyline round the outline.
        Span<Vector2> pts = stackalloc Vector2[72];
        // Half the line width converted back to local units, since the points are transformed to
        // the screen afterwards. The floor of 0.001 avoids dividing by zero when the scale is 0.
        float grow = thickness / 2f / MathF.Max(0.001f, rt.PixelsPerUnit.Y);
        int n = ShapeGeometry.Outline(shape, local.Inflate(grow, grow), _cornerRadius + grow, pts);
        var world = rt.LocalToScreenMatrix;
        // The modulo joins the last point to the first, closing the outline.
        for (int i = 0; i < n; i++)
            r.DrawLine(Vector2.Transform(pts[i], world), Vector2.Transform(pts[(i + 1) % n], world), thickness, color);
    }
}
