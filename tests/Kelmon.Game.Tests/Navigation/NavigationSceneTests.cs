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
}
