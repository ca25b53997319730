using Kelmon.Host.Core;

namespace KelmonGame.Quests;

/// <summary>
/// Ties a quest to the scene: where its go button would look, and the part of the scene that
/// must be showing for the quest to be drawn (a quest about a feature not unlocked yet stays out).
/// </summary>
public sealed class QuestToSceneReference
{
    public QuestSO? quest;
    public SceneObject? cameraReference;
    public SceneObject? activationTarget;

    public bool Equals(QuestSO? other) => other != null && ReferenceEquals(quest, other);

    public bool EqualAndActive(QuestSO? other) =>
        Equals(other) && (activationTarget == null || (SceneObject.Alive(activationTarget) && activationTarget.ActiveInHierarchy));
}
