/*
 * Checks the daily ticket count and its restart when the date changes. SaveData keeps a count and
 * a yyyy-MM-dd stamp in Prefs; when the stamp is not today's local date, the next read or
 * increment starts again from zero and stamps the new date.
 */
using Kelmon.Host.Storage;

namespace Kelmon.Game.Tests.Core.SaveData;

using SaveData = KelmonGame.Saving.SaveData;

/// <summary>Daily ticket counts follow the player's local date, on an injected clock and time zone.</summary>
public class TicketTests : CoreTest
{
    /// <summary>
    /// Built without daylight saving rules, so the local time is UTC plus three hours whatever
    /// zones the machine knows.
    /// </summary>
    private static readonly TimeZoneInfo PlusThree = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    private DateTime _now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock is passed as a lambda over the field, so a test moves time on just by assigning
    /// _now.
    /// </summary>
    public TicketTests() => SaveData.UseClock(() => _now, PlusThree);

    [Fact]
    public void FirstReadOfANewDateRestartsAndStamps()
    {
        Prefs.SetString("TicketDailyResetDate", "2026-03-09");
        Prefs.SetInt("TicketDailyUsed", 7);

        // The getter also writes: this read is what resets the count and moves the stamp, so it
        // must come before the two store checks.
        Assert.Equal(0, SaveData.TicketDailyUsed);
        Assert.Equal("2026-03-10", Prefs.GetString("TicketDailyResetDate"));
        Assert.Equal(0, Prefs.GetInt("TicketDailyUsed"));
    }

    [Fact]
    public void TenIncrementsUseUpALimitOfTen()
    {
        var bus = new BusRecorder("OnTicketDailyUsedChanged");
        for (var i = 0; i < 10; i++)
        {
            // The check compares the count before use: at 9 used the tenth ticket is allowed, at
            // 10 the next is refused.
            Assert.True(SaveData.CanUseTicketToday(10));
            SaveData.IncrementDailyTicketUsage();
        }
        Assert.False(SaveData.CanUseTicketToday(10));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), bus.Raised.Select(r => r.Value));
    }

    [Fact]
    public void AnIncrementOnANewDateBeforeAnyReadStartsFromZero()
    {
        Prefs.SetString("TicketDailyResetDate", "2026-03-09");
        Prefs.SetInt("TicketDailyUsed", 9);
        var bus = new BusRecorder("OnTicketDailyUsedChanged");

        // The increment has to check the date itself; otherwise yesterday's 9 would become 10.
        SaveData.IncrementDailyTicketUsage();

        Assert.Equal(1, Prefs.GetInt("TicketDailyUsed"));
        Assert.Equal("2026-03-10", Prefs.GetString("TicketDailyResetDate"));
        Assert.Equal(new[] { ("OnTicketDailyUsedChanged", 1f) }, bus.Raised);
    }

    [Fact]
    public void TheLocalDateDecidesNotTheUtcDate()
    {
        _now = new DateTime(2026, 3, 10, 20, 30, 0, DateTimeKind.Utc); // 23:30 local
        SaveData.IncrementDailyTicketUsage();
        SaveData.IncrementDailyTicketUsage();
        Assert.Equal(2, SaveData.TicketDailyUsed);

        _now = new DateTime(2026, 3, 10, 21, 30, 0, DateTimeKind.Utc); // 00:30 of the next local day, same UTC day
        Assert.Equal(0, SaveData.TicketDailyUsed);
        Assert.Equal("2026-03-11", Prefs.GetString("TicketDailyResetDate"));
    }

    [Fact]
    public void TheEngineClockIsTheDefault()
    {
        // The constructor has already installed the test clock, so it is reset here to bring back
        // the engine clock and the machine's time zone.
        KelmonGame.CoreStatics.ResetForTests();
        var today = TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, TimeZoneInfo.Local).ToString("yyyy-MM-dd");
        Assert.Equal(0, SaveData.TicketDailyUsed);
        Assert.Equal(today, Prefs.GetString("TicketDailyResetDate"));
    }
}
