using Kelmon.Host.Core;

namespace Kelmon.Host.Tweens;

/// <summary>
/// Chainable settings for any tween, returning the tween itself so a line can read
/// <c>Tween.To(...).WithEase(Ease.OutBack).WithDelay(0.2f).OnComplete(Close)</c>. Callbacks add to
/// those already set.
/// </summary>
public static class TweenChain
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever).</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on unscaled time: it keeps playing while the game is paused by a time scale of 0.</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T WithSpeed<T>(this T tween, float speed) where T : Tween
    {
        tween.Speed = speed;
        return tween;
    }

    /// <summary>Marks the tween with a target (the animated object or any id) for the by-target calls.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Keeps the tween after it completes, so it can be restarted; end it with Kill.</summary>
    public static T KeepAfterComplete<T>(this T tween) where T : Tween
    {
        tween.AutoKill = false;
        return tween;
    }

    /// <summary>Makes the tween wait for <see cref="Tween.Play"/>.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    public static T LinkTo<T>(this T tween, SceneObject owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        tween.Link(owner, behaviour);
        return tween;
    }

    public static T LinkTo<T>(this T tween, Component component, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        tween.Link(component, behaviour);
        return tween;
    }

    /// <summary>Runs once, when the delay is over.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.StartCallback += action;
        return tween;
    }

    /// <summary>Runs after every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.UpdateCallback += action;
        return tween;
    }

    /// <summary>Runs at the end of every pass, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.StepCallback += action;
        return tween;
    }

    /// <summary>Runs when the last pass ends, or when the tween is completed by hand.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.CompleteCallback += action;
        return tween;
    }

    /// <summary>Runs when the tween ends: after completing, or when killed. A link to a destroyed object ends it without this.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.KillCallback += action;
        return tween;
    }
}
