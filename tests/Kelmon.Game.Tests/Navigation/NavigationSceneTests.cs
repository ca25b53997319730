/*
 * Boots the navigation scene from the shipped JSON assets and checks the tabs, their locks and the
 * tutorial targets that come out of it. Each test resets the static state of BottomBarController,
 * registers NavigationScene.Populate as the content of scene 0, boots the engine and steps frames
 * before it looks at the returned NavigationObjects. The reset is repeated at the end because
 * static members outlive a test's engine.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Content;
using KelmonGame.BottomBar;
using KelmonGame.Navigation;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation;

public class NavigationSceneTests : CoreTest
{
    [Fact]
    public void TheGameScenesNavigationComesFromTheShippedContent()
    {
        var assets = AssetDatabase.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "assets", "navigation"));
        var modes = new List<string?>();
        BottomBarController.ResetStaticState();
        // Subscribed before the boot, because the bar selects its first tab while the scene
        // starts. The single expected entry, FamilyTree, shows that this selection is announced
        // once.
        BottomBarController.OnTabChanged += (_, next) => modes.Add(next);
        NavigationObjects nav = null!;
        Scene(0, _ => nav = NavigationScene.Populate(assets));
        Engine.Boot();
        Host.StepFrames(2);

        Assert.Equal(new[] { "FamilyTree", "Map", "Hood" }, nav.BottomBar.tabs.Select(t => t.tabName));
        Assert.Equal(new string?[] { "FamilyTree" }, modes);
        Assert.Equal(new[] { false, true, true }, nav.BottomBar.tabs.Select(t => t.lockPanel!.ActiveSelf));
        Assert.NotNull(TutorialTarget.Find("BottomBar/Map"));
        Assert.NotNull(TutorialTarget.Find("BottomBar/Hood/LockPopup"));
        Assert.Same(nav.Overlay, nav.Tutorials.Overlay);
        // There is no main tutorial yet: the start asks for it, finds none and leaves the overlay idle.
        Assert.False(nav.Tutorials.HasActiveTutorial);
        Assert.Null(nav.IdleAlerts.requestDialog);
        BottomBarController.ResetStaticState();
    }

    [Theory]
    // the city unlock's remote key and value; the message the locked city tab pops
    [InlineData("", null, "The city opens when your crew reaches 15,000.")]
    [InlineData("CityCrew", "12500", "The city opens when your crew reaches 12,500.")]
    public void ALockedTabSaysWhatOpensItFromTheCitysOwnThreshold(string remoteKey, string? remoteValue, string expected)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "assets", "navigation");
        // Read as text rather than with LoadFolder, so one asset can be altered in memory while
        // the files on disk stay as shipped.
        var files = Directory.EnumerateFiles(folder, "*.json")
            .Select(f => new KeyValuePair<string, string>(Path.GetFileName(f), File.ReadAllText(f))).ToList();
        var i = files.FindIndex(f => f.Key == "city-unlock.json");
        // A remote threshold needs both halves: the asset has to name the key, and the remote
        // config has to hold a value under it. This line supplies the first half and the Install
        // below the second.
        files[i] = new(files[i].Key, files[i].Value.Replace("\"remoteKey\": \"\"", $"\"remoteKey\": \"{remoteKey}\""));
        var assets = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(NavigationScene).Assembly });
        assets.LoadTexts(files);
        if (remoteValue != null) new InMemoryRemoteConfig((remoteKey, remoteValue)).Install();
        var terms = new Kelmon.Host.Localisation.Localization();
        terms.AddTable(Kelmon.Host.Localisation.TermTableLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", "terms", "en-navigation.json"))!);
        terms.SetLanguage("English");
        Kelmon.Host.UI.UiSystem.Of(Engine).Localization = terms;
        BottomBarController.ResetStaticState();
        NavigationObjects nav = null!;
        Scene(0, _ => nav = NavigationScene.Populate(assets));
        Engine.Boot();
        Host.StepFrames(2);

        var map = nav.BottomBar.Find("Map")!;
        Assert.True(map.IsLocked());
        // The asset keeps its own 15000 even when the remote value is 12500, so the number in the
        // message is resolved apart from this field and not written back to it.
        Assert.Equal(15000, assets.Get<KelmonGame.City.CityUnlockSO>("city-unlock")!.neededValue);
        map.Owner.GetComponent<Kelmon.Host.UI.Button>()!.Click();
        Host.Step();

        Assert.True(map.lockPopup!.Owner.ActiveSelf);
        Assert.Equal(expected, map.lockText!.DisplayedText);
        BottomBarController.ResetStaticState();
    }
}
