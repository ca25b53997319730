/*
 * Plays the shop, the battle pass and the top-row tabs through a launched game, tapping controls
 * at their centres and stepping the host to let time pass. Each test starts the game first, then
 * sets balances or locks directly, taps, and checks both the stored values and what is shown. Two
 * clocks are separate: the calendar the shop tiles read is the _local field, moved by hand, while
 * Host.Play advances the running game. Tests that measure money hold a pause first, so income does
 * not blur the amounts.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.BattlePassSystem;
using KelmonGame.Calendar;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.PageButtons;
using KelmonGame.Pause;
using KelmonGame.Retention;
using KelmonGame.Saving;
using KelmonGame.StoreSystem;
using KelmonGame.UISystem;

namespace Kelmon.App.Tests;

/// <summary>The shop, the pass and the top row of a seeded launch, played by taps.</summary>
public class RetentionPlayTests : SeededLaunchTest
{
    private DateTime _local = new(2026, 3, 10, 9, 0, 0);

    /// <summary>
    /// The lambda reads the field at each call, so a test changes the day by assigning _local, with
    /// no need to install the clock again.
    /// </summary>
    public RetentionPlayTests() => StoreTile.LocalNow = () => _local;

    public override void Dispose()
    {
        // LocalNow is static and outlives this instance; without this, later tests would go on
        // reading this test's frozen date.
        StoreTile.LocalNow = () => TimeZoneInfo.ConvertTimeFromUtc(KelmonGame.Timers.LocalTimeProvider.UtcNow, TimeZoneInfo.Local);
        base.Dispose();
    }

    private void StartGame() => StartGame(() => SceneObject.FindFirst<BattlePassManager>() != null);

    /// <summary>
    /// Closed pages are inactive, so the search has to include them. Single throws if the name is
    /// missing or shared by two canvases.
    /// </summary>
    private static CanvasObject Page(string name) => SceneObject.FindAll<CanvasObject>(includeInactive: true).Single(c => c.name == name);

    private static bool IsOpen(string page) => Page(page).Owner.ActiveInHierarchy;

    private static T Tile<T>() where T : StoreTile => SceneObject.FindAll<T>(includeInactive: true).Single();

    private static string Text(Label? label) => label!.Text;

    /// <summary>Holds the game clock, so only the shop's icons move money.</summary>
    private static PauseHolder HoldClock()
    {
        var holder = new PauseHolder("test");
        PauseManager.Instance!.RequestPause(holder);
        return holder;
    }

    /// <summary>
    /// Goes through the store tab, which opens the shop even while HoldClock's pause is held. The
    /// gem counter does not, as the last test shows.
    /// </summary>
    private void OpenShop()
    {
        TapAt(Centre(SceneObject.FindFirst<ButtonStore>()!));
        Assert.True(IsOpen("Shop"));
    }

    private void CloseShop()
    {
        TapAt(Centre(SceneObject.FindAll<Button>().Single(b => b.Owner.Name == "ShopClose")));
        Assert.False(IsOpen("Shop"));
    }

    [Fact]
    public void TheDailyCashTileIsFreeOnceADayThenThreeAdsAndANewDayOrACorruptDateBringsTheFreeClaimBack()
    {
        StartGame();
        HoldClock();
        SaveData.SkipAds = 10;
        OpenShop();
        var tile = Tile<StoreCashDailyButton>();
        // Both halves count: the free button must show and the ad button must be hidden, so a tile
        // showing both is not free.
        bool Free() => tile.freeButton!.Owner.ActiveSelf && !tile.adButton!.Owner.ActiveSelf;
        Assert.True(Free());
        Assert.True(tile.HasDailyFreeClaim);
        Assert.Equal("0/3", Text(tile.countText));

        // The free claim: 10 icons worth 60 seconds of an income of 3.2 a second.
        tile.totalIncomePerSecond = 3.2f;
        var money = SaveData.Money;
        TapAt(Centre(tile.freeButton!));
        Assert.Equal(10, MoneyPopper.Instance.FlyingCount);
        // The icons are still in flight right after the tap, so the balance is read once they have
        // had two seconds to land: 60 x 3.2 = 192.
        Host.Play(2.0);
        Assert.Equal(192f, SaveData.Money - money, 2);
        Assert.False(Free());
        Assert.False(tile.HasDailyFreeClaim);

        // Four taps for three ads: the last must leave the count at 3/3 and spend no skip, which
        // is why 10 skips end at 7 below.
        var steps = new[] { "1/3", "2/3", "3/3", "3/3" };
        foreach (var expected in steps)
        {
            TapAt(Centre(tile.adButton!));
            Assert.Equal(expected, Text(tile.countText));
        }
        Assert.Equal(7, SaveData.SkipAds);

        // The next day the tile is free again when the shop opens.
        CloseShop();
        _local = _local.AddDays(1);
        OpenShop();
        Assert.True(Free());
        Assert.Equal("0/3", Text(tile.countText));
        // Uses the free claim and one ad so that the tile is visibly spent; otherwise the reset
        // after midnight would prove nothing.
        TapAt(Centre(tile.freeButton!));
        TapAt(Centre(tile.adButton!));
        Assert.Equal("1/3", Text(tile.countText));

        // Left open across midnight, the countdown runs out and the new day's free claim shows.
        _local = _local.Date.AddDays(1).AddSeconds(-2);
        tile.StartRemainingTimer();
        Host.Step();
        Assert.Equal("00:00:02", Text(tile.remainingTimeText));
        _local = _local.AddSeconds(3);
        Host.Play(1.1);
        Assert.True(Free());
        Assert.Equal("0/3", Text(tile.countText));
        TapAt(Centre(tile.freeButton!));
        // A free claim does not use up one of the three ads.
        Assert.Equal("0/3", Text(tile.countText));

        // A stored date that does not read counts as never claimed.
        CloseShop();
        // Today's free claim was just taken, so only the unreadable date can make the tile free
        // again. It is written while the shop is closed, and reopening refreshes the tile.
        Prefs.SetString(tile.LastClaimedKey, "the day before yesterday");
        OpenShop();
        Assert.True(Free());
    }

    [Fact]
    public void AGemTileShortOfGemsPaysNothingAndWithEnoughTakesItsPriceAndPays()
    {
        StartGame();
        HoldClock();
        OpenShop();
        var cash = Tile<StoreCashButton>();
        var tickets = Tile<StoreTicketButton>();
        Assert.Equal(100, cash.cashMultiplier);

        // One gem below the price is the closest failing balance; neither gems nor money may move.
        SaveData.Gem = cash.gemCost - 1;
        var money = SaveData.Money;
        TapAt(Centre(cash));
        Host.Play(2.0);
        Assert.Equal((cash.gemCost - 1, money), (SaveData.Gem, SaveData.Money));

        // 40 gems must cover the cash tile and then the ticket tile's 20. With an income of 1 a
        // second, the multiplier of 100 pays exactly 100, measured from the balance before the
        // refused tap.
        SaveData.Gem = 40;
        cash.totalIncomePerSecond = 1f;
        TapAt(Centre(cash));
        Host.Play(2.0);
        Assert.Equal(40 - cash.gemCost, SaveData.Gem);
        Assert.Equal(100f, SaveData.Money - money, 2);

        var held = SaveData.SkipAds;
        TapAt(Centre(tickets));
        // Five icons fly and five ad skips arrive, so the ticket tile pays into SkipAds and not
        // into money.
        Assert.Equal(5, MoneyPopper.Instance.FlyingCount);
        Host.Play(2.0);
        Assert.Equal((held + 5, 40 - cash.gemCost - 20), (SaveData.SkipAds, SaveData.Gem));
    }

    [Fact]
    public void AWatchedAdTilePaysThenRestsBehindItsCooldownUntilItEnds()
    {
        StartGame();
        HoldClock();
        SaveData.SkipAds = 2;
        OpenShop();
        var tile = Tile<StoreGemAdButton>();
        var gems = SaveData.Gem;
        TapAt(Centre(tile));
        Host.Play(2.0);
        Assert.Equal(gems + tile.gemCount, SaveData.Gem);
        Assert.True(tile.cooldown!.cooldownPanel!.ActiveSelf);
        Assert.False(tile.button!.Interactable);

        // The first tap took one of the two skips. This one hits the resting tile, so the
        // remaining skip must stay.
        TapAt(Centre(tile));
        Assert.Equal(1, SaveData.SkipAds);
        // The extra second carries play past the end of the cooldown, which runs down although the
        // pause is still held.
        Host.Play(tile.cooldown.seconds + 1.0);
        Assert.False(tile.cooldown.cooldownPanel.ActiveSelf);
        Assert.True(tile.button.Interactable);
    }

    [Fact]
    public void ATopRowTabClosesTheOtherPagesAReTapOnlyReopensAndAnAlertedSelectionAsksForOneDialog()
    {
        StartGame();
        var row = SceneObject.FindFirst<ButtonManager>()!;
        var store = SceneObject.FindFirst<ButtonStore>()!;
        var pass = TopRowBuilder.Tab(RectTransform.Of(row.Owner), new PageButtonData
        {
            Id = "test-tab", page = ButtonKordoPass.PassPage, lockColors = { "#808080" }, defaultColors = { "#FFFFFF" }, icon = RetentionArt.PassIcon,
            labelTerm = "Pass/Title", lockTerm = "Shop/Locked",
        });
        // The row has room for its own three buttons; the fourth runs under the Knuckle counter.
        SceneObject.FindFirst<KnuckleDisplay>()!.Owner.SetActive(false);
        // Both tabs share one counter, so a dialog asked for by the wrong tab would show up as
        // well.
        var picks = 0;
        store.requestDialog = () => picks++;
        pass.requestDialog = () => picks++;
        Host.Play(0.5);

        TapAt(Centre(store));
        Assert.True(IsOpen("Shop"));
        TapAt(Centre(pass));
        Assert.Equal((false, true, false, true), (IsOpen("Shop"), IsOpen(ButtonKordoPass.PassPage), store.isSelect, pass.isSelect));
        // Lets the tab's timer reach at least one second, so that a restart by the second tap
        // would be caught below.
        Host.Play(1.0);

        // A second tap on the selected tab opens its page again and nothing else.
        UIManager.Instance.DeactivateWithName(ButtonKordoPass.PassPage, false);
        var scale = pass.icon!.RectTransform.Scale;
        TapAt(Centre(pass));
        Assert.True(IsOpen(ButtonKordoPass.PassPage));
        Assert.True(pass.timePassed >= 1f, $"the tab's timer restarted at {pass.timePassed}");
        Assert.Equal(scale, pass.icon.RectTransform.Scale);

        store.ToggleAlert(true);
        pass.ToggleAlert(true);
        // The selected tab refuses the alert, while the unselected one shows it.
        Assert.False(pass.alert!.ActiveSelf);
        Assert.True(store.alert!.ActiveSelf);
        TapAt(Centre(store));
        Assert.Equal((1, false), (picks, store.alert.ActiveSelf));
        TapAt(Centre(pass));
        // Selecting the store asked for the one dialog and cleared its alert. The pass tab never
        // had an alert showing, so selecting it adds no request.
        Assert.Equal(1, picks);
    }

    [Fact]
    public void ALockedStoreTabPlaysOneLockHintAndOpensNoShop()
    {
        StartGame();
        var store = SceneObject.FindFirst<ButtonStore>()!;
        store.neededLevel = 2;
        // Applies the raised level requirement to the tab; the assertion below confirms that the
        // lock panel is showing.
        store.SetLock();
        Assert.True(store.lockPanel!.ActiveSelf);

        TapAt(Centre(store));
        Assert.True(store.isShowLockPanel);
        Host.Play(0.5);
        var hint = store.lockDescription!;
        var grown = hint.Scale;
        TapAt(Centre(store));
        // The hint is half a second into its animation. A restart would shrink it at once, so its
        // scale may not fall by more than the 0.01 tolerance.
        Assert.True(hint.Scale.X >= grown.X - 0.01f, "a second tap restarted the hint");
        Host.Play(1.5);
        Assert.False(store.isShowLockPanel);
        // The hint has to finish at zero scale and clear its flag, with the tap having neither
        // selected the tab nor opened the page.
        Assert.Equal(Vector2.Zero, hint.Scale);
        Assert.False(IsOpen("Shop"));
        Assert.False(store.isSelect);
    }

    [Fact]
    public void WhileTheClockIsPausedTheShopAndPassButtonsDoNothingButTheSettingsOpen()
    {
        StartGame();
        var holder = HoldClock();
        Assert.True(TimeController.Instance.IsPaused());
        var gems = SceneObject.FindFirst<GemDisplay>()!;
        TapAt(Centre(gems));
        TapAt(Centre(SceneObject.FindFirst<ButtonKordoPass>(includeInactive: false)!));
        Assert.Equal((false, false), (IsOpen("Shop"), IsOpen(ButtonKordoPass.PassPage)));
        TapAt(Centre(SceneObject.FindFirst<ButtonSettings>()!));
        Assert.True(IsOpen(ButtonSettings.SettingsPage));
        // The active check keeps Single to the settings page's own button, should hidden pages
        // also have one named Close.
        TapAt(Centre(SceneObject.FindAll<Button>().Single(b => b.Owner.Name == "Close" && b.Owner.ActiveInHierarchy)));

        PauseManager.Instance!.ReleasePause(holder);
        // Running again after one release also shows that opening and closing the settings left no
        // pause behind.
        Assert.False(TimeController.Instance.IsPaused());
        TapAt(Centre(gems));
        Assert.True(IsOpen("Shop"));
        // The open shop holds a pause of its own, and closing it gives that pause back.
        Assert.True(TimeController.Instance.IsPaused());
        CloseShop();
        Assert.False(TimeController.Instance.IsPaused());
    }
}
