/*
 * Shows one day's rewards on a card and pays them out. UpdateVisuals writes the day and fills the
 * reward views from data, ToggleUI picks the look for a status, and RewardClaimed switches to the
 * claimed look and then grants each reward.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.RewardSystem;

namespace KelmonGame.DailyRewards;

/// <summary>One day's card of the older daily row: "Day N", the day's reward views, and its locked, claimable or claimed look.</summary>
public sealed class DailyReward : Component
{
    public DailyRewardSO? data;
    public List<Label> dayTexts = new();
    public List<RewardUI> rewardUIs = new();
    public SceneObject? lockedUI;
    public SceneObject? claimableUI;
    public SceneObject? claimedUI;

    public void UpdateVisuals(int day, bool dimmed)
    {
        // A day of zero or less leaves the labels as they are, while the rewards are still
        // redrawn.
        if (day > 0)
            foreach (var text in dayTexts) text.Text = GameTerms.Get("Daily/Day", "Day") + " " + day;
        CreateRewards(dimmed);
    }

    public void CreateRewards(bool dimmed)
    {
        if (data == null) return;
        // Views and rewards pair by index up to the shorter list; an empty reward leaves its view
        // untouched, so the later ones keep their places.
        for (var i = 0; i < rewardUIs.Count && i < data.rewards.Count; i++)
        {
            if (data.rewards[i] is not { } reward) continue;
            rewardUIs[i].UpdateVisuals(reward.icon, reward.description, reward.count, null, null, null);
            rewardUIs[i].ToggleDim(dimmed);
        }
    }

    public void ToggleUI(DailyRewardStatus status)
    {
        lockedUI?.SetActive(status == DailyRewardStatus.Locked);
        claimableUI?.SetActive(status == DailyRewardStatus.Claimable);
        claimedUI?.SetActive(status == DailyRewardStatus.Claimed);
    }

    /// <summary>
    /// Grants on each call, so the caller must decide that the day is due. Rewards without a view
    /// are paid too.
    /// </summary>
    public void RewardClaimed()
    {
        ToggleUI(DailyRewardStatus.Claimed);
        if (data == null) return;
        var at = RectTransform.Of(Owner).ScreenRect.Center;
        foreach (var reward in data.rewards)
        {
            if (reward == null) continue;
            // Caught one by one, so a reward that fails is logged and the rest are still paid.
            try
            {
                reward.RewardPlayer(new Vector3(at, 0f), true, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"[DailyRewards] granting '{reward.Id}' failed", e);
            }
        }
    }
}
