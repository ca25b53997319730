/*
 * Checks the spline both by asking it for lengths, points and directions right after its knots are
 * set, and by counting the Bezier calls it gives the recording renderer in a frame. Make builds a
 * spline on a new canvas for these tests. The last test uses no component and compares points from
 * the curve math alone.
 */
using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class SplineTests : UiTest
{
    private UiSpline Make(params SplineKnot[] knots)
    {
        var rt = UiFactory.Rect("Line", NewCanvas().Owner);
        rt.Pivot = Vector2.Zero;
        rt.Place(0, 0, 1000, 1000);
        var spline = rt.Owner.AddComponent<UiSpline>();
        spline.SetKnots(knots);
        return spline;
    }

    [Fact]
    public void Points_along_the_line_are_spaced_by_length()
    {
        // Two straight legs of 300 and 100 make 400, so 0.375 lies 150 along the first leg, and
        // 0.875 lies 350 along, which is 50 into the second.
        var spline = Make(new SplineKnot(new Vector2(0, 0)), new SplineKnot(new Vector2(300, 0)), new SplineKnot(new Vector2(300, 100)));
        Assert.Equal(400f, spline.Length, 1);
        AssertNear(new Vector2(150, 0), spline.PointAt(0.375f));
        AssertNear(new Vector2(300, 50), spline.PointAt(0.875f));
        AssertNear(new Vector2(0, 1), spline.DirectionAt(0.9f));

        var curve = Make(new SplineKnot(Vector2.Zero, default, new Vector2(0, 100)), new SplineKnot(new Vector2(200, 200), new Vector2(0, -100)));
        var mid = curve.PointAt(0.5f);
        AssertNear(new Vector2(100, 100), mid); // symmetric curve: halfway by length is the middle
        // The straight line between the ends is about 282.84 long, so a greater length shows that
        // the handles bend the curve.
        Assert.True(curve.Length > 282.9f);
    }

    [Fact]
    public void Only_the_clip_range_is_drawn_as_parts_of_the_segments_it_touches()
    {
        var spline = Make(new SplineKnot(new Vector2(0, 0)), new SplineKnot(new Vector2(100, 0)), new SplineKnot(new Vector2(200, 0)),
            new SplineKnot(new Vector2(300, 0)));
        spline.RoundJoins = false;
        Renderer.ResetCounts();
        Step();
        Assert.Equal(3, Renderer.Count(RenderCall.Bezier));

        // Of the 300 units, 0.4 to 0.6 is 120 to 180, which lies inside the second segment.
        spline.ClipStart = 0.4f;
        spline.ClipEnd = 0.6f;
        Renderer.ResetCounts();
        Step();
        Assert.Equal(1, Renderer.Count(RenderCall.Bezier));

        // The end now comes before the start at 0.4, so the range is empty.
        spline.ClipEnd = 0.3f;
        Renderer.ResetCounts();
        Step();
        Assert.Equal(0, Renderer.Count(RenderCall.Bezier));
    }

    [Fact]
    public void A_part_of_a_Bezier_curve_runs_along_the_curve()
    {
        var (p0, p1, p2, p3) = (new Vector2(0, 0), new Vector2(0, 100), new Vector2(200, 100), new Vector2(200, 0));
        var (q0, q1, q2, q3) = Bezier.Sub(p0, p1, p2, p3, 0.25f, 0.75f);
        AssertNear(Bezier.Point(p0, p1, p2, p3, 0.25f), q0);
        AssertNear(Bezier.Point(p0, p1, p2, p3, 0.75f), q3);
        // Halfway through the part is 0.25 + 0.5 × 0.5 = 0.5 of the whole curve.
        AssertNear(Bezier.Point(p0, p1, p2, p3, 0.5f), Bezier.Point(q0, q1, q2, q3, 0.5f));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
