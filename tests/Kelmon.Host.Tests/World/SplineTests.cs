/*
 * Checks paths measured by distance and the follower that drives along them. The spline tests
 * compare points at given distances with values worked out by hand, for open, closed and cubic
 * Bezier paths. The follower tests give a car a path and a speed, step the host by quarter seconds
 * and read its distance, events and transform.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

public class SplineTests : HostTest
{
    private static readonly Vector3[] Corner = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10) };

    [Fact]
    public void DistanceAlongIsEvenEvenWhereThePointsAreNot()
    {
        // The segments are 1 and 9 long. Stepping evenly by segment would put the halfway point at
        // x = 1; by distance it is at x = 5.
        var line = new Spline(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(10, 0, 0) });
        Assert.Equal(10f, line.Length, 2);
        for (var d = 0; d <= 10; d++) Assert.Equal(d, line.PointAt(d).X, 1);

        var bend = new Spline(Corner);
        // 21 samples make 20 gaps, which must agree with their average to one decimal.
        var steps = Enumerable.Range(0, 21).Select(i => bend.PointAt(bend.Length * i / 20f)).ToArray();
        var gaps = steps.Zip(steps.Skip(1), Vector3.Distance).ToArray();
        Assert.All(gaps, g => Assert.Equal(gaps.Average(), g, 1));
        Assert.Equal(Corner[^1], bend.PointAt(bend.Length + 5f)); // clamped at the end
        Assert.Equal(Corner[0], bend.PointAt(-1f));
    }

    [Fact]
    public void BezierSegmentsPassThroughTheirEndPointsAndClosedPathsWrap()
    {
        var bezier = new Spline(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(10, 0, 5), new Vector3(10, 0, 0) }, SplineKind.CubicBezier);
        Assert.Equal(1, bezier.SegmentCount);
        Assert.Equal(Vector3.Zero, bezier.PointAt(0));
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), bezier.PointAt(bezier.Length)) < 1e-3f);
        // At t = 0.5 the two middle points weigh 3/8 each: 2 * 3/8 * 5 = 3.75. The curve is
        // symmetric, so half its length falls at t = 0.5.
        Assert.Equal(3.75f, bezier.PointAtFraction(0.5f).Z, 2);

        var loop = new Spline(Corner, closed: true);
        // Closing adds a segment from the last point to the first. Distances then wrap instead of
        // being clamped: -1 is the same place as Length - 1.
        Assert.Equal(3, loop.SegmentCount);
        Assert.True(Vector3.Distance(loop.PointAt(1f), loop.PointAt(loop.Length + 1f)) < 1e-3f);
        Assert.True(Vector3.Distance(loop.PointAt(loop.Length - 1f), loop.PointAt(-1f)) < 1e-3f);
    }

    [Fact]
    public void TooFewOrMisfitPointsAreLogged()
    {
        ExpectError("needs at least");
        ExpectError("are dropped");
        var single = new Spline(new[] { new Vector3(1, 2, 3) });
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.PointAt(5));

        // Four points make one cubic segment; the fifth cannot start another and is dropped.
        var extra = new Spline(new[] { Vector3.Zero, Vector3.One, Vector3.One, Vector3.UnitX, Vector3.UnitY }, SplineKind.CubicBezier);
        Assert.Equal(4, extra.Points.Count);
    }

    /// <summary>
    /// Loop after 2.5 seconds: 25 driven, less 20, is 5. PingPong after 2.5 seconds: 5 back from
    /// the end is 15; after 4.5 seconds it has turned at both ends, and each turn counts as an
    /// event.
    /// </summary>
    public static TheoryData<SplineEndMode, float, int, float> EndCases => new()
    {
        // end mode, seconds played, end events, where it is (distance along a 20 long path at 10 a second)
        { SplineEndMode.Stop, 1.5f, 0, 15f },
        { SplineEndMode.Stop, 3f, 1, 20f },
        { SplineEndMode.Loop, 2.5f, 1, 5f },
        { SplineEndMode.Loop, 4.5f, 2, 5f },
        { SplineEndMode.PingPong, 2.5f, 1, 15f },
        { SplineEndMode.PingPong, 4.5f, 2, 5f },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void FollowerDrivesAtItsSpeedAndSaysWhenItReachesTheEnd(SplineEndMode mode, float seconds, int ends, float distance)
    {
        var car = new SceneObject("car").AddComponent<SplineFollower>();
        car.Path = new Spline(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(20, 0, 0) });
        car.Speed = 10f;
        car.EndMode = mode;
        var reached = 0;
        car.ReachedEnd += _ => reached++;

        Host.Step(0.25); // start
        // Puts the car back to the start, so that what the first step drove does not count in the
        // timing.
        car.Distance = 0f;
        for (var i = 0; i < seconds * 4; i++) Host.Step(0.25);

        Assert.Equal(ends, reached);
        Assert.Equal(distance, car.Distance, 2);
        var t = car.Owner.GetComponent<WorldTransform>()!;
        Assert.True(Vector3.Distance(car.Path.PointAt(distance), t.Position) < 1e-3f);
        Assert.Equal(mode == SplineEndMode.Stop && ends > 0, car.IsAtEnd);
    }

    [Fact]
    public void FollowerFacesTheWayItDrives()
    {
        var car = new SceneObject("car").AddComponent<SplineFollower>();
        car.Path = new Spline(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20) });
        car.Speed = -4f;
        Host.Step(0.25);
        // With a negative speed Restart begins at the far end: 20 - 4 * 0.25 = 19. The car faces
        // its travel, not the direction of the path.
        car.Restart();
        Host.Step(0.25);
        var t = car.Owner.GetComponent<WorldTransform>()!;
        Assert.Equal(19f, t.Position.Z, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Forward) < 1e-3f);
    }
}
