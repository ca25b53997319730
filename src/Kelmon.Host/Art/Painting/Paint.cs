using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>What a shape is filled with: a colour, or a gradient along a line or out from a point.</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static Paint Solid(Color color) => new SolidPaint(color);

    /// <summary>From <paramref name="from"/> at point a to <paramref name="to"/> at point b, held beyond them.</summary>
    public static Paint Linear(Vector2 a, Vector2 b, Color from, Color to) => new LinearPaint(a, b, from, to);

    /// <summary>Vertically across a span of rows: <paramref name="top"/> at y0, <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) => new LinearPaint(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialPaint(centre, radius, inner, outer);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    private sealed class SolidPaint(Color color) : Paint
    {
        public override Color At(Vector2 p) => color;
    }

    private sealed class LinearPaint(Vector2 a, Vector2 b, Color from, Color to) : Paint
    {
        private readonly Vector2 _axis = b - a;
        private readonly float _length2 = MathF.Max(1e-6f, (b - a).LengthSquared());

        public override Color At(Vector2 p) => Color.Lerp(from, to, Vector2.Dot(p - a, _axis) / _length2);
    }

    private sealed class RadialPaint(Vector2 centre, float radius, Color inner, Color outer) : Paint
    {
        public override Color At(Vector2 p) => Color.Lerp(inner, outer, Vector2.Distance(p, centre) / MathF.Max(1e-6f, radius));
    }
}
