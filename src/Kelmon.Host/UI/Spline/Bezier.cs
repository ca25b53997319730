using System.Numerics;

namespace Kelmon.Host.UI;

/// <summary>Cubic Bézier arithmetic: points, and the part of a curve between two parameters.</summary>
public static class Bezier
{
    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector2 Derivative(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>The control points of the part of the curve from <paramref name="t0"/> to <paramref name="t1"/> (de Casteljau).</summary>
    public static (Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3) Sub(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t0, float t1)
    {
        if (t1 < 1f)
        {
            // Keep the part before t1.
            var (a, b, c, d) = SplitLeft(p0, p1, p2, p3, t1);
            (p0, p1, p2, p3) = (a, b, c, d);
            t0 = t1 > 0f ? t0 / t1 : 0f;
        }
        if (t0 > 0f)
        {
            // Then the part after t0 of what is left.
            var (a, b, c, d) = SplitLeft(p3, p2, p1, p0, 1f - t0);
            (p0, p1, p2, p3) = (d, c, b, a);
        }
        return (p0, p1, p2, p3);
    }

    private static (Vector2, Vector2, Vector2, Vector2) SplitLeft(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var a = Vector2.Lerp(p0, p1, t);
        var b = Vector2.Lerp(p1, p2, t);
        var c = Vector2.Lerp(p2, p3, t);
        var ab = Vector2.Lerp(a, b, t);
        var bc = Vector2.Lerp(b, c, t);
        var m = Vector2.Lerp(ab, bc, t);
        return (p0, a, ab, m);
    }
}
