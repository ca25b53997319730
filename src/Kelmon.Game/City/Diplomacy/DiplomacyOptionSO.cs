/*
 * Holds diplomacy offers as content and checks them before use. DiplomacyUI draws offers by kind,
 * and PriceTag turns the cost into button text. Validate adds its errors one after another instead
 * of stopping at the first.
 */
using Kelmon.Host.Content;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;

namespace KelmonGame.City;

/// <summary>
/// The numbers index DiplomacySO.buttonColors and the panel's button templates, so Risk takes entry
/// 1; renumbering a kind changes its look.
/// </summary>
public enum DiplomacyOptionType
{
    Normal = 0,
    Risk = 1,
    Rv = 2,
}

/// <summary>An offer's text in one language.</summary>
public sealed class DiplomacyTranslation
{
    public string language = "";
    public string answer = "";
}

/// <summary>A reward granted with a chance from 0 to 1.</summary>
public sealed class RewardWithChance
{
    public float rate = 1f;
    public RewardSO? rewardSO;
}

/// <summary>One offer the diplomacy panel can make to a rival: its text, kind, price and reward with its chance.</summary>
public sealed class DiplomacyOptionSO : ConfigAsset
{
    public string key = "";
    public List<DiplomacyTranslation> translations = new();
    public DiplomacyOptionType diplomacyOptionType;
    /// <summary>
    /// Null is accepted and gives an empty price tag.
    /// </summary>
    public QADialogCostSO? costSO;
    public RewardWithChance? rewardWithChance;

    /// <summary>
    /// Falls back to the key when Pick finds no translation.
    /// </summary>
    public string GetLocalizedAnswer() => QATexts.Pick(translations, t => t.language)?.answer ?? key;

    public override void Validate(ContentErrors errors)
    {
        if (!Enum.IsDefined(diplomacyOptionType)) errors.Add("diplomacyOptionType", $"{(int)diplomacyOptionType} is not a kind of offer");
        if (translations.Count == 0) errors.Add("translations", "an offer needs its text");
        // An offer without a reward is valid; once the object exists, its rate and reward are both
        // checked.
        if (rewardWithChance != null)
        {
            // NaN fails both comparisons, so only IsFinite refuses it.
            if (rewardWithChance.rate is < 0f or > 1f || !float.IsFinite(rewardWithChance.rate)) errors.Add("rewardWithChance.rate", "a chance is 0 to 1");
            if (rewardWithChance.rewardSO == null) errors.Add("rewardWithChance.rewardSO", "an offer's reward names its reward");
            else if (rewardWithChance.rewardSO.Needs == RewardSubject.Person)
                errors.Add("rewardWithChance.rewardSO", $"'{rewardWithChance.rewardSO.Id}' acts on a person, and an offer gives only the rival's hood");
        }
    }
}
