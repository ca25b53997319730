/*
 * Checks tweens that take a shape parameter, first by sampling the back-out curve directly and
 * then by running tweens on the stepped host clock. The running tests hand a tween a getter and a
 * setter closed over a local, step the host, and read the local or a list filled by OnUpdate. Such
 * a list is needed because the end value alone cannot show an overshoot, a swing back or a skipped
 * turn.
 */
using System.Numerics;
using Kelmon.Host.Tweens;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Tweens;

/// <summary>The tweens with a shape parameter: the back-out overshoot, the punch and the full-angle spin.</summary>
public class ShapedTweenTests : HostTest
{
    [Theory]
    [InlineData(1.70158f)]
    [InlineData(1.2f)]
    [InlineData(0f)]
    public void ABackOutWithTheStockOvershootMatchesTheStockEaseAndALargerOneOvershootsMore(float overshoot)
    {
        // The 1001 samples include progress 1, where the curve is 1, so the peak cannot fall below
        // 1. With overshoot 0 it must equal 1, and with a positive overshoot it must pass it.
        var peak = Enumerable.Range(0, 1001).Max(i => ShapedCurves.BackOut(i / 1000f, overshoot));
        Assert.Equal((0f, 1f), (ShapedCurves.BackOut(0f, overshoot), ShapedCurves.BackOut(1f, overshoot)));
        if (overshoot == 0f) Assert.Equal(1f, peak, 3);
        else Assert.True(peak > 1f);
        if (MathF.Abs(overshoot - 1.70158f) < 1e-5f)
            Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.37f), ShapedCurves.BackOut(0.37f, overshoot), 5);
        Assert.True(ShapedCurves.BackOut(0.5f, 2.5f) > ShapedCurves.BackOut(0.5f, 1.2f));
    }

    [Fact]
    public void AScaleWithBackOutPassesItsEndAndSettlesOnIt()
    {
        var scale = Vector2.Zero;
        TweenShapes.BackOutTo(() => scale, s => scale = s, Vector2.One, 0.9f, 1.2f);
        // Sixty steps of 0.02 s run 1.2 s, past the 0.9 s duration, so the peak and the settled
        // value are both seen. By the usual back-out cubic, overshoot 1.2 peaks at about 1.053,
        // just above the lower bound of 1.05.
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            Host.Step(0.02);
            largest = MathF.Max(largest, scale.X);
        }
        Assert.InRange(largest, 1.05f, 1.2f);
        Assert.Equal(Vector2.One, scale);
    }

    [Fact]
    public void APunchSwellsFirstSwingsBackLessByItsElasticityAndEndsWhereItBegan()
    {
        var scale = new Vector2(1f);
        var seen = new List<float>();
        var punch = TweenShapes.Punch(() => scale, s => scale = s, new Vector2(0.3f), 0.45f, 6, 0.5f).OnUpdate(() => seen.Add(scale.X));
        while (!punch.IsDone) Host.Step(0.005);

        Assert.Equal(new Vector2(1f), scale);
        // The punch adds 0.3 to a scale of 1, so 1.3 is the ceiling for the outward swing.
        Assert.InRange(seen.Max(), 1.2f, 1.3f);
        Assert.InRange(seen.Min(), 0.85f, 0.99f);
        Assert.True(seen.IndexOf(seen.Max()) < seen.IndexOf(seen.Min()), "the first swing is outward");
        Assert.True(1f - seen.Min() < seen.Max() - 1f, "the swing back is the smaller one");
    }

    [Fact]
    public void ASpinOfThreeTurnsPassesEveryAngleAndAQuaternionSpinTurnsTheFullAngleToo()
    {
        var angle = 0f;
        var seen = new List<float>();
        TweenShapes.Spin(() => angle, a => angle = a, 3 * 360f, 0.9f).WithEase(Ease.Linear).OnUpdate(() => seen.Add(angle));
        var rotation = Quaternion.Identity;
        var last = Quaternion.Identity;
        var turned = 0f;
        TweenShapes.Spin(() => rotation, r => rotation = r, Vector3.UnitZ, 720f, 0.9f).WithEase(Ease.Linear).OnUpdate(() =>
        {
            // The angle between two unit quaternions is twice the arc cosine of their dot product.
            // Abs is there because q and -q are the same rotation, and the clamp because rounding
            // past 1 would give NaN. Summing the steps is what tells 720 degrees from no turn, as
            // both end at the identity.
            turned += 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(last, rotation)), 0f, 1f)) * 180f / MathF.PI;
            last = rotation;
        });
        Host.Play(1.0);

        Assert.Equal(1080f, angle);
        // 1080 degrees in 0.9 s is 1200 degrees a second, so a gap under 30 degrees means frames
        // shorter than 0.025 s.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second - p.First < 30f), "no step skips round the circle");
        Assert.InRange(turned, 715f, 725f);
    }
}
