namespace Kelmon.Host.Animation;

/// <summary>
/// One animated property of a clip. <see cref="Sample"/> poses it at a time in seconds (already
/// wrapped or clamped into the clip) with the weight of the layer that plays it (0..1].
/// </summary>
public interface IAnimationTrack
{
    void Sample(Animator animator, float time, float weight);
}
