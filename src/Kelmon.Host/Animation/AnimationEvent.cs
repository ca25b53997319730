namespace Kelmon.Host.Animation;

/// <summary>
/// A named call a clip makes when its playback passes <see cref="Time"/> (seconds into the clip).
/// Listeners are added on the <see cref="Animator"/> by <see cref="Function"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string Function)
{
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";
}
