namespace KelmonGame.CollectionSystem;

/// <summary>
/// The collection as one world record. Maps are written as two parallel lists (keys, values); on
/// load a pair exists only up to the shorter list, and a later repeated key wins.
/// </summary>
public sealed class CollectionSaveData
{
    public List<string> shardKeys = new();
    public List<int> shardValues = new();
    public List<string> unlockedCardKeys = new();
    public List<string> claimedSetKeys = new();
    public List<bool> claimedSetValues = new();
    public List<string> pityPackKeys = new();
    public List<int> pityValues = new();
    public int claimedAllSetsRewardVersion = -1;
    public List<string> unseenCharacterCardKeys = new();
    public List<string> unseenSetCardKeys = new();
}
