/*
 * Exercises the calendar clock: how real seconds become days, how the date is stored and resumed,
 * and how pauses and focuses stop it. Calendar creates a TimeController whose date, year and pause
 * events are written to _events, so tests can compare their order as well as the resulting state.
 * Pauses go through PauseManager, where each holder requests and releases under its own identity.
 * A focus delays a resume but not a pause, which is why several tests interleave isFocusing with
 * Request and Release.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.Calendar;
using KelmonGame.Pause;

namespace Kelmon.Game.Tests.Family.Calendar;

public class TimeControllerTests : CoreTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The listeners are attached before the first Host.Step, and the starting date is announced
    /// during that step, so it is the first entry in _events.
    /// </summary>
    private TimeController Calendar(float secondsPerDay = 2f)
    {
        var clock = new SceneObject("Calendar").AddComponent<TimeController>();
        clock.realSecondsPerDay = secondsPerDay;
        clock.OnDateChanged += d => _events.Add("date " + d.ToString("yyyy-MM-dd"));
        clock.OnYearChanged += y => _events.Add("year " + y);
        clock.OnPauseStateChanged += p => _events.Add("paused " + p);
        return clock;
    }

    [Fact]
    public void AFreshCalendarStartsOn1940AndStoresEachNewDayInRoundTripForm()
    {
        Calendar();
        Host.Step();
        Assert.Equal(new[] { "date 1940-01-01" }, _events);
        // The starting date is announced but not stored; the key is first written when a day
        // passes.
        Assert.False(Prefs.HasKey(TimeController.CurrentDateKey));

        // Just over the two-second day, so one day passes; a second one would need about four
        // seconds.
        Host.Play(2.05);

        Assert.Equal(new[] { "date 1940-01-01", "date 1940-01-02" }, _events);
        Assert.Equal("1940-01-02T00:00:00.0000000", Prefs.GetString(TimeController.CurrentDateKey));
    }

    [Fact]
    public void NewYearsEveRaisesTheYearBeforeTheDateAndAStoredDateIsResumed()
    {
        // The stored value has to be in place before the first step, which is when the clock picks
        // up its date.
        Prefs.SetString(TimeController.CurrentDateKey, "1940-12-31T00:00:00.0000000");
        var clock = Calendar(0.1f);
        Host.Step();
        Assert.Equal(new DateTime(1940, 12, 31), clock.currentDate);

        Host.Play(0.11);

        Assert.Equal(new[] { "date 1940-12-31", "year 1941", "date 1941-01-01" }, _events);
        Assert.Equal("1941-01-01T00:00:00.0000000", Prefs.GetString(TimeController.CurrentDateKey));
    }

    [Fact]
    public void ALongFrameAdvancesOneDayOnly()
    {
        var clock = Calendar(0.05f);
        Host.Step();
        // A frame of 0.3 s spans six days of 0.05 s, yet the date moves by one: surplus time in a
        // long frame does not become extra days.
        Host.Step(0.3);
        Assert.Equal(new DateTime(1940, 1, 2), clock.currentDate);
    }

    /// <summary>
    /// The first two texts are not dates. The third is valid but lies on the last day DateTime can
    /// represent, so adding a day to it would overflow.
    /// </summary>
    [Theory]
    [InlineData("the day after tomorrow")]
    [InlineData("yesterday")]
    [InlineData("9999-12-31T00:00:00.0000000")]
    public void AStoredDateThatCannotGoOnStartsAt1940WithAWarningAndDaysStillPass(string stored)
    {
        Prefs.SetString(TimeController.CurrentDateKey, stored);
        var clock = Calendar(0.05f);
        Host.Step();
        Assert.Equal(TimeController.StartDate, clock.currentDate);
        Assert.Contains(Logged.At(Kelmon.Host.Logging.LogLevel.Warning), w => w.Contains("CurrentDate") && w.Contains(stored));

        Host.Play(0.1);
        // Two day lengths are played, but the frame steps decide whether the second day is already
        // complete, so either date is accepted.
        Assert.InRange(clock.currentDate, new DateTime(1940, 1, 2), new DateTime(1940, 1, 3));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ADayLengthThatIsNotPositiveFallsBackToTwoSeconds(float seconds)
    {
        ExpectError("realSecondsPerDay");
        var clock = Calendar(seconds);
        // 1.9 s is short of the two-second fallback and 2.1 s is past it, which pins the length
        // from both sides.
        Host.Play(1.9);
        Assert.Equal(new DateTime(1940, 1, 1), clock.currentDate);
        Host.Play(0.2);
        Assert.Equal(new DateTime(1940, 1, 2), clock.currentDate);
        Assert.Single(Errors);
    }

    [Fact]
    public void TwoOwnersOfThePause_TheClockRunsOnlyWhenBothLetGo()
    {
        var arbiter = new SceneObject("Pause").AddComponent<PauseManager>();
        var clock = Calendar(0.1f);
        Host.Step();
        var tutorial = new PauseHolder("tutorial step");
        var popup = new SceneObject("Popup");

        PauseManager.Request(tutorial);
        PauseManager.Request(popup);
        // A repeated request by the same holder counts once, so the single Release(tutorial) below
        // gives up its whole claim.
        PauseManager.Request(tutorial);
        Host.Play(0.5);
        Assert.True(clock.IsPaused());
        Assert.Equal(new DateTime(1940, 1, 1), clock.currentDate);

        PauseManager.Release(tutorial);
        Assert.True(clock.IsPaused());
        PauseManager.Release(popup);
        Assert.False(clock.IsPaused());
        Assert.Equal(0, arbiter.RequestCount);
        Assert.Equal(new[] { "date 1940-01-01", "paused True", "paused False" }, _events);
    }

    [Fact]
    public void AResumeRefusedDuringAFocusAppliesWhenTheFocusEnds()
    {
        new SceneObject("Pause").AddComponent<PauseManager>();
        var clock = Calendar(0.1f);
        var dialog = new PauseHolder("dialog");
        Host.Step();

        PauseManager.Request(dialog);
        clock.isFocusing = true;
        // No holder is left, but the focus keeps the clock paused. The resume is remembered and
        // carried out when isFocusing turns false, so "paused False" is raised once, at that
        // point.
        PauseManager.Release(dialog);
        Assert.True(clock.IsPaused());
        Assert.False(clock.IsNotPausedOrFocusing);

        // Days still do not pass while paused, focus or not.
        Host.Play(0.5);
        Assert.Equal(new DateTime(1940, 1, 1), clock.currentDate);

        clock.isFocusing = false;
        Assert.False(clock.IsPaused());
        Assert.True(clock.IsNotPausedOrFocusing);
        Assert.Equal(new[] { "date 1940-01-01", "paused True", "paused False" }, _events);
    }

    [Fact]
    public void AFocusLeftOnIsEndedSoAWaitingResumeStillApplies()
    {
        new SceneObject("Pause").AddComponent<PauseManager>();
        var clock = Calendar();
        var dialog = new PauseHolder("dialog");
        Host.Step();
        PauseManager.Request(dialog);
        clock.isFocusing = true;
        PauseManager.Release(dialog);

        // The focus is never switched off here. It still blocks the resume after 9.5 s and has
        // ended by itself by 10.5 s, even though the calendar is paused meanwhile.
        Host.Play(9.5);
        Assert.True(clock.IsPaused());
        Host.Play(1);

        Assert.False(clock.isFocusing);
        Assert.False(clock.IsPaused());
    }

    [Fact]
    public void APauseDuringAFocusAppliesAndCancelsAWaitingResume()
    {
        new SceneObject("Pause").AddComponent<PauseManager>();
        var clock = Calendar();
        var first = new PauseHolder("first");
        var second = new PauseHolder("second");

        PauseManager.Request(first);
        clock.isFocusing = true;
        PauseManager.Release(first);
        // This request replaces the resume left waiting by the first holder, so ending the focus
        // must not start the clock; only the second release does.
        PauseManager.Request(second);
        clock.isFocusing = false;

        Assert.True(clock.IsPaused());
        PauseManager.Release(second);
        Assert.False(clock.IsPaused());
    }

    [Fact]
    public void TheStopButtonHoldsThePauseUnderItsOwnNameBesideOtherHolders()
    {
        var arbiter = new SceneObject("Pause").AddComponent<PauseManager>();
        var clock = Calendar();
        var popup = new PauseHolder("popup");

        clock.TogglePause();
        Assert.True(clock.IsPaused());
        PauseManager.Request(popup);
        // The second toggle withdraws the button's own request and leaves the popup's alone, so
        // the clock stays paused until the popup releases.
        clock.TogglePause();
        Assert.True(clock.IsPaused());
        Assert.True(arbiter.Holds(popup));
        PauseManager.Release(popup);
        Assert.False(clock.IsPaused());

        clock.TogglePause();
        clock.isFocusing = true;
        // During a focus the toggle leaves the button's request in place, unlike
        // PauseManager.Release, which drops the holder and lets the resume wait.
        clock.TogglePause();
        Assert.True(clock.IsPaused());
        Assert.True(arbiter.Holds(clock.StopButton));
    }
}
