/*
 * Drives the quest boards of a booted game and reads the outcome from their rows, completion
 * state, label texts, saved record and log. A typical test calls the inherited BootDaily, narrows
 * the pool and draws, then pushes progress in through CompleteQuest. Time comes from the inherited
 * Now, so a test moves that clock and plays host time to let the countdown notice it. A restart is
 * Relaunch, then SingletonResets.ResetAll, then BootDaily, in that order, after which the board
 * has to be rebuilt from what was saved.
 */
using Kelmon.Game.Tests.Retention.Daily;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.Extensions;
using KelmonGame.Quests;

namespace Kelmon.Game.Tests.Retention.Quests;

/// <summary>The daily and weekly quest boards of the quest page: the draw, progress, claims, the period's end, and a restart.</summary>
public class QuestBoardTests : DailyTest
{
    /// <summary>
    /// Evaluated on every use instead of being cached, so after a second boot it follows whatever
    /// Parts then holds.
    /// </summary>
    private DailyQuests DailyBoard => Parts.Quests.Daily;
    private WeeklyQuests WeeklyBoard => Parts.Quests.Weekly;

    /// <summary>Narrows the daily pool to the given quests (in that order of ids) and draws.</summary>
    private void DrawFrom(params string[] ids)
    {
        // The callers pass five ids, as many as a draw takes, so all of them end up on the board.
        // The ! only silences the compiler, so each id must name an existing quest.
        DailyBoard.possibleQuests = ids.Select(id => Assets.Get<DailyQuestSO>(id)!).Cast<QuestSO>().ToList();
        DailyBoard.SelectRandomQuests();
    }

    /// <summary>
    /// Writes one space-separated entry per row, such as AnswerDialog:4/5:InProgress, or a dash for
    /// a row without a quest. Tests split on the space to pick out a row, so keys must not contain
    /// one.
    /// </summary>
    private static string Rows(IReadOnlyList<QuestRow> rows) =>
        string.Join(" ", rows.Select(r => r.data == null ? "-" : $"{r.data.key}:{r.data.currentCount}/{r.data.count}:{r.state}"));

    [Fact]
    public void ADrawTakesFiveEligibleQuestsOfDifferentActionsAtNoProgressInANewOrderEachTime()
    {
        // A fixed seed makes the sequence of draws repeatable, so the count of different draws
        // below cannot vary from run to run.
        ExtensionMethods.SeedShuffles(11);
        BootDaily();
        var draws = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            // Leaves progress on the whole pool before each draw; otherwise the check for zero
            // would pass even if drawing did not reset the counts.
            DailyBoard.possibleQuests.ForEach(q => q.currentCount = 3);
            DailyBoard.SelectRandomQuests();
            var quests = DailyBoard.activeQuests;
            Assert.Equal(5, quests.Count);
            Assert.Equal(5, quests.Select(q => q.key).Distinct().Count());
            Assert.All(quests, q => Assert.Equal(0, q.currentCount));
            // The ids are joined in board order, so the same five quests in another order count as
            // a different draw.
            draws.Add(string.Join(",", quests.Select(q => q.Id)));
        }
        // At least five of the eight draws must differ, which leaves room for a few repeats.
        Assert.True(draws.Count > 4, "the draws repeat: " + string.Join(" | ", draws));
    }

    [Fact]
    public void AQuestTiedToAHiddenPartOfTheSceneIsNeverDrawnAndIsOnceItShows()
    {
        ExtensionMethods.SeedShuffles(5);
        BootDaily();
        var target = new SceneObject("CityTab");
        target.SetActive(false);
        var tied = Assets.Get<DailyQuestSO>("daily-quest-10")!;
        // Ties the quest to the inactive object; the draw has to look at the target's state each
        // time, because the test later changes only that state.
        DailyBoard.questToSceneReferences.Add(new QuestToSceneReference { quest = tied, activationTarget = target });

        var drawnWhileHidden = 0;
        // Missing from one draw would prove little, since a draw takes only some of the pool.
        // Forty draws must all leave the quest out while hidden, and one hit is enough once it
        // shows.
        for (var i = 0; i < 40; i++)
        {
            DailyBoard.SelectRandomQuests();
            if (DailyBoard.activeQuests.Contains(tied)) drawnWhileHidden++;
        }
        target.SetActive(true);
        var drawnWhileShown = 0;
        for (var i = 0; i < 40; i++)
        {
            DailyBoard.SelectRandomQuests();
            if (DailyBoard.activeQuests.Contains(tied)) drawnWhileShown++;
        }

        Assert.Equal(0, drawnWhileHidden);
        Assert.True(drawnWhileShown > 0);
    }

    [Fact]
    public void ProgressPastTheTargetStopsAtItAndTheLastOpenRowCompletesTheBoard()
    {
        BootDaily();
        DrawFrom("daily-quest-05", "daily-quest-08", "daily-quest-09", "daily-quest-10", "daily-quest-02");
        var events = 0;
        DailyBoard.OnQuestCompleted += () => events++;
        // One step is enough to complete each of these four quests, hence four events; the fifth
        // quest stays open.
        foreach (var key in new[] { "WatchAd", "ClaimDailyReward", "LoginDays", "BuyHood" }) DailyBoard.CompleteQuest(key, 1);
        Assert.Equal(4, events);

        DailyBoard.CompleteQuest("AnswerDialog", 4);
        Assert.Equal("AnswerDialog:4/5:InProgress", Rows(DailyBoard.Rows).Split(' ').Last());
        Assert.Equal(QuestState.InProgress, DailyBoard.completionState);

        // From 4, adding 3 would give 7, but the count stops at the target of 5. The repeat and
        // the unknown key must neither raise it further nor throw.
        DailyBoard.CompleteQuest("AnswerDialog", 3);
        DailyBoard.CompleteQuest("AnswerDialog", 3);
        DailyBoard.CompleteQuest("NoSuchAction", 3);

        Assert.Equal("AnswerDialog:5/5:Completed", Rows(DailyBoard.Rows).Split(' ').Last());
        Assert.Equal(QuestState.Completed, DailyBoard.completionState);
        // The four earlier events plus two more from the calls made since.
        Assert.Equal(6, events);
        Assert.Equal("5/5", DailyBoard.completionTexts[0].Text);
        Assert.True(DailyBoard.claimButton!.ActiveSelf);
    }

    [Fact]
    public void AClaimedRowStaysClaimedAfterARestartFromTheWrittenFilesAndNeverPaysAgain()
    {
        BootDaily();
        DrawFrom("daily-quest-05", "daily-quest-08", "daily-quest-09", "daily-quest-10", "daily-quest-02");
        DailyBoard.CompleteQuest("WatchAd", 1);
        DailyBoard.CompleteQuest("AnswerDialog", 2);
        var row = DailyBoard.Rows.First(r => r.data!.key == "WatchAd");
        var reward = row.data!.reward;
        // Swaps in a reward that records its id in NotedReward.Paid, so payments can be counted.
        row.data.reward = new NotedReward { Id = "watch-ad-paid" };
        row.Claim();
        // The second claim on the same row must do nothing; the list of payments at the end shows
        // a single entry.
        row.Claim();
        Assert.Equal(QuestState.Claimed, row.state);
        var before = Rows(DailyBoard.Rows);

        // No frame ends between the claim and the kill: the claim's own save must have reached the disk.
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        BootDaily();

        Assert.Equal(before, Rows(DailyBoard.Rows));
        Assert.Contains("WatchAd:1/1:Claimed", before);
        Assert.Contains("AnswerDialog:2/5:InProgress", before);
        // Claims the restored row once more: its Claimed state has to come from the save for this
        // to pay nothing.
        DailyBoard.Rows.First(r => r.data!.key == "WatchAd").Claim();
        Assert.Equal(new[] { "watch-ad-paid" }, NotedReward.Paid);
        Assert.Contains(Logged.Entries, e => e.Message == "[DailyQuests] Selection Loaded.");
        // The quest is an asset, so its own reward is put back instead of leaving the recording
        // one on it.
        DailyBoard.Rows.First(r => r.data!.key == "WatchAd").data!.reward = reward;
    }

    [Fact]
    public void ABoardOpenAcrossMidnightDrawsAnewAtItsNextTick()
    {
        Now = Local(3, 4, 23, 59);
        BootDaily();
        DrawFrom("daily-quest-05", "daily-quest-08", "daily-quest-09", "daily-quest-10", "daily-quest-02");
        DailyBoard.CompleteQuest("WatchAd", 1);
        // Gives the board its full pool back, so the draw after midnight is not limited to the
        // five quests chosen above.
        DailyBoard.possibleQuests = Assets.Get<QuestBoardSettings>(QuestBoardSettings.DailyId)!.possibleQuests.ToList();
        DailyBoard.ToggleUI(true);
        Assert.Equal("00h 01m", DailyBoard.timeText!.Text);

        Now = Local(3, 5, 0, 1);
        // Plays slightly more than one countdown interval, so a tick falls after the clock has
        // passed midnight.
        Host.Play(QuestBoard<DailyQuests, DailyQuest>.CountdownSeconds + 1);

        Assert.Contains(Logged.Entries, e => e.Message == "[DailyQuests] the selection's period is over");
        // The new day's login is the one thing counted on the new board.
        Assert.All(DailyBoard.Rows, r => Assert.Equal(r.data!.key == "LoginDays" ? 1 : 0, r.data!.currentCount));
        Assert.Equal("23h 59m", DailyBoard.timeText.Text);
        // The saved record carries the end of the new period: at 00:01 on 5 March that is midnight
        // of the 6th, 23h 59m away.
        Assert.Contains("\"midnight\":\"2026-03-06T00:00:00\"", DailyBoard.OnSave());
    }

    [Fact]
    public void ASelectionSavedYesterdayIsNotRestored()
    {
        BootDaily();
        DailyBoard.CompleteQuest(DailyBoard.activeQuests[0].key, 1);
        // Saves explicitly, so yesterday's selection is there to be refused at the next boot.
        Engine.Persist("test");
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        // The clock moves before the boot, because the saved period is judged against it while
        // loading.
        Now = Now.AddDays(1);
        BootDaily();

        Assert.DoesNotContain(Logged.Entries, e => e.Message == "[DailyQuests] Selection Loaded.");
        Assert.All(DailyBoard.Rows, r => Assert.Equal(r.data!.key == "LoginDays" ? 1 : 0, r.data!.currentCount));
    }

    [Fact]
    public void ASavedQuestThatNoLongerExistsDrawsANewBoardWithAWarning()
    {
        BootDaily();
        var record = DailyBoard.OnSave().Replace(DailyBoard.activeQuests[2].Id, "daily-quest-gone");
        // Emptied first, so whatever stands on the board after OnLoad was put there by the load.
        // One unknown id must keep the other saved quests out too.
        DailyBoard.activeQuests.Clear();
        DailyBoard.OnLoad(record);

        Assert.Contains(Logged.Entries, e => e.Message.Contains("'daily-quest-gone' is no longer in the game"));
        Assert.Empty(DailyBoard.activeQuests);
    }

    /// <summary>
    /// Days until the next Monday. A Monday gives 7 and not 0, because the result must lie after
    /// the start day.
    /// </summary>
    public static TheoryData<DayOfWeek, int> Weekdays => new()
    {
        { DayOfWeek.Monday, 7 }, { DayOfWeek.Tuesday, 6 }, { DayOfWeek.Wednesday, 5 }, { DayOfWeek.Thursday, 4 },
        { DayOfWeek.Friday, 3 }, { DayOfWeek.Saturday, 2 }, { DayOfWeek.Sunday, 1 },
    };

    [Theory]
    [MemberData(nameof(Weekdays))]
    public void TheNextMondayIsAWeekOnFromAMondayAndTheNextDayFromASunday(DayOfWeek from, int days)
    {
        // 2 March 2026 is a Monday. Adding 6 modulo 7 turns the Sunday-first enum into days after
        // Monday: Monday 1 gives 0, Wednesday 3 gives 2, Sunday 0 gives 6.
        var start = new DateTime(2026, 3, 2).AddDays(((int)from + 6) % 7);
        Assert.Equal(from, start.DayOfWeek);

        var next = WeeklyQuests.GetNextWeekday(start, DayOfWeek.Monday);

        Assert.Equal((DayOfWeek.Monday, days), (next.DayOfWeek, (next - start).Days));
    }

    [Fact]
    public void TheWeeklyCountdownOnAWednesdayAtTenShowsFourDaysFourteenHoursAndCountsDownEachMinute()
    {
        // From Wednesday 4 March 10:00 to Monday 9 March 00:00 is 4 days and 14 hours.
        Now = Local(3, 4, 10);
        BootDaily();
        Assert.Equal("4d 14h 00m", WeeklyBoard.timeText!.Text);

        Now = Now.AddMinutes(1);
        // Moving the clock alone does not change the label; one countdown interval has to be
        // played for it to be written again.
        Host.Play(QuestBoard<WeeklyQuests, WeeklyQuest>.CountdownSeconds);

        Assert.Equal("4d 13h 59m", WeeklyBoard.timeText.Text);
    }
}
