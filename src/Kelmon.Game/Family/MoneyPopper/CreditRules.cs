using KelmonGame.CollectionSystem;
using KelmonGame.Economy;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// The credit of each resource key: money, crew and loyalty through the economy, the counters of
/// the saved values directly, the police bar through the consigliere's police-attention boost.
/// Features that own a resource (the battle pass's "Knuckle") add theirs with
/// <see cref="MoneyPopper.RegisterCreditRule"/>.
/// </summary>
internal static class CreditRules
{
    public static Dictionary<string, CreditRule> Defaults() => new(StringComparer.Ordinal)
    {
        ["Money"] = new(true, (v, source) => Economy()?.AddMoney(v, source)),
        ["Crew"] = new(false, (v, source) => Economy()?.AddCrew(v, source)),
        ["Loyality"] = new(true, (v, _) => Economy()?.AddLoyalty(v)),
        ["Gem"] = new(true, (v, _) => SaveData.Gem += (int)v),
        ["SkipAds"] = new(true, (v, _) => SaveData.SkipAds += (int)v),
        ["Heart"] = new(true, (v, _) => SaveData.Heart += MathF.Truncate(v)),
        ["UpgradeCoin"] = new(true, (v, _) => SaveData.UpgradeCoin += (int)v),
        ["Experience"] = new(true, (v, _) => SaveData.Experience += (int)v),
        [ResourceKeys.Energy] = new(true, (v, _) => SaveData.Energy += (int)v),
        ["Star"] = new(false, (v, _) =>
        {
            SaveData.Star += v;
            SaveData.TotalStar += v;
        }),
        ["PoliceBar"] = new(false, (v, _) => SaveData.PoliceBar += ConsigliereManager.Boost<PoliceAttentionReductionBoostSO>(v, v)),
    };

    /// <summary>The keys credited from the start; the others wait for the feature that owns them.</summary>
    public static IReadOnlyCollection<string> DefaultKeys { get; } = Defaults().Keys.ToList();

    private static StatsManager? Economy() => StatsManager.TryGetInstance(out var stats) ? stats : null;
}
