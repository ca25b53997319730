namespace KelmonGame.Business;

/// <summary>The record of a building's construction; dates are binary UTC dates, 0 for none.</summary>
[Serializable]
public sealed class ConstructableSaveData
{
    public bool IsConstructed;
    public long constructionStartTime;
    public float constructionDuration;
}

/// <summary>The record of a building's level and running upgrade; dates are binary UTC dates, 0 for none.</summary>
[Serializable]
public sealed class UpgradeableBaseSaveData
{
    public int level;
    public long upgradeStartTime;
    public float upgradeDuration;
}
