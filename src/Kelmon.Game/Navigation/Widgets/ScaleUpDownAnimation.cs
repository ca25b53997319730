using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>
/// A pulse by a curve between the start scale and the start scale grown by <see cref="valueScale"/>
/// on the chosen axes: one run grows, the next shrinks back, and so on. The first two runs wait a
/// small random delay so that neighbours do not pulse in step; later runs do not wait.
/// </summary>
public sealed class ScaleUpDownAnimation : Component
{
    public Vector3 _toThis;
    public float timeAnimation = 0.5f;
    public Curve curve = new();
    public float valueScale = 0.2f;
    public ScaleAxes axes;
    public float delay;
    public Vector3 startScale;

    protected override void Awake()
    {
        startScale = LocalTransform.Of(Owner).Scale;
        delay = Kelmon.Host.Core.GameRandom.Range(0f, 0.3f);
        if (delay >= 0.3f) delay = 0f;
    }

    protected override void OnEnable() => AnimationAgain();

    protected override void OnDisable() => StopAllRoutines();

    public void AnimationAgain()
    {
        var grow = new Vector3(
            axes.HasFlag(ScaleAxes.x) ? valueScale : 0f,
            axes.HasFlag(ScaleAxes.y) ? valueScale : 0f,
            axes.HasFlag(ScaleAxes.z) ? valueScale : 0f);
        _toThis = startScale + grow;
        var current = LocalTransform.Of(Owner).Scale;
        var goal = Vector3.DistanceSquared(current, startScale) < 1e-10f ? _toThis : startScale;
        StartRoutine(Run(goal, delay, timeAnimation, curve));
    }

    private IEnumerator Run(Vector3 goal, float wait, float time, Curve shape)
    {
        if (wait > 0f) yield return new Kelmon.Host.Routines.WaitSeconds(wait);
        var t = LocalTransform.Of(Owner);
        var initial = t.Scale;
        var clock = 0f;
        // At least one frame per run, so a run of no length cannot start the next one at once.
        do
        {
            clock += GameTime.DeltaTime;
            var k = Math.Clamp(shape.Evaluate(time > 0f ? clock / time : 1f), 0f, 1f);
            t.Scale = initial + k * (goal - initial);
            yield return null;
        }
        while (clock < time);
        valueScale = -valueScale;
        AnimationAgain();
        delay = 0f;
    }
}
