using Kelmon.Host.Animation;

namespace KelmonGame.CollectionSystem;

/// <summary>A clip track posed by code: it receives the animator and the time into the clip, in seconds.</summary>
public sealed class PoseTrack(Action<Animator, float> pose) : IAnimationTrack
{
    public void Sample(Animator animator, float time, float weight) => pose(animator, time);
}
