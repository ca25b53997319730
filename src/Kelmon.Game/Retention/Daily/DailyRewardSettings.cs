using Kelmon.Host.Content;

namespace KelmonGame.DailyRewards;

/// <summary>The login track: its days in cycle order, and whether the last one is drawn as the great card.</summary>
public sealed class DailyRewardSettings : ConfigAsset
{
    public const string DefaultId = "daily-login-track";

    public bool includeGreatRewardCard = true;
    public List<DailyRewardSO> rewards = new();

    public int totalDays => rewards?.Count ?? 0;

    public override void Validate(ContentErrors errors)
    {
        for (var i = 0; i < (rewards?.Count ?? 0); i++)
            if (rewards![i] == null) errors.Add($"rewards[{i}]", "an empty day");
    }
}
