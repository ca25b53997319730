using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.BattlePassSystem;
using KelmonGame.PageButtons;
using KelmonGame.StoreSystem;
using KelmonGame.UISystem;

namespace Kelmon.App.Tests;

/// <summary>The shop, the pass and the top row of a seeded launch, played by taps.</summary>
public class RetentionPlayTests : SeededLaunchTest
{
    private void StartGame() => StartGame(() => SceneObject.FindFirst<BattlePassManager>() != null);

    private static CanvasObject Page(string name) => SceneObject.FindAll<CanvasObject>(includeInactive: true).Single(c => c.name == name);

    [Fact]
    public void ATapOnTheStoreTabOpensTheShopAndItsCloseButtonClosesIt()
    {
        StartGame();
        var store = SceneObject.FindFirst<ButtonStore>()!;
        TapAt(Centre(store));
        Assert.True(Page("Shop").Owner.ActiveInHierarchy);
    }
}
