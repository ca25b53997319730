using Kelmon.Host.Core;
using Kelmon.Host.World;
using KelmonGame.Formulas;
using KelmonGame.MoneyPopperSystem;

namespace KelmonGame.Business;

/// <summary>
/// Pays a claim as flying icons from the building: the rate formula at the building's level, split
/// over <see cref="IconCount"/> icons of <see cref="ResourceKey"/>. It listens from its start to its
/// destruction, so a claim pays even while this component is disabled.
/// </summary>
public abstract class ClaimableReward : Component
{
    public const float ScatterRange = 250f;

    public TimedClaimable? claimable;
    public Upgradeable? upgradeable;
    public RateFormula? claimRateFormula;

    private TimedClaimable? _listening;

    protected abstract string ResourceKey { get; }
    protected abstract int IconCount { get; }

    /// <summary>What one claim pays now.</summary>
    public float Amount => claimRateFormula?.Evaluate(upgradeable?.level ?? 1, 1f) ?? 0f;

    protected override void Start()
    {
        if (!Alive(claimable)) return;
        _listening = claimable;
        _listening!.OnClaimed.Add(Pay);
    }

    protected override void OnDestroy() => _listening?.OnClaimed.Remove(Pay);

    private void Pay()
    {
        var settings = new PopSettings
        {
            count = IconCount,
            value = Amount,
            source = Owner.GetComponent<WorldTransform>()?.Position ?? default,
            uiSpace = false,
            scatterRange = ScatterRange,
            analyticsSource = "BusinessClaim",
        };
        MoneyPopper.Spawn(ResourceKey, settings);
    }
}

public sealed class MoneyClaimableReward : ClaimableReward
{
    protected override string ResourceKey => "Money";
    protected override int IconCount => 10;
}

public sealed class CrewClaimableReward : ClaimableReward
{
    protected override string ResourceKey => "Crew";
    protected override int IconCount => 10;
}

public sealed class LoyaltyClaimableReward : ClaimableReward
{
    protected override string ResourceKey => "Loyality";
    protected override int IconCount => 1;
}
