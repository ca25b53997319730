using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The resource keys an icon may carry: those payers use and those of the counters.</summary>
public static class ResourceKeys
{
    public const string Energy = SaveData.EnergyKey;
    public const string Knuckle = "Knuckle";

    /// <summary>Keys payers use.</summary>
    public static readonly IReadOnlyList<string> Paid =
        [SaveData.MoneyKey, SaveData.CrewKey, SaveData.LoyalityKey, SaveData.GemKey, SaveData.PoliceBarKey, SaveData.SkipAdsKey, Energy, Knuckle];

    /// <summary>Keys of the counters no payer uses yet.</summary>
    public static readonly IReadOnlyList<string> Counters = [SaveData.HeartKey, SaveData.StarKey, SaveData.UpgradeCoinKey, SaveData.ExperienceKey];

    public static bool IsKnown(string? key) => key != null && (Paid.Contains(key) || Counters.Contains(key));
}
