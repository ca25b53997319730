namespace KelmonGame.BottomBar;

/// <summary>
/// The tab names the rest of the game addresses: the economy sets its game mode from the first
/// three, the consigliere node and its badge select "Characters" (the consigliere's tab).
/// </summary>
public static class TabNames
{
    public const string FamilyTree = "FamilyTree";
    public const string Map = "Map";
    public const string Hood = "Hood";
    public const string Album = "Album";
    public const string Characters = "Characters";
}
