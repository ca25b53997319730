/*
 * Draws a stroke through knots and answers questions about it by distance travelled rather than by
 * raw curve parameter. Knot edits only clear _measured; the next reader of a length or of the
 * bounds calls Measure, which rebuilds _lengths and _localBounds together. Locate and ParameterAt
 * then turn a distance into a segment and a parameter, and Controls supplies that segment's four
 * points to Bezier. ParameterAt does not measure by itself, so its callers must have run Measure
 * since the last knot change.
 */
using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// A line through knots as cubic Bézier segments, drawn in its place among its siblings (the
/// family tree draws its lines under the portraits this way). Only the part between
/// <see cref="ClipStart"/> and <see cref="ClipEnd"/> (fractions of the length) is drawn, so a line
/// can grow from one end. Lengths are measured once each time the knots change.
/// </summary>
public sealed class UiSpline : Graphic
{
    /// <summary>
    /// Steps per segment in the length table. More steps bring the chord sums closer to the true
    /// curve length, at the cost of a longer table.
    /// </summary>
    private const int Samples = 16;
    private readonly List<SplineKnot> _knots = new();
    /// <summary>
    /// Running distance from the first knot. Segment s owns entries s * Samples to (s + 1) *
    /// Samples, and neighbours share the entry at their join: three knots give 33 entries, with the
    /// middle knot at 16. At least one entry is kept, so the last one can be read as the total even
    /// without knots.
    /// </summary>
    private float[] _lengths = [0f];
    private bool _measured;
    private Rect _localBounds;
    private float _clipStart;
    private float _clipEnd = 1f;
    private float _thickness = 6f;

    public UiSpline() => RaycastTarget = false;

    public IReadOnlyList<SplineKnot> Knots => _knots;

    public float ClipStart
    {
        get => _clipStart;
        // Clipping leaves _measured alone, because the table covers the whole line; animating
        // either end costs no new measuring.
        set => _clipStart = UiGuard.Clamp01(value, nameof(ClipStart), this);
    }

    public float ClipEnd
    {
        get => _clipEnd;
        set => _clipEnd = UiGuard.Clamp01(value, nameof(ClipEnd), this);
    }

    /// <summary>Line width in canvas units.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            if (UiGuard.Finite(value, nameof(Thickness), this)) _thickness = MathF.Max(0f, value);
        }
    }

    /// <summary>Round dots at the joins, so thick lines have no notches.</summary>
    public bool RoundJoins { get; set; } = true;

    public UiSpline AddKnot(SplineKnot knot)
    {
        // A rejected knot is dropped and the chain goes on, so its neighbours join directly. One
        // NaN let in here would spread through the running sum to every later length.
        if (!UiGuard.Finite(knot.Position, "knot", this) || !UiGuard.Finite(knot.TangentIn, "knot tangent", this)
            || !UiGuard.Finite(knot.TangentOut, "knot tangent", this)) return this;
        _knots.Add(knot);
        _measured = false;
        return this;
    }

    public UiSpline SetKnots(IEnumerable<SplineKnot> knots)
    {
        _knots.Clear();
        foreach (var k in knots) AddKnot(k);
        // Needed for an empty sequence, where AddKnot never runs to clear the flag.
        _measured = false;
        return this;
    }

    public void SetKnot(int index, SplineKnot knot)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends; a
        // bad index is ignored.
        if ((uint)index >= (uint)_knots.Count) return;
        _knots[index] = knot;
        _measured = false;
    }

    public void ClearKnots()
    {
        _knots.Clear();
        _measured = false;
    }

    public int SegmentCount => Math.Max(0, _knots.Count - 1);

    /// <summary>The whole length in local units.</summary>
    public float Length
    {
        get
        {
            Measure();
            return _lengths[^1];
        }
    }

    /// <summary>The point a fraction (0..1) of the length along, in local units.</summary>
    public Vector2 PointAt(float fraction)
    {
        if (_knots.Count == 0) return Vector2.Zero;
        // A single knot has no segment, and Controls would read past the end of the list.
        if (_knots.Count == 1) return _knots[0].Position;
        var (segment, t) = Locate(Math.Clamp(fraction, 0f, 1f) * Length);
        var (p0, p1, p2, p3) = Controls(segment);
        return Bezier.Point(p0, p1, p2, p3, t);
    }

    /// <summary>The direction of travel a fraction of the length along (unit length, or zero).</summary>
    public Vector2 DirectionAt(float fraction)
    {
        if (_knots.Count < 2) return Vector2.Zero;
        var (segment, t) = Locate(Math.Clamp(fraction, 0f, 1f) * Length);
        var (p0, p1, p2, p3) = Controls(segment);
        var d = Bezier.Derivative(p0, p1, p2, p3, t);
        // The derivative vanishes where a segment starts or ends at a knot with a zero tangent on
        // that side, and normalizing it would divide by zero.
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    protected internal override Rect DrawBounds
    {
        get
        {
            Measure();
            var world = RectTransform.LocalToScreenMatrix;
            var b = _localBounds;
            // All four corners are transformed, since under rotation two opposite ones no longer
            // span the box.
            var a = Vector2.Transform(b.Position, world);
            var c = Vector2.Transform(b.Max, world);
            var d = Vector2.Transform(new Vector2(b.Right, b.Top), world);
            var e = Vector2.Transform(new Vector2(b.Left, b.Bottom), world);
            float pad = _thickness * RectTransform.PixelsPerUnit.Y + 2f;
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, c), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, c), Vector2.Max(d, e))).Inflate(pad, pad);
        }
    }

    protected internal override void OnDraw(in UiDrawContext ctx)
    {
        if (_knots.Count < 2 || _clipEnd <= _clipStart) return;
        Measure();
        float total = _lengths[^1];
        if (total <= 0f) return;
        var color = DrawColor(ctx);
        if (color.A == 0) return;
        var rt = RectTransform;
        var world = rt.LocalToScreenMatrix;
        float px = MathF.Max(1f, _thickness * rt.PixelsPerUnit.Y);
        float from = _clipStart * total, to = _clipEnd * total;
        var r = ctx.Renderer;
        bool dots = RoundJoins && px >= 3f;

        for (int s = 0; s < SegmentCount; s++)
        {
            float s0 = _lengths[s * Samples], s1 = _lengths[(s + 1) * Samples];
            float a = MathF.Max(from, s0), b = MathF.Min(to, s1);
            // Skips segments outside the clipped range and those without length. With two segments
            // of 100 and a clip of 0.25 to 0.75, the range is 50 to 150: the first draws 50 to
            // 100, the second 100 to 150.
            if (b <= a) continue;
            float t0 = ParameterAt(s, a), t1 = ParameterAt(s, b);
            var (p0, p1, p2, p3) = Controls(s);
            var (q0, q1, q2, q3) = Bezier.Sub(p0, p1, p2, p3, t0, t1);
            var w0 = Vector2.Transform(q0, world);
            var w3 = Vector2.Transform(q3, world);
            r.DrawBezier(w0, Vector2.Transform(q1, world), Vector2.Transform(q2, world), w3, px, color);
            // Both ends of each drawn part get a dot, so the outer ends of the line are rounded
            // too, not just the joins.
            if (dots)
            {
                r.FillCircle(w0, px / 2f, color);
                r.FillCircle(w3, px / 2f, color);
            }
        }
    }

    private (Vector2, Vector2, Vector2, Vector2) Controls(int segment)
    {
        // Tangents are offsets, so each is added to its own knot. The segment must be below
        // SegmentCount, as the next knot is read as well.
        var a = _knots[segment];
        var b = _knots[segment + 1];
        return (a.Position, a.Position + a.TangentOut, b.Position + b.TangentIn, b.Position);
    }

    /// <summary>Cumulative lengths at <see cref="Samples"/> steps per segment, and the bounds of every control point.</summary>
    private void Measure()
    {
        if (_measured) return;
        _measured = true;
        int segments = SegmentCount;
        if (_lengths.Length != segments * Samples + 1) _lengths = new float[segments * Samples + 1];
        _lengths[0] = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var k in _knots)
        {
            // A Bézier curve stays inside the hull of its control points, so this box holds the
            // line without sampling it. It may be larger than needed: the first knot's TangentIn
            // and the last one's TangentOut count though no segment uses them.
            min = Vector2.Min(min, Vector2.Min(k.Position, Vector2.Min(k.Position + k.TangentIn, k.Position + k.TangentOut)));
            max = Vector2.Max(max, Vector2.Max(k.Position, Vector2.Max(k.Position + k.TangentIn, k.Position + k.TangentOut)));
        }
        _localBounds = _knots.Count == 0 ? Rect.Empty : Rect.FromMinMax(min, max);
        for (int s = 0; s < segments; s++)
        {
            var (p0, p1, p2, p3) = Controls(s);
            var last = p0;
            for (int k = 1; k <= Samples; k++)
            {
                var p = Bezier.Point(p0, p1, p2, p3, (float)k / Samples);
                int i = s * Samples + k;
                _lengths[i] = _lengths[i - 1] + Vector2.Distance(last, p);
                last = p;
            }
        }
    }

    private (int Segment, float T) Locate(float distance)
    {
        Measure();
        int segments = SegmentCount;
        // A distance exactly on a join belongs to the earlier segment, at parameter 1. The last
        // segment takes whatever is left, so rounding past the total still finds a place.
        for (int s = 0; s < segments; s++)
            if (distance <= _lengths[(s + 1) * Samples] || s == segments - 1) return (s, ParameterAt(s, distance));
        return (0, 0f);
    }

    /// <summary>The curve parameter within a segment at a distance from the start of the whole line.</summary>
    private float ParameterAt(int segment, float distance)
    {
        int start = segment * Samples;
        if (distance <= _lengths[start]) return 0f;
        for (int k = 0; k < Samples; k++)
        {
            float a = _lengths[start + k], b = _lengths[start + k + 1];
            if (distance <= b)
            {
                // Interpolates linearly within the step. If entries 4 and 5 of the first segment
                // are 20 and 30, distance 25 gives f = 0.5 and a parameter of 4.5 / 16 = 0.28125.
                float f = b > a ? (distance - a) / (b - a) : 0f;
                return (k + f) / Samples;
            }
        }
        return 1f;
    }
}
