namespace KelmonGame.Hoods;

/// <summary>The world record of one rival family: its shared values and its members' ids in order.</summary>
[Serializable]
public sealed class MergedHoodSaveData
{
    public string Id = "";
    public string Name = "";
    public string HeadPersonId = "";
    public float Relation;
    public bool HasHead;
    public bool IsMainEnemy;
    public List<string> Hoods = new();
}
