/*
 * Checks the battle pass page, its button, its alert badge and its countdown against the state of
 * the pass manager. Tests launch the game with dialogs switched off, set the points or the clock,
 * and open the page by tapping the pass button. Two of them first swap in a small three-tier pass,
 * so that the expected numbers can be worked out by hand; the others keep the game's own settings.
 * Points are set by adding the difference from the current progress.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.BattlePassSystem;
using KelmonGame.PageButtons;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.UISystem;

namespace Kelmon.App.Tests;

/// <summary>The pass's page and the pass button of a seeded launch, opened by taps.</summary>
public class BattlePassPageTests : SeededLaunchTest
{
    private BattlePassManager Pass => BattlePassManager.Instance;

    /// <summary>
    /// Looks the page up afresh on each use and includes inactive objects, so it is found while
    /// closed too; Single throws unless there is exactly one.
    /// </summary>
    private static BattlePassUIController Controller => SceneObject.FindAll<BattlePassUIController>(includeInactive: true).Single();

    private void StartGame()
    {
        StartGame(() => SceneObject.FindFirst<BattlePassManager>() != null);
        // Closed dialogs earn pass points, so the prompts and their timer are stopped to keep the
        // progress at what the test sets.
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        SceneObject.FindFirst<QATimer>()!.Enabled = false;
    }

    private void OpenPage()
    {
        TapAt(Centre(SceneObject.FindFirst<ButtonKordoPass>()!));
        Assert.True(Controller.Owner.ActiveInHierarchy, "the pass page did not open");
        Host.Step();
    }

    /// <summary>
    /// Builds a pass from cumulative point thresholds, with one reward of 2 gems per tier in the
    /// Free column. The Gold column gets no rewards, yet its cards can still be claimed and
    /// recorded, as the claim test shows.
    /// </summary>
    private static BattlePassSettings Tiers(params int[] points)
    {
        var settings = new BattlePassSettings { Id = "test-pass", tierRequiredValues = points.ToList() };
        var free = new BattlePassColumn { columnKey = "Free" };
        for (var i = 0; i < points.Length; i++) free.rewards.Add(new GemRewardSO { Id = "gem" + i, icon = "Gem", count = 2 });
        settings.columns.Add(free);
        settings.columns.Add(new BattlePassColumn { columnKey = "Gold" });
        return settings;
    }

    [Fact]
    public void ThePageAndThePassButtonShowTheTiersReachedAndTheWayToTheNext()
    {
        StartGame();
        // The tiers are replaced before the page opens, so it shows three of them.
        Pass._settings = Tiers(10, 25, 45);
        OpenPage();
        var page = Controller;
        var button = SceneObject.FindFirst<BattlePassButtonProgressUI>()!;
        button.Refresh();

        // The tier value is the number of tiers reached minus a half, and the slider shows it no
        // lower than 0. With 30 points, tiers 10 and 25 are reached, giving 1.5; the next tier is
        // the third, and 5 of the 20 points between 25 and 45 are done, giving 0.25. Past the last
        // tier the index stays at 3 and the text turns to MAX.
        var cases = new (int Points, float Tier, float Next, string Index, string Text)[]
        {
            (0, -0.5f, 0f, "1", "0/10"),
            (30, 1.5f, 0.25f, "3", "5/20"),
            (50, 2.5f, 1f, "3", "MAX"),
        };
        foreach (var (points, tier, next, index, text) in cases)
        {
            // Adding the difference sets the total: the steps to 30 and 50 add 30 and then 20.
            Pass.AddProgress(points - Pass.ProgressValue);
            Assert.Equal((tier, Math.Max(0f, tier), 3f), (page.TierSliderValue, page.progressSlider!.Value, page.progressSlider.Max));
            Assert.Equal((next, index, text), (page.nextTierProgressSlider!.Value, page.nextTierIndexText!.Text, page.nextTierProgressText!.Text));
            Assert.Equal((text, next), (button.progressText!.Text, button.progressSlider!.Value));
        }
    }

    [Fact]
    public void ATapOnACardClaimsThatCardOnlyAndTheBadgeGoesOffWhenNothingIsLeft()
    {
        StartGame();
        Pass._settings = Tiers(10, 25, 45);
        Pass.AddProgress(30 - Pass.ProgressValue);
        OpenPage();
        var page = Controller;
        var badge = SceneObject.FindFirst<BattlePassAlertUI>()!;
        badge.Refresh();
        Assert.True(badge.alertBadge!.ActiveSelf);
        // At 30 points the thresholds 10 and 25 are met and 45 is not, so only the third card is
        // locked.
        Assert.Equal(new[] { false, false, true }, page._freeElements.Select(e => e.lockedUI!.ActiveSelf));

        var gems = SaveData.Gem;
        TapAt(Centre(page._freeElements[0]));
        // The third card is still locked, so this tap must claim nothing: one key is recorded and
        // the gems rise by 2, a single reward.
        TapAt(Centre(page._freeElements[2]));
        Host.Play(2.0);
        Assert.Equal(new[] { true, false, false }, page._freeElements.Select(e => e.iconCheck!.ActiveSelf));
        Assert.Equal(new[] { "Free_0" }, Pass.ClaimedRewardKeys);
        Assert.Equal(gems + 2, SaveData.Gem);

        // Gold_1 is still unclaimed after these two taps, which keeps the badge on.
        foreach (var card in new[] { page._freeElements[1], page._goldElements[0] }) TapAt(Centre(card));
        Assert.True(badge.alertBadge.ActiveSelf);
        TapAt(Centre(page._goldElements[1]));
        Assert.Equal(new[] { "Free_0", "Free_1", "Gold_0", "Gold_1" }, Pass.ClaimedRewardKeys);
        // The third tier's cards are unclaimed but locked, so they don't keep the badge lit.
        Assert.False(badge.alertBadge.ActiveSelf);
    }

    [Fact]
    public void ThePageOpensAtTheCurrentTierAndANewSeasonRebuildsItWhileOpen()
    {
        StartGame();
        var settings = Pass.Settings!;
        // Lands exactly on the threshold at index 10, which already counts as reached, so that
        // card is the current one.
        Pass.AddProgress(settings.tierRequiredValues[10] - Pass.ProgressValue);
        OpenPage();
        var page = Controller;
        Assert.Same(page._freeElements[10], page.CurrentTierCard());
        var view = page.scrollRect!.RectTransform.ScreenRect;
        // The card's top edge must meet the top of the scroll view, within a tolerance of 1.
        Assert.Equal(view.Top, RectTransform.Of(page._freeElements[10].Owner).ScreenRect.Top, 1f);

        // Claiming a card first gives the new season a check mark to clear.
        Assert.Equal(ClaimResult.Success, Pass.TryClaim("Free", 10, default, true));
        var before = page._freeElements[10];
        // Forty days is longer than any month, so the season boundary is crossed whatever the
        // starting day.
        Clock.Advance(TimeSpan.FromDays(40).TotalSeconds);
        Pass.CheckSeasonBoundary();
        Assert.Equal(0, Pass.ProgressValue);
        Assert.Equal(settings.totalTiers, page._freeElements.Count);
        // The old card is destroyed rather than reset, so references to cards taken before a
        // season change must not be reused.
        Assert.False(before.IsAlive);
        Assert.All(page._freeElements, e => Assert.False(e.iconCheck!.ActiveSelf));
        Assert.All(page._stageIcons, i => Assert.True(i.stageIconDefault!.ActiveSelf));
    }

    [Fact]
    public void TheCountdownShowsTheWholeDaysAndHoursLeftInTheMonth()
    {
        StartGame();
        OpenPage();
        var local = TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, TimeZoneInfo.Local);
        var monthEnd = new DateTime(local.Year, local.Month, 1).AddMonths(1);
        // Aims at 3 days, 7 hours and 30 minutes before the local month ends. The half hour is
        // dropped from the text, giving "3d 07h", and keeps the step below from tipping the hour
        // over.
        var target = TimeZoneInfo.ConvertTimeToUtc(monthEnd - new TimeSpan(3, 7, 30, 0), TimeZoneInfo.Local);
        Clock.Advance((target - Clock.UtcNow).TotalSeconds);
        Host.Step();
        Assert.Equal("3d 07h", SceneObject.FindFirst<BattlePassCountdownUI>()!.remainingTimeText!.Text);
    }
}
