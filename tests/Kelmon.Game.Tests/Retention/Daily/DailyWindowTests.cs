/*
 * Drives the daily window, a card's claim animation, the quest page's older daily row and the
 * login-day report in a booted daily scene. Tests that depend on launch conditions seed Prefs or
 * the clock first, because BootDaily runs the start-up that reads them, and then act through the
 * parts it returns. Animations are checked by playing host time in measured slices and reading the
 * transforms between them. A second launch within a test needs Relaunch, then
 * SingletonResets.ResetAll, then another BootDaily; what carries over is the stored data and the
 * clock in Now.
 */
using System.Numerics;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.DailyRewards;
using KelmonGame.Quests;
using SaveData = KelmonGame.Saving.SaveData;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>The daily window of the game scene: when it opens by itself, its opening, a claim's animation, and the older daily row of the quest page.</summary>
public class DailyWindowTests : DailyTest
{
    /// <summary>
    /// Must run before BootDaily, since the window decides during start-up whether to open by
    /// itself.
    /// </summary>
    private static void Seed(int sessions, bool mainTutorialDone)
    {
        Prefs.SetInt(SaveData.SessionCountKey, sessions);
        SaveData.IsTutorialFinished = mainTutorialDone;
    }

    /// <summary>
    /// The rows separate the two conditions: a count of 1 fails with the tutorial done, 2 fails
    /// without it, and 2 and 5 both pass with it, so the count is a lower bound and not an exact
    /// match.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(5, true, true)]
    public void TheWindowOpensByItselfOnAClaimableDayFromTheSecondLaunchOnceTheMainTutorialIsDone(int sessions, bool tutorialDone, bool opens)
    {
        Seed(sessions, tutorialDone);

        var parts = BootDaily();

        Assert.Equal(opens, parts.Window.Root.ActiveSelf);
        // The pause is held under the window's root, so the hold has to come and go with the
        // window; one left behind by a shut window would keep the game paused.
        Assert.Equal(opens, KelmonGame.Pause.PauseManager.IsHeldBy(parts.Window.Root));
    }

    [Fact]
    public void NothingToClaimKeepsTheWindowShutAtStart()
    {
        Seed(2, true);
        var parts = BootDaily();
        parts.Daily.ClaimReward(Vector3.Zero, true);
        parts.Window.Controller.Close();
        // Ends the frame of the claim so that its save is written before the next launch reads it.
        Host.Step();
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();

        // Now has not moved, so this launch falls in the period already claimed and the window has
        // no reason to open.
        parts = BootDaily();

        Assert.False(parts.Window.Root.ActiveSelf);
    }

    [Fact]
    public void TheFirstOpeningGrowsAndTurnsThreeFullTurnsWithoutTapsAndTheSecondShowsAtOnce()
    {
        Seed(2, true);
        var parts = BootDaily();
        var window = parts.Window.Controller.panelRoot!;
        var group = parts.Window.Controller._raycaster!;
        Assert.True(parts.Window.Controller.IsOpening);
        Assert.False(group.Interactable);

        var turned = 0f;
        var largest = 0f;
        // Rotation and scale both return to rest, so their end values would not reveal the
        // animation. Forty steps of 0.025 s sample one second and keep the peaks.
        for (var t = 0; t < 40; t++)
        {
            Host.Step(0.025);
            turned = Math.Max(turned, window.Rotation);
            largest = Math.Max(largest, window.Scale.X);
        }

        // Three full turns are 3 x 360 = 1080 degrees. The samples are 0.025 s apart and can miss
        // the exact peak, hence the lower bound of 1000. The scale has to overshoot 1 before it
        // settles.
        Assert.InRange(turned, 1000f, 1080f);
        Assert.InRange(largest, 1.02f, 1.3f);
        Assert.Equal((0f, Vector2.One, true), (window.Rotation, window.Scale, group.Interactable));

        // Within the same launch, a second opening is at full scale with no frame stepped in
        // between.
        parts.Window.Controller.Close();
        parts.Window.Controller.Open();
        Assert.False(parts.Window.Controller.IsOpening);
        Assert.Equal(Vector2.One, window.Scale);
    }

    [Fact]
    public void AClaimPunchesTheIconThenScalesTheClaimedLookInAndFadesTheRewardsWhileTheOtherCardsRedrawAtOnce()
    {
        Seed(2, true);
        var parts = BootDaily();
        // Lets the opening finish, so the scales read below come from the claim alone.
        Host.Play(1.0);
        var cards = parts.Window.Controller.Cards;
        var day1 = cards[0]!;
        Assert.False(cards[1]!.rewardContentRoot!.ActiveSelf);

        day1.OnClaimClicked();
        // The button goes dead inside the click itself, before a frame runs, so a second tap
        // during the animation finds it disabled.
        Assert.False(day1.claimButton!.Interactable);
        Host.Play(0.2);
        Assert.False(day1.claimedRoot!.ActiveSelf);
        Assert.NotEqual(Vector2.One, day1.rewardContentRoot!.GetComponent<RectTransform>()!.Scale);

        // 0.65 s after the click the claimed look is active but still growing, while the
        // neighbouring card has already been redrawn as Idle.
        Host.Play(0.45);
        Assert.True(day1.claimedRoot.ActiveSelf);
        Assert.True(RectTransform.Of(day1.claimedRoot).Scale.X < 1f);
        Assert.Equal(CardState.Idle, cards[1]!.State);

        // 1.05 s after the click the card is at rest: the icon is back at scale 1 and the rewards
        // stay faded at 0.4.
        Host.Play(0.4);
        Assert.Equal(CardState.Claimed, day1.State);
        Assert.Equal(Vector2.One, RectTransform.Of(day1.rewardContentRoot).Scale);
        Assert.All(day1.SpawnedRewardViews, v => Assert.Equal(0.4f, v.icon!.Alpha, 3));
    }

    [Fact]
    public void WithoutTheGreatCardTheLastDayIsAnOrdinaryCard()
    {
        var parts = BootDaily();
        // With the flag off before opening, the last day moves into the normal grid, giving 7
        // children there and none in the great container.
        parts.Daily.Settings!.includeGreatRewardCard = false;
        parts.Window.Controller.Open();

        Assert.Equal(7, parts.Window.Controller.normalGridContainer!.Owner.Children.Count);
        Assert.Empty(parts.Window.Controller.greatRewardContainer!.Owner.Children);
        parts.Daily.Settings.includeGreatRewardCard = true;
    }

    /// <summary>
    /// Reads Parts, so it needs a BootDaily before it and follows the latest one. The step gives
    /// the newly shown row a frame before it is read.
    /// </summary>
    private KelmonGame.DailyRewards.DailyRewards OpenOlderRow()
    {
        Parts.Quests.Daily.ToggleUI(true);
        Host.Step();
        return Parts.Quests.Older;
    }

    [Fact]
    public void TheOlderRowOffersOneDayPerDateAndADoubleClaimPaysTwiceAndClosesAfterThreeRealSecondsEvenWithTimeStopped()
    {
        var parts = BootDaily();
        var older = OpenOlderRow();
        // Noted rewards replace the content's own, so that what the row pays can be read from
        // NotedReward.Paid.
        older.rewardOrder = Track().rewards;
        older.UpdateVisuals();
        Assert.True(older.IsOffering);
        Assert.True(older.dailyRewardUI!.ActiveSelf);

        // An unsuccessful watch leaves the offer standing. After the successful one and the claim,
        // day one has been paid twice but the stored index has advanced by only one.
        older.OnRewarded(false);
        Assert.True(older.IsOffering);
        older.OnRewarded(true);
        older.Claim();

        Assert.Equal(new[] { "paid1", "paid1" }, NotedReward.Paid);
        Assert.Equal(1, Prefs.GetInt(KelmonGame.DailyRewards.DailyRewards.IndexKey));
        // With game time stopped, the row still closes between 2.9 s and 3.1 s, so its delay runs
        // on real time. The scale is static and is put back afterwards.
        Kelmon.Host.Time.GameTime.TimeScale = 0f;
        Host.Play(2.9);
        Assert.True(older.Owner.ActiveSelf);
        Host.Play(0.2);
        Assert.False(older.Owner.ActiveSelf);
        Kelmon.Host.Time.GameTime.TimeScale = 1f;

        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        BootDaily();
        Assert.False(OpenOlderRow().IsOffering);

        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        // One date later the row offers again, and index 1 shows that the position in the order
        // survived the relaunches.
        Now = Now.AddDays(1);
        BootDaily();
        older = OpenOlderRow();
        Assert.True(older.IsOffering);
        Assert.Equal(1, older.index);
        _ = parts;
    }

    [Fact]
    public void ALoginDayCountsOncePerLocalDateAcrossRelaunches()
    {
        BootDaily();
        // Booting has already reported the login, so the direct report on the next line finds the
        // date recorded and returns false.
        Assert.Equal("2026-03-04", Prefs.GetString(QuestReports.LastLoginDayKey));
        Assert.False(QuestReports.ReportLoginDay());
        OpenOlderRow();
        Host.Step();

        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        Now = Local(3, 4, 23, 59);
        BootDaily();
        Assert.False(QuestReports.ReportLoginDay());

        // Local midnight on 5 March is 21:00 UTC on 4 March, so a check by UTC date would see no
        // new day. The running scene has to notice it within one check interval, without a
        // relaunch.
        Now = Local(3, 5, 0, 0);
        Host.Play(QuestReports.LoginDayCheckSeconds);
        Assert.Equal("2026-03-05", Prefs.GetString(QuestReports.LastLoginDayKey));
        Assert.False(QuestReports.ReportLoginDay());
    }

    [Fact]
    public void AWeeklyLoginRowCountsEachDayOnceAndIgnoresReportsOnceComplete()
    {
        Now = Local(3, 2, 9);
        var parts = BootDaily();
        var weekly = parts.Quests.Weekly;
        weekly.possibleQuests = weekly.possibleQuests.Where(q => q.Id != "weekly-quest-02").ToList();
        weekly.SelectRandomQuests();
        // The boot already recorded today's login. Without this, Monday's reports would be ignored
        // and the row could not read 1/5 after the first pass.
        Prefs.DeleteKey(QuestReports.LastLoginDayKey);
        var row = weekly.Rows.First(r => r.data!.key == QuestReports.LoginDays);

        // Monday to Saturday of one week, each day reported twice.
        for (var day = 0; day < 6; day++)
        {
            QuestReports.ReportLoginDay();
            QuestReports.ReportLoginDay();
            // The second report of a day adds nothing. Friday (day = 4) gives 5/5, and Saturday
            // still reads 5/5 because the row is complete.
            Assert.Equal(Math.Min(day + 1, 5) + "/5", row.sliderText!.Text);
            Now = Now.AddDays(1);
        }

        Assert.Equal(QuestState.Completed, row.state);
    }
}
