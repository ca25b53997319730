using System.Numerics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

public enum SplineKind
{
    /// <summary>A smooth curve through every point (centripetal Catmull-Rom: no loops or overshoot where points bunch up).</summary>
    CatmullRom,
    /// <summary>Cubic Bezier segments: point, handle, handle, point, handle, handle, point... (3n + 1 points; 3n when closed).</summary>
    CubicBezier,
}

/// <summary>
/// A path in world space for cars and markers, walked by distance: <see cref="PointAt"/> a given
/// number of world units from the start, so something moving at a constant speed along it really
/// keeps that speed. Lengths come from a table sampled when the points are set.
/// </summary>
public sealed class Spline
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private int _segments;
    private readonly int _samples;

    public Spline(IReadOnlyList<Vector3> points, SplineKind kind = SplineKind.CatmullRom, bool closed = false, int samplesPerSegment = 16)
    {
        Kind = kind;
        Closed = closed;
        _samples = Math.Clamp(samplesPerSegment, 2, 256);
        SetPoints(points);
    }

    public SplineKind Kind { get; }

    /// <summary>A closed path runs from the last point back to the first.</summary>
    public bool Closed { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public int SegmentCount => _segments;

    /// <summary>Length in world units.</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    public void SetPoints(IReadOnlyList<Vector3>? points)
    {
        var list = points?.ToArray() ?? Array.Empty<Vector3>();
        var min = Kind == SplineKind.CubicBezier && !Closed ? 4 : 2;
        if (list.Length < min)
        {
            Log.Error($"[Spline] a {Kind} path needs at least {min} points, not {list.Length}; it stays where its first point is");
            _points = list;
            _segments = 0;
            _lengths = Array.Empty<float>();
            return;
        }
        if (Kind == SplineKind.CubicBezier)
        {
            var usable = Closed ? list.Length / 3 * 3 : (list.Length - 1) / 3 * 3 + 1;
            if (usable != list.Length)
            {
                Log.Error($"[Spline] a {(Closed ? "closed" : "open")} Bezier path needs {(Closed ? "3n" : "3n + 1")} points, not {list.Length}; the last {list.Length - usable} are dropped");
                list = list[..usable];
            }
            _segments = Closed ? usable / 3 : (usable - 1) / 3;
        }
        else
        {
            _segments = Closed ? list.Length : list.Length - 1;
        }
        _points = list;
        BuildLengths();
    }

    /// <summary>The point <paramref name="distance"/> world units along; clamped to the ends, or wrapped round when closed.</summary>
    public Vector3 PointAt(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>Unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 TangentAt(float distance)
    {
        var u = ParameterAt(distance);
        const float h = 1e-3f;
        var a = Evaluate(Math.Max(0f, u - h));
        var b = Evaluate(Math.Min(_segments, u + h));
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ * -1f;
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAt(fraction * Length);

    /// <summary>Wraps or clamps a distance to the path, as <see cref="PointAt"/> does.</summary>
    public float Normalize(float distance)
    {
        var length = Length;
        if (length <= 0f || !float.IsFinite(distance)) return 0f;
        if (!Closed) return Math.Clamp(distance, 0f, length);
        distance %= length;
        return distance < 0f ? distance + length : distance;
    }

    /// <summary>Segment parameter (0..segments) at a distance along, from the length table.</summary>
    private float ParameterAt(float distance)
    {
        if (_segments == 0) return 0f;
        distance = Normalize(distance);
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 1e-9f ? (distance - _lengths[lo]) / span : 0f;
        return (lo + f) / _samples;
    }

    /// <summary>The curve at segment parameter <paramref name="u"/> (the integer part picks the segment).</summary>
    private Vector3 Evaluate(float u)
    {
        if (_segments == 0) return _points.Length > 0 ? _points[0] : Vector3.Zero;
        var segment = Math.Clamp((int)MathF.Floor(u), 0, _segments - 1);
        var t = Math.Clamp(u - segment, 0f, 1f);
        if (Kind == SplineKind.CubicBezier)
        {
            var i = segment * 3;
            return Bezier(_points[i], _points[i + 1], _points[i + 2], _points[(i + 3) % _points.Length], t);
        }
        return CatmullRom(At(segment - 1), At(segment), At(segment + 1), At(segment + 2), t);
    }

    /// <summary>Point i; on an open path the ones past either end are mirrored, so the ends run straight on.</summary>
    private Vector3 At(int i)
    {
        var n = _points.Length;
        if (Closed) return _points[((i % n) + n) % n];
        if (i < 0) return 2f * _points[0] - _points[Math.Min(1, n - 1)];
        if (i >= n) return 2f * _points[n - 1] - _points[Math.Max(n - 2, 0)];
        return _points[i];
    }

    private void BuildLengths()
    {
        var count = _segments * _samples + 1;
        _lengths = new float[count];
        var previous = Evaluate(0f);
        for (var k = 1; k < count; k++)
        {
            var p = Evaluate((float)k / _samples);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 c0, Vector3 c1, Vector3 p1, float t)
    {
        var s = 1f - t;
        return s * s * s * p0 + 3f * s * s * t * c0 + 3f * s * t * t * c1 + t * t * t * p1;
    }

    /// <summary>Centripetal Catmull-Rom between p1 and p2 (knots spaced by the square root of the distances).</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, 0f, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, 0f, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a + (b - a) * ((t - ta) / (tb - ta));
}
