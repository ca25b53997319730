/*
 * Checks the navigation assets at two levels. Faults inside a single asset make the load throw a
 * ContentException that names the field, while faults between assets, such as a name used twice,
 * load without error and are reported by NavigationContent.Problems. The shipped folder must pass
 * both, and the broken assets are written as JSON in the tests.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Content;
using KelmonGame.BottomBar;
using KelmonGame.Navigation;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation;

public class NavigationContentTests : CoreTest
{
    /// <summary>
    /// Reads the content copied beside the test binaries, and only its navigation folder.
    /// </summary>
    private static AssetDatabase Shipped() =>
        AssetDatabase.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "assets", "navigation"));

    [Fact]
    public void TheShippedTabsAndLooksLoadAndAgree()
    {
        var db = Shipped();
        Assert.Empty(NavigationContent.Problems(db));
        // Sorted by order, these must be the same names, levels and start tab that BottomBarTest
        // builds by hand as GameTabs.
        var tabs = db.All<NavBarTabData>().OrderBy(t => t.order).Select(t => (t.tabName, t.neededLevel, t.selectOnStart)).ToArray();
        Assert.Equal(new[] { ("FamilyTree", 0, true), ("Map", 2, false), ("Hood", 3, false) }, tabs);
        Assert.NotNull(db.Get<BottomBarLook>(BottomBarLook.DefaultId));
        Assert.NotNull(db.Get<TutorialOverlayLook>(TutorialOverlayLook.DefaultId));
    }

    [Fact]
    public void ProblemsAcrossAssetsAreNamed()
    {
        // Each asset here is valid by itself, so LoadTexts does not throw and the conflicts are
        // left for Problems to find.
        var db = new AssetDatabase();
        db.LoadTexts(new[]
        {
            new KeyValuePair<string, string>("navigation/bad.json", """
                [
                  { "$type": "NavBarTabData", "id": "a", "tabName": "Map", "icon": "x", "labelTerm": "t", "selectOnStart": true },
                  { "$type": "NavBarTabData", "id": "b", "tabName": "Map", "icon": "x", "labelTerm": "t", "selectOnStart": true },
                  { "$type": "BottomBarLook", "id": "look", "idleRules": [ { "sourceTab": "Map", "targetTabs": [ "Album" ] } ] },
                  { "$type": "TutorialData", "id": "t1", "key": "Album" },
                  { "$type": "TutorialData", "id": "t2", "key": "Album" }
                ]
                """),
        });
        var messages = NavigationContent.Problems(db).Select(p => p.Path + " " + p.Message).ToList();
        // A duplicate is reported against the asset that used the name first, so 'a' is named here
        // and 't1' for the tutorial key.
        Assert.Contains(messages, m => m.Contains("tab name 'Map' is already used by 'a'"));
        Assert.Contains(messages, m => m.Contains("more than one tab is selected on start"));
        // The path points at the exact list entry. The tutorials keyed "Album" do not help, since
        // a target has to be a tab name.
        Assert.Contains(messages, m => m.StartsWith("$.idleRules[0].targetTabs[0]") && m.Contains("'Album'"));
        Assert.Contains(messages, m => m.Contains("tutorial key 'Album' is already used by 't1'"));
    }

    /// <summary>
    /// The first case lacks a lock term although it needs level 2; the tabs in the test above leave
    /// out both fields and load. The others give a colour that cannot be read, and a threshold and
    /// a typing speed of 0, which must be refused too.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "NavBarTabData", "id": "x", "tabName": "Map", "neededLevel": 2, "icon": "i", "labelTerm": "t" }""", "lockTerm")]
    [InlineData("""{ "$type": "BottomBarLook", "id": "x", "barColor": "nope" }""", "barColor")]
    [InlineData("""{ "$type": "BottomBarLook", "id": "x", "idleRules": [ { "sourceTab": "Map", "thresholdSeconds": 0, "targetTabs": [ "Hood" ] } ] }""", "thresholdSeconds")]
    [InlineData("""{ "$type": "TutorialOverlayLook", "id": "x", "charactersPerSecond": 0 }""", "charactersPerSecond")]
    public void ContentLoadRefusesBrokenNavigationAssets(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => new AssetDatabase().LoadTexts(new[] { new KeyValuePair<string, string>("n.json", json) }));
        Assert.Contains(e.Errors, x => x.Path.EndsWith(field));
    }
}
