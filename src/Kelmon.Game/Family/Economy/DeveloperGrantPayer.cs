using Kelmon.Host.Core;

namespace KelmonGame.Economy;

/// <summary>Pays the developer's grants once the game scene has started, so the counters are there to receive them.</summary>
public sealed class DeveloperGrantPayer : Component
{
    public List<DeveloperGrant> grants = new();

    protected override void Start()
    {
        DeveloperGrant.Apply(grants);
        grants.Clear();
    }
}
