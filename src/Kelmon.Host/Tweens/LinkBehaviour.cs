namespace Kelmon.Host.Tweens;

/// <summary>What a tween linked to an object does once that object is destroyed.</summary>
public enum LinkBehaviour
{
    /// <summary>The tween is dropped quietly: no update, complete or kill callback runs.</summary>
    KillOnDestroy,
    /// <summary>The tween jumps to its end at once, running its callbacks, then ends.</summary>
    CompleteOnDestroy,
}
