namespace KelmonGame.Hoods;

/// <summary>The world record of one hood. Price, colour, neighbours and rewards come from content every launch.</summary>
[Serializable]
public sealed class HoodSaveData
{
    public string Id = "";
    public string Name = "";
    public string HeadPersonId = "";
    public bool IsMine;
    public float Relation;
    public bool HasHead;
    public bool IsFreeHood;
    public bool IsLocked;
    public bool IsMainEnemy;
    public double TotalCrew;
    public double TotalMoney;
    public float TotalLoyality;
    // A rate missing from the record (or unreadable) reads NaN, so the content's rate is kept.
    public float IncomePerSecond = float.NaN;
    public float CrewPerSecond = float.NaN;
    public bool HasMetBefore;
    public bool HasBeenConqueredBefore;
}
