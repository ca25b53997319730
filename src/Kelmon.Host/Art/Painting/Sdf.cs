using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// A shape as a signed distance in pixels: negative inside, positive outside, zero on the edge.
/// Edges come out anti-aliased for free, shapes combine by min and max, and a shape grows or
/// shrinks by adding to its distance. <see cref="Bounds"/> limits the pixels a painter visits.
/// </summary>
public abstract class Sdf
{
    private static readonly Rect Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    public abstract float Distance(Vector2 p);

    public abstract Rect Bounds { get; }

    public static Sdf Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);

    public static Sdf Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);

    /// <summary>A box given by centre and half size, with rounded corners.</summary>
    public static Sdf Box(Vector2 centre, Vector2 half, float radius = 0f) => new BoxShape(centre, half, radius);

    public static Sdf BoxFromRect(float x, float y, float w, float h, float radius = 0f) =>
        new BoxShape(new Vector2(x + w / 2f, y + h / 2f), new Vector2(w / 2f, h / 2f), radius);

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float width) => new CapsuleShape(a, b, width / 2f);

    public static Sdf Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A ring of the given radius (to the middle of the band) and width.</summary>
    public static Sdf Ring(Vector2 centre, float radius, float width) => new ArcShape(centre, radius, width / 2f, -180f, 180f);

    /// <summary>Part of a ring from one angle to another (degrees, clockwise on screen from +x), with round ends.</summary>
    public static Sdf Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees) =>
        new ArcShape(centre, radius, width / 2f, fromDegrees, toDegrees);

    /// <summary>A star with <paramref name="points"/> tips between two radii, the first tip straight up.</summary>
    public static Sdf Star(Vector2 centre, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    /// <summary>Everything on one side of a line through <paramref name="point"/>: the side <paramref name="normal"/> points away from.</summary>
    public static Sdf HalfPlane(Vector2 point, Vector2 normal) => new HalfPlaneShape(point, Vector2.Normalize(normal));

    public Sdf Union(Sdf other) => new Combined(this, other, Combine.Union);

    public Sdf Intersect(Sdf other) => new Combined(this, other, Combine.Intersect);

    public Sdf Subtract(Sdf other) => new Combined(this, other, Combine.Subtract);

    /// <summary>Grown by <paramref name="amount"/> pixels all round (shrunk when negative), corners rounding.</summary>
    public Sdf Grow(float amount) => new Grown(this, amount);

    public Sdf Offset(Vector2 by) => new Moved(this, by);

    private enum Combine { Union, Intersect, Subtract }

    private sealed class CircleShape(Vector2 c, float r) : Sdf
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override Rect Bounds => new(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private sealed class EllipseShape(Vector2 c, Vector2 radii) : Sdf
    {
        public override float Distance(Vector2 p)
        {
            // Distance scaled back by the gradient: close to true near the edge, which is what anti-aliasing needs.
            var q = (p - c) / radii;
            float k = q.Length();
            if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            var grad = new Vector2(q.X / radii.X, q.Y / radii.Y) / k;
            return (k - 1f) / MathF.Max(1e-6f, grad.Length());
        }

        public override Rect Bounds => new(c.X - radii.X, c.Y - radii.Y, 2 * radii.X, 2 * radii.Y);
    }

    private sealed class BoxShape(Vector2 c, Vector2 half, float radius) : Sdf
    {
        public override float Distance(Vector2 p)
        {
            float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
            var q = Vector2.Abs(p - c) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }

        public override Rect Bounds => new(c.X - half.X, c.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Sdf
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            float len = ba.LengthSquared();
            float h = len > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
            return (pa - ba * h).Length() - r;
        }

        public override Rect Bounds => Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    private sealed class PolygonShape : Sdf
    {
        private readonly Vector2[] _v;
        private readonly Rect _bounds;

        public PolygonShape(Vector2[] points)
        {
            _v = points;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in points)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
            _bounds = points.Length == 0 ? Rect.Empty : Rect.FromMinMax(min, max);
        }

        public override float Distance(Vector2 p)
        {
            var v = _v;
            if (v.Length < 3) return float.MaxValue;
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Crossing test for inside/outside (even-odd).
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
            }
            return (inside ? -1f : 1f) * MathF.Sqrt(d);
        }

        public override Rect Bounds => _bounds;
    }

    private sealed class ArcShape(Vector2 c, float radius, float halfWidth, float from, float to) : Sdf
    {
        public override float Distance(Vector2 p)
        {
            var d = p - c;
            if (to - from >= 360f) return MathF.Abs(d.Length() - radius) - halfWidth;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float rel = a - from;
            rel -= MathF.Floor(rel / 360f) * 360f;
            if (rel <= to - from) return MathF.Abs(d.Length() - radius) - halfWidth;
            var e0 = c + Dir(from) * radius;
            var e1 = c + Dir(to) * radius;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
        }

        private static Vector2 Dir(float degrees)
        {
            float r = degrees * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }

        public override Rect Bounds
        {
            get
            {
                float r = radius + halfWidth;
                return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
            }
        }
    }

    private sealed class HalfPlaneShape(Vector2 point, Vector2 normal) : Sdf
    {
        public override float Distance(Vector2 p) => Vector2.Dot(p - point, normal);
        public override Rect Bounds => Everywhere;
    }

    private sealed class Combined(Sdf a, Sdf b, Combine how) : Sdf
    {
        public override float Distance(Vector2 p) => how switch
        {
            Combine.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            Combine.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };

        public override Rect Bounds => how switch
        {
            Combine.Union => a.Bounds.Union(b.Bounds),
            Combine.Intersect => a.Bounds.Intersection(b.Bounds),
            _ => a.Bounds,
        };
    }

    private sealed class Grown(Sdf shape, float amount) : Sdf
    {
        public override float Distance(Vector2 p) => shape.Distance(p) - amount;
        public override Rect Bounds => amount > 0 ? shape.Bounds.Inflate(amount, amount) : shape.Bounds;
    }

    private sealed class Moved(Sdf shape, Vector2 by) : Sdf
    {
        public override float Distance(Vector2 p) => shape.Distance(p - by);
        public override Rect Bounds => shape.Bounds.Offset(by);
    }
}
