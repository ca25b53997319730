namespace KelmonGame.Business;

/// <summary>Something built once by a paid, timed construction.</summary>
public interface IConstructable
{
    bool CanConstruct();
    void Construct();
}

/// <summary>Something raised level by level by paid, timed upgrades.</summary>
public interface IUpgradeable
{
    int Level { get; }
    bool CanUpgrade();
    void Upgrade(int amount);
    void SetLevel(int newLevel);
}
