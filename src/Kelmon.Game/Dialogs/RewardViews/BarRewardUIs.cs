/*
 * Fills the bar-shaped reward tiles: one slider for the police bar or a hood's relation, three for
 * a person's powers. UpdateVisuals turns the reward's amount into a change, in most cases a
 * percentage of the current value, and hands both to the sliders. The current values are read live
 * and nothing is granted here, so a tile has to be filled before its reward is paid, or the change
 * would be counted twice.
 */
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.RewardSystem;

/// <summary>The police bar after a share of it is added.</summary>
public class QAPoliceBarUI : QARewardUI
{
    public Kelmon.Host.UI.Label? totalText;
    public Kelmon.Host.UI.Label? increasingText;
    public SliderUI? relationSlider;

    protected virtual string Title => "Police";

    protected virtual float? Current(QAContext? context) => SaveData.PoliceBar;

    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        // A subclass may have no value to show and return null; the tile then keeps what it had,
        // and no sound plays.
        if (Current(context) is not { } current) return;
        // At 40 a count of 25 gives a change of 10. A police total reward replaces this with its
        // own Change, so that the tile follows the reward's rule.
        var change = GetRate(current, count);
        if (rewardSO is PoliceBarTotalRewardSO bar && this is not QARelationUI) change = bar.Change(count);
        if (increasingText != null) increasingText.Color = ColorOf(change, zeroIsPositive: false);
        // Only the resulting position is held to 0-100; the change is passed on whole. At 90 with
        // a change of 22.5 the slider gets 100 and 22.5.
        relationSlider?.UpdateVisuals(Title, null, Math.Clamp(current + change, 0f, 100f), change);
        PlayChange(change);
    }
}

/// <summary>The context hood's relation after a change.</summary>
public sealed class QARelationUI : QAPoliceBarUI
{
    protected override string Title => "Relation";

    protected override float? Current(QAContext? context) => context?.hood?.relation;

    /// <summary>
    /// At relation 40 a count of 10 moves the bar to 50 for a plain relation reward, but to 44 for
    /// another kind. Without a context hood nothing is drawn or played.
    /// </summary>
    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        if (context?.hood is not { } hood) return;
        // A plain relation reward adds its amount; a range reward a share of the relation.
        var change = rewardSO is RelationRewardSO ? count : GetRate(hood.relation, count);
        if (increasingText != null) increasingText.Color = ColorOf(change, zeroIsPositive: false);
        relationSlider?.UpdateVisuals(Title, null, Math.Clamp(hood.relation + change, 0f, 100f), change);
        PlayChange(change);
    }
}

/// <summary>IQ, influence and muscle of a person (else the godfather) with the change a reward makes.</summary>
public sealed class QAPowersRewardUI : QARewardUI
{
    public List<SliderUI> sliderUIs = new();

    public override void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        // The person passed in wins, then the context's, then the godfather.
        person ??= context?.person ?? (TreeManager.TryGetInstance(out var tree) ? tree.GetGodfather() : null);
        if (person == null) return;
        switch (rewardSO)
        {
            case QAPowerBundleRewardSO bundle:
                for (var i = 0; i < sliderUIs.Count && i < 3; i++)
                {
                    var current = QAPowerRewardSO.Power(person, i);
                    // Bundle entries pair with bars by position, not by their own PowerIndex, so
                    // their order matters. A bar beyond the bundle's end shows its power with no
                    // change.
                    var entry = i < bundle.rewardSOs.Count ? bundle.rewardSOs[i] : null;
                    var increase = entry == null ? 0f : entry.GetRate(current, entry.count);
                    sliderUIs[i].UpdateVisuals(current, increase, positiveColor, negativeColor);
                }
                break;
            case QAPowerRewardSO power:
                var change = power.GetRate(QAPowerRewardSO.Power(person, power.PowerIndex), count);
                for (var i = 0; i < sliderUIs.Count && i < 3; i++)
                    sliderUIs[i].UpdateVisuals(QAPowerRewardSO.Power(person, i), i == power.PowerIndex ? change : 0f, positiveColor, negativeColor);
                PlayChange(change);
                break;
        }
    }

    /// <summary>
    /// The job's powers are shown as the change itself, in units and not percent, and no sound is
    /// played.
    /// </summary>
    public void UpdateVisualsAsJob(Job job, Person person)
    {
        var sheet = job.statSheet;
        // This order has to match the indexes that QAPowerRewardSO.Power takes, since both feed
        // the same bar.
        float[] powers = { sheet.IQPower, sheet.InfluencePower, sheet.MusclePower };
        for (var i = 0; i < sliderUIs.Count && i < 3; i++)
            sliderUIs[i].UpdateVisuals(QAPowerRewardSO.Power(person, i), powers[i], positiveColor, negativeColor);
    }
}
