namespace KelmonGame.StoreSystem;

/// <summary>A shop tile with a free claim once a local day; the shop's badge asks it whether one waits.</summary>
public interface IDailyClaim
{
    bool HasDailyFreeClaim { get; }

    event Action? OnFreeClaim;
}
