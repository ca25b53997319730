using Kelmon.Host.Core;
using KelmonGame.RewardSystem;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The previews of a reward list, for the album hub and the set pages: a character-card reward
/// shows its card; any other reward its own view with its icon, description and count.
/// </summary>
public static class RewardPreviews
{
    /// <summary>Makes the view of a character-card reward under a parent; set by the scene.</summary>
    public static Func<SceneObject, CharacterCardRewardUI>? CharacterView { get; set; }

    public static void Build(SceneObject container, IEnumerable<RewardSO?> rewards)
    {
        foreach (var child in container.Children.ToList()) child.Destroy();
        foreach (var reward in rewards)
        {
            if (reward == null || string.IsNullOrEmpty(reward.rewardUITemplate)) continue;
            if (reward is CharacterRewardSO character && CharacterView != null)
            {
                CharacterView(container).Initialize(character);
                continue;
            }
            RewardViews.Build(reward, container)?.UpdateVisuals(reward.icon, Localisation.GameLanguage.Translate(reward.description, reward.description),
                reward.count, null, reward, null);
        }
    }

    public static void Clear(SceneObject container)
    {
        foreach (var child in container.Children.ToList()) child.Destroy();
    }
}
