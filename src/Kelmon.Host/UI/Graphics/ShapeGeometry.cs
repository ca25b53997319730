using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Shapes as polygons, for the cases the renderer cannot draw straight: rotated shapes, ellipses and
/// radial fills of rectangles. Points are built into shared scratch buffers (the UI draws on one
/// thread) and filled as triangle fans, so drawing allocates nothing.
/// </summary>
internal static class ShapeGeometry
{
    private const int MaxPoints = 512;
    private static readonly Vector2[] Points = new Vector2[MaxPoints];
    private static readonly Vector2[] Clipped = new Vector2[MaxPoints];

    /// <summary>The shape's outline in local units, round clockwise; returns the point count.</summary>
    public static int Outline(ImageShape shape, Rect local, float radius, Span<Vector2> into)
    {
        switch (shape)
        {
            case ImageShape.Rectangle:
                into[0] = local.Position;
                into[1] = new Vector2(local.Right, local.Top);
                into[2] = local.Max;
                into[3] = new Vector2(local.Left, local.Bottom);
                return 4;
            case ImageShape.RoundedRectangle:
            {
                float r = MathF.Min(radius, MathF.Min(local.Width, local.Height) / 2f);
                if (r <= 0.01f) return Outline(ImageShape.Rectangle, local, 0, into);
                const int perCorner = 8;
                int n = 0;
                Span<Vector2> centres = stackalloc Vector2[4];
                centres[0] = new Vector2(local.Right - r, local.Top + r);
                centres[1] = new Vector2(local.Right - r, local.Bottom - r);
                centres[2] = new Vector2(local.Left + r, local.Bottom - r);
                centres[3] = new Vector2(local.Left + r, local.Top + r);
                for (int c = 0; c < 4; c++)
                {
                    float start = -90f + c * 90f;
                    for (int k = 0; k <= perCorner; k++)
                    {
                        float a = (start + 90f * k / perCorner) * (MathF.PI / 180f);
                        into[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                }
                return n;
            }
            default:
            {
                const int segments = 64;
                var c = local.Center;
                float hx = local.Width / 2f, hy = local.Height / 2f;
                for (int k = 0; k < segments; k++)
                {
                    float a = k * (MathF.Tau / segments);
                    into[k] = c + new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy);
                }
                return segments;
            }
        }
    }

    /// <summary>Fills a shape, turned and scaled by <paramref name="world"/>, keeping only the part on the filled side of a fill line.</summary>
    public static void FillShape(IRenderer r, ImageShape shape, Rect local, float radius, Matrix3x2 world,
        FillMethod method, FillOrigin origin, float amount, Color color)
    {
        int n = Outline(shape, local, radius, Points);
        var pts = Points.AsSpan(0, n);
        if (method is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f)
        {
            n = ClipToFill(pts, local, method, origin, amount, Clipped);
            pts = Clipped.AsSpan(0, n);
        }
        if (n < 3) return;
        for (int i = 0; i < n; i++) pts[i] = Vector2.Transform(pts[i], world);
        for (int i = 1; i + 1 < n; i++) r.FillTriangle(pts[0], pts[i], pts[i + 1], color);
    }

    /// <summary>A radial fill of a shape: a fan from the centre to its edge, from one angle to another (degrees, clockwise).</summary>
    public static void FillRadial(IRenderer r, ImageShape shape, Rect local, float radius, Matrix3x2 world,
        float startDegrees, float endDegrees, Color color)
    {
        if (endDegrees < startDegrees) (startDegrees, endDegrees) = (endDegrees, startDegrees);
        if (endDegrees - startDegrees <= 0.01f) return;
        var centre = local.Center;
        float hx = local.Width / 2f, hy = local.Height / 2f;
        int n = 0;
        const float step = 4f;
        float a = startDegrees;
        Points[n++] = Rim(shape, hx, hy, radius, a);
        while (a < endDegrees && n < MaxPoints - 6)
        {
            float next = MathF.Min(endDegrees, a + step);
            if (shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
            {
                // Put the corners in exactly so the edges come out straight.
                for (int k = 0; k < 4; k++)
                {
                    float corner = CornerAngle(hx, hy, k);
                    float c = corner + MathF.Floor((a - corner) / 360f + 1f) * 360f;
                    if (c > a && c < next) Points[n++] = Rim(shape, hx, hy, radius, c);
                }
            }
            Points[n++] = Rim(shape, hx, hy, radius, next);
            a = next;
        }
        var screenCentre = Vector2.Transform(centre, world);
        for (int i = 0; i < n; i++) Points[i] = Vector2.Transform(Points[i] + centre, world);
        for (int i = 0; i + 1 < n; i++) r.FillTriangle(screenCentre, Points[i], Points[i + 1], color);
    }

    private static float CornerAngle(float hx, float hy, int k)
    {
        float sx = k is 0 or 3 ? 1 : -1, sy = k < 2 ? 1 : -1;
        return MathF.Atan2(sy * hy, sx * hx) * (180f / MathF.PI);
    }

    /// <summary>Where a ray from the centre at an angle leaves the shape (relative to the centre).</summary>
    private static Vector2 Rim(ImageShape shape, float hx, float hy, float radius, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (shape is ImageShape.Circle or ImageShape.Ring)
        {
            if (hx <= 0 || hy <= 0) return Vector2.Zero;
            float t = 1f / MathF.Sqrt(d.X * d.X / (hx * hx) + d.Y * d.Y / (hy * hy));
            return d * t;
        }
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.PositiveInfinity;
        var p = d * MathF.Min(tx, ty);
        if (shape != ImageShape.RoundedRectangle) return p;
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        if (r <= 0 || MathF.Abs(p.X) <= hx - r || MathF.Abs(p.Y) <= hy - r) return p;
        // In a corner: meet the corner's circle instead.
        var cc = new Vector2(MathF.CopySign(hx - r, p.X), MathF.CopySign(hy - r, p.Y));
        float b = Vector2.Dot(d, cc);
        float disc = b * b - (cc.LengthSquared() - r * r);
        return disc < 0 ? p : d * (b + MathF.Sqrt(disc));
    }

    /// <summary>Cuts a convex polygon down to the filled part of a horizontal or vertical fill (Sutherland–Hodgman against one line).</summary>
    private static int ClipToFill(ReadOnlySpan<Vector2> poly, Rect local, FillMethod method, FillOrigin origin, float amount, Span<Vector2> into)
    {
        bool horizontal = method == FillMethod.Horizontal;
        bool fromEnd = horizontal ? origin == FillOrigin.Right : origin == FillOrigin.Bottom;
        float lo = horizontal ? local.Left : local.Top, size = horizontal ? local.Width : local.Height;
        float line = fromEnd ? lo + size * (1f - amount) : lo + size * amount;
        int n = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float va = horizontal ? a.X : a.Y, vb = horizontal ? b.X : b.Y;
            bool ina = fromEnd ? va >= line : va <= line;
            bool inb = fromEnd ? vb >= line : vb <= line;
            if (ina) into[n++] = a;
            if (ina != inb)
            {
                float t = (line - va) / (vb - va);
                into[n++] = Vector2.Lerp(a, b, t);
            }
        }
        return n;
    }
}
