/*
 * Shows a per-second rate before and after a reward, for a person or a hood. Each UpdateVisuals
 * picks whose rate to read, gets the change from the reward and the present rate from the subject,
 * and passes the change and the new rate to Show, which writes the labels. The present rate is
 * live, so the view has to be filled before the grant.
 */
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace KelmonGame.RewardSystem;

/// <summary>A person's money or crew per second, before and after.</summary>
public class QAPerSecondRewardUI : QARewardUI
{
    public Label? oldCountText;

    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        if (rewardSO is not QAPerSecondSO) return;
        // There is no fallback to the godfather: without a person the switch ends in its default
        // arm and the tile stays untouched and silent.
        person ??= context?.person;
        float change, now;
        switch (rewardSO)
        {
            case MoneyPSRewardSO money when person != null:
                change = money.Change(person, count); now = person.GetIncomePerSecond(); break;
            case CrewPSRewardSO crew when person != null:
                change = crew.Change(person, count); now = person.GetCrewPerSecond(); break;
            default: return;
        }
        Show(rewardSO, change, now + change);
        SetIcon(iconName);
        PlayChange(change);
        // Comes on top of the gain or loss sound, and plays for money whatever the sign of the
        // change.
        if (rewardSO is MoneyPSRewardSO) Play("cash");
    }

    /// <summary>
    /// Takes the rate after the reward and subtracts the change to get the old one: 15 and 3 write
    /// 15/s and 12/s. If either label is missing, neither is written.
    /// </summary>
    protected void Show(RewardSO reward, float change, float next)
    {
        if (countText == null || oldCountText == null) return;
        countText.Text = reward.prefix + next.ToFloatString() + "/s";
        oldCountText.Text = reward.prefix + (next - change).ToFloatString() + "/s";
        // An unchanged rate takes the gain colour here, unlike the bars and totals.
        countText.Color = oldCountText.Color = ColorOf(change, zeroIsPositive: true);
    }
}

/// <summary>A hood's money or crew per second, before and after: the context hood when owned, else the main hood.</summary>
public sealed class HoodQAPerSecondRewardUI : QAPerSecondRewardUI
{
    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        if (rewardSO is not QAPerSecondSO || context?.hood is not { } hood) return;
        // One target serves both the change and the present rate, so the two figures belong to the
        // same hood.
        var target = hood.isMine ? hood : StatsManager.TryGetInstance(out var stats) ? stats.mainHood : null;
        if (target == null) return;
        float change, now;
        switch (rewardSO)
        {
            case HoodMoneyPSRewardSO: change = HoodMoneyPSRewardSO.Change(target, count); now = target.GetIncomePerSecond(1f); break;
            case HoodCrewPSRewardSO: change = HoodCrewPSRewardSO.Change(target, count); now = target.GetCrewPerSecond(1f); break;
            default: return;
        }
        Show(rewardSO, change, now + change);
        SetIcon(iconName);
        PlayChange(change);
        if (rewardSO is HoodMoneyPSRewardSO) Play("cash");
    }
}
