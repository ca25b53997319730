using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>Keeps who holds the pause as the tutorial reports it.</summary>
public sealed class RecordingClock : ITutorialClock
{
    public HashSet<object> Holders { get; } = new(ReferenceEqualityComparer.Instance);

    public void RequestPause(object requester) => Holders.Add(requester);

    public void ReleasePause(object requester) => Holders.Remove(requester);

    public bool IsPaused => Holders.Count > 0;

    public bool IsFocusing { get; set; }
}
