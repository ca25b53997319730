using Kelmon.Host.Content;

namespace KelmonGame.BottomBar;

/// <summary>
/// Content of one tab of the bottom bar. Every tab asset joins the bar, in <see cref="order"/>;
/// screens that come later add their own tab files.
/// </summary>
public sealed class NavBarTabData : ConfigAsset
{
    /// <summary>The name other parts of the game address the tab by ("FamilyTree", "Map", "Hood", "Characters").</summary>
    public string tabName = "";

    /// <summary>Lowest player level at which the tab is usable.</summary>
    public int neededLevel;

    /// <summary>The tab taps itself when the scene starts.</summary>
    public bool selectOnStart;

    /// <summary>Place in the bar, left to right.</summary>
    public int order;

    /// <summary>Sprite name of the tab's icon.</summary>
    public string icon = "";

    /// <summary>Term of the caption.</summary>
    public string labelTerm = "";

    /// <summary>Term of the explanation popped up when the locked tab is tapped; "{needed}" in it is the unlock's threshold.</summary>
    public string lockTerm = "";

    /// <summary>The unlock that opens the tab, whose threshold the explanation names; none for a tab opened otherwise.</summary>
    public City.CityUnlockSO? lockThreshold;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(tabName)) errors.Add("tabName", "a tab needs a name");
        if (neededLevel < 0) errors.Add("neededLevel", "cannot be negative");
        if (string.IsNullOrWhiteSpace(icon)) errors.Add("icon", "a tab needs an icon sprite");
        if (string.IsNullOrWhiteSpace(labelTerm)) errors.Add("labelTerm", "a tab needs a caption term");
        if (neededLevel > 0 && string.IsNullOrWhiteSpace(lockTerm)) errors.Add("lockTerm", "a tab that can be locked needs a lock explanation term");
    }
}
