using Kelmon.Host.Content;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;

namespace KelmonGame.RareEvents;

/// <summary>A death cause's text in one language.</summary>
public sealed class Translation
{
    public string language = "";
    public string message = "";
}

/// <summary>How an old member died: a text per language, "{name}" reading his name.</summary>
public sealed class DeathCauseSO : ConfigAsset
{
    public List<Translation> translations = new();

    /// <summary>The text for the language in use, else the English one, else empty.</summary>
    public string GetTranslation() => QATexts.Pick(translations, t => t.language)?.message ?? "";

    public override void Validate(ContentErrors errors)
    {
        if (QATexts.Pick(translations, t => t.language) is not { message.Length: > 0 })
            errors.Add("translations", "a death cause needs an English text");
    }
}

/// <summary>A police raid's title and message in one language.</summary>
public sealed class PoliceRaidTranslation
{
    public string language = "";
    public string message = "";
    public string title = "";
}

/// <summary>One kind of police raid: its title, its message ("{name}" reads the godfather's name) and its losses.</summary>
public sealed class PoliceRaidSO : ConfigAsset
{
    public string key = "";
    public List<PoliceRaidTranslation> translations = new();
    public List<RewardSO> rewardSOs = new();

    public string GetMessage() => QATexts.Pick(translations, t => t.language)?.message ?? "";

    public string GetTitle() => QATexts.Pick(translations, t => t.language)?.title ?? "";

    public override void Validate(ContentErrors errors)
    {
        if (QATexts.Pick(translations, t => t.language) is not { message.Length: > 0, title.Length: > 0 })
            errors.Add("translations", "a police raid needs an English title and message");
    }
}
