/*
 * Works out and shows how a percentage reward moves one of the player's totals. UpdateVisuals
 * converts the percentage into an amount and passes it to UpdateVisualDirectly, which predicts the
 * new total and sets the labels, colours, icon and sound; a caller that already has the amount can
 * start there. Both read the totals as they stand, so they have to run before the grant.
 */
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.RewardSystem;

/// <summary>A share of a total (money, crew, loyalty or the police bar): the change and the new total.</summary>
public sealed class QATotalResourceUI : QARewardUI
{
    public Kelmon.Host.UI.Label? totalText;

    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        if (rewardSO is not QATotalRewardSO total) return;
        // What the grant pays: its clamps and truncations, not the raw percentage.
        var change = total switch
        {
            MoneyTotalRewardSO => GetRate(SaveData.Money, count),
            CrewTotalRewardSO => GetRate(SaveData.Crew, count),
            LoyalityTotalRewardSO loyalty => loyalty.Change(count),
            PoliceBarTotalRewardSO bar => MathF.Truncate(bar.Change(count)),
            _ => 0f,
        };
        // From here on the count is an amount: with 2000 money, 10 percent is handed on as 200.
        UpdateVisualDirectly(iconName, description, change, context, rewardSO, person);
    }

    /// <summary>As <see cref="UpdateVisuals"/>, with <paramref name="count"/> already the change in resource units.</summary>
    public void UpdateVisualDirectly(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        // Checked again because this method can be called directly.
        if (rewardSO is not QATotalRewardSO total) return;
        var change = count;
        var title = GameTerms.Get(total.title, total.title);
        if (descriptionText != null) descriptionText.Text = GameTerms.Get("Total" + total.title, "Total " + title) + ":";
        var color = ColorOf(change, zeroIsPositive: false);
        if (countText != null)
        {
            // Only a gain gets a plus added; a change of exactly 0 has none and takes the loss
            // colour.
            countText.Text = (change > 0f ? "+" : "") + change.ToMoneyString() + total.prefix + " " + title;
            countText.Color = color;
        }
        float next;
        switch (total)
        {
            // Money and crew stop at zero: 100 with a change of -150 shows a total of 0, while the
            // count label keeps the full change.
            case MoneyTotalRewardSO: next = Math.Max(0f, SaveData.Money + change); break;
            case CrewTotalRewardSO: next = Math.Max(0f, SaveData.Crew + change); break;
            case LoyalityTotalRewardSO:
                var loyalty = SaveData.Loyality;
                // A sum of 100 or more shows as 100 without a preview. Below that the plain sum is
                // used only when there is no StatsManager: 60 and 15 then give 75.
                next = loyalty + change >= 100f ? 100f
                    : StatsManager.TryGetInstance(out var stats) ? stats.PreviewLoyaltyAfterDistribution(change) : loyalty + change;
                if (next <= 0f) next = loyalty;
                break;
            default:
                var bar = SaveData.PoliceBar;
                // A result of zero or less shows the present bar: 5 with -3 gives 2, but 5 with -5
                // shows 5.
                next = bar + change <= 0f ? bar : bar + change;
                break;
        }
        if (totalText != null)
        {
            totalText.Text = total.prefix + next.ToMoneyString();
            totalText.Color = color;
        }
        SetIcon(iconName);
        PlayChange(change);
    }
}
