using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using KelmonGame.Extensions;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// The rewards of a rare-event or result panel: a view for each, and each granted 0.5 s later on
/// unscaled time, from its view's icon, for the panel's person. A range reward is rolled afresh
/// when listed and grants the roll it shows. The grants do not depend on the panel: they come even
/// when it closes first.
/// </summary>
public sealed class RewardPanel : Component
{
    public const float GrantDelay = 0.5f;

    public SceneObject? rewardsParent;

    /// <summary>Builds the view of a reward under a parent.</summary>
    public Func<RewardSO, SceneObject, RewardUI?> rewardViewFactory = RewardViews.Build;

    /// <summary>Lists <paramref name="rewards"/> and grants each for <paramref name="person"/> 0.5 s later.</summary>
    public void Initialize(IReadOnlyList<RewardSO> rewards, Person? person)
    {
        Clear();
        foreach (var reward in rewards)
        {
            if (reward == null) continue;
            var view = rewardsParent != null ? rewardViewFactory(reward, rewardsParent) : null;
            var roll = reward is RangeRewardSO range ? range.Randomize() : reward.count;
            view?.UpdateVisuals(reward.icon, "", roll, null, reward, person);
            var context = new QAContext(person, null);
            Tween.Call(GrantDelay, () =>
            {
                var at = view?.icon is { IsAlive: true } icon ? new Vector3(icon.RectTransform.ScreenRect.Center, 0f) : Vector3.Zero;
                if (reward is RangeRewardSO ranged) ranged.GrantRoll(at, true, roll, context);
                else reward.RewardPlayer(at, true, -1f, context);
            }).Unscaled();
        }
    }

    /// <summary>Shows what <paramref name="job"/> gives <paramref name="person"/> in each power view; grants nothing.</summary>
    public void InitializeJobReward(IReadOnlyList<RewardSO> rewards, Person? person, Job? job)
    {
        Clear();
        if (person == null || job == null || rewardsParent == null) return;
        foreach (var reward in rewards)
            if (reward != null && rewardViewFactory(reward, rewardsParent) is QAPowersRewardUI powers) powers.UpdateVisualsAsJob(job, person);
    }

    private void Clear()
    {
        Owner.SetActive(true);
        rewardsParent.DestroyChildrenImmediate();
    }
}
