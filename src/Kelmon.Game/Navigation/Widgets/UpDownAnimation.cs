using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>
/// A bob: the object moves by <see cref="valuePositionY"/> along one axis by a curve, then back,
/// without end; every run waits <see cref="delay"/> first. Disabling it puts the object back where
/// it was when enabled.
/// </summary>
public sealed class UpDownAnimation : Component
{
    public Vector3 _toThis;
    public float timeAnimation = 0.5f;
    public Curve curve = new();
    public float valuePositionY;
    public Axes axes = Axes.y;
    public float delay;
    public Vector3 startPos;
    public RectTransform? rectTransform;
    public bool isUI;
    public int direction = 1;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        isUI = rectTransform != null;
        if (delay == 0f)
        {
            delay = Kelmon.Host.Core.GameRandom.Range(0f, 0.3f);
            if (delay >= 0.3f) delay = 0f;
        }
    }

    protected override void OnEnable()
    {
        startPos = LocalTransform.Of(Owner).Position;
        direction = 1;
        AnimationAgain();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        LocalTransform.Of(Owner).Position = startPos;
    }

    public void AnimationAgain()
    {
        var p = LocalTransform.Of(Owner).Position;
        var step = valuePositionY * direction;
        switch (axes)
        {
            case Axes.x: _toThis = p + new Vector3(step, 0f, 0f); break;
            case Axes.y: _toThis = p + new Vector3(0f, step, 0f); break;
            case Axes.z: _toThis = p + new Vector3(0f, 0f, step); break;
        }
        StartRoutine(Run(_toThis, delay, timeAnimation, curve));
    }

    private IEnumerator Run(Vector3 goal, float wait, float time, Curve shape)
    {
        if (wait > 0f) yield return new Kelmon.Host.Routines.WaitSeconds(wait);
        var t = LocalTransform.Of(Owner);
        var initial = t.Position;
        var clock = 0f;
        // At least one frame per run, so a run of no length cannot start the next one at once.
        do
        {
            clock += GameTime.DeltaTime;
            var k = Math.Clamp(shape.Evaluate(time > 0f ? clock / time : 1f), 0f, 1f);
            var p = initial + k * (goal - initial);
            t.Position = isUI ? new Vector3(p.X, p.Y, 0f) : p;
            yield return null;
        }
        while (clock < time);
        direction = -direction;
        AnimationAgain();
    }
}
