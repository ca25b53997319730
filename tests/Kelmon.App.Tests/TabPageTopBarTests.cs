/*
 * Opens a card tab from the bottom bar, then taps the shop button while the page is up, which
 * works only if the page leaves that button uncovered.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.BattlePassSystem;
using KelmonGame.PageButtons;
using KelmonGame.UISystem;

namespace Kelmon.App.Tests;

/// <summary>The tab pages of the card screens leave the HUD's top bar in sight and in reach.</summary>
public class TabPageTopBarTests : SeededLaunchTest
{
    [Theory]
    [InlineData(KelmonGame.BottomBar.TabNames.Album, "AlbumPage")]
    [InlineData(KelmonGame.BottomBar.TabNames.Characters, "ConsiglierePage")]
    public void TheShopButtonOfTheTopBarStillOpensTheShopOverACardTabPage(string tabName, string pageName)
    {
        StartGame(() => SceneObject.FindFirst<BattlePassManager>() != null);
        // Single makes the test fail if a tab name is missing or used twice.
        var tab = SceneObject.FindAll<KelmonGame.BottomBar.NavBarTab>(includeInactive: true).Single(t => t.tabName == tabName);
        TapAt(Centre(tab));
        Host.Play(0.5);
        // ActiveInHierarchy also requires the page's parents to be active, so a page inside a
        // hidden canvas does not count as open.
        Assert.True(SceneObject.FindAll<Image>(includeInactive: true).Single(i => i.Owner.Name == pageName).Owner.ActiveInHierarchy);

        TapAt(Centre(SceneObject.FindFirst<ButtonStore>()!));
        Assert.True(SceneObject.FindAll<CanvasObject>(includeInactive: true).Single(c => c.name == "Shop").Owner.ActiveInHierarchy);
    }
}
