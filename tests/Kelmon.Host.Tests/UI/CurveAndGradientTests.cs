/*
 * Evaluates curves and gradients at chosen times, inside their keys, outside them and with no
 * keys. These are plain value calls that need no host or canvas, and only the rejected-key case
 * captures the log.
 */
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class CurveAndGradientTests
{
    [Theory]
    // time, linear 0→10 over 0..2, ease in-out 0→1 over 0..1
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 1.25f, 0.15625f)]
    [InlineData(0.5f, 2.5f, 0.5f)]
    [InlineData(1f, 5f, 1f)]
    [InlineData(3f, 10f, 1f)]
    public void Curves_ease_between_keys_and_hold_outside_them(float t, float linear, float easeInOut)
    {
        Assert.Equal(linear, Curve.Linear(0, 0, 2, 10).Evaluate(t), 4);
        // Flat ends give 3t² - 2t³, so at 0.25 the value is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(easeInOut, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_slopes_shape_the_curve_and_bad_keys_are_skipped()
    {
        using var log = new LogCapture();
        var curve = new Curve();
        // The later key goes in first to show that AddKey sorts by time. The NaN key has no place
        // in that order, so it is logged once and left out.
        curve.AddKey(new Keyframe(1, 1, 0, 0));
        curve.AddKey(new Keyframe(0, 0, 3, 3));
        curve.AddKey(new Keyframe(float.NaN, 5));
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Single(log.Errors);
        // A steep start overshoots the straight line early on.
        Assert.True(curve.Evaluate(0.2f) > 0.2f + 0.1f);
        // An infinite slope holds the value until the next key.
        var step = new Curve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 7));
        Assert.Equal(2f, step.Evaluate(0.99f));
        // A curve without keys evaluates to 0, and a gradient without keys, below, to white.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void Gradients_blend_colour_keys_or_step_between_them()
    {
        var g = new Gradient(new GradientKey(0, Color.Black), new GradientKey(0.5f, Color.Red), new GradientKey(1, Color.White));
        Assert.Equal(Color.Black, g.Evaluate(-1));
        // Halfway from black to red is 127.5, which rounds up to 128.
        Assert.Equal(new Color(128, 0, 0), g.Evaluate(0.25f));
        Assert.Equal(new Color(255, 128, 128), g.Evaluate(0.75f));
        Assert.Equal(Color.White, g.Evaluate(2));
        // Stepped holds the colour of the key before the time, so 0.75 still gives the red set at
        // 0.5.
        g.Stepped = true;
        Assert.Equal(Color.Red, g.Evaluate(0.75f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }
}
