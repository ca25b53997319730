using System.Globalization;
using Kelmon.Host.Storage;
using KelmonGame.EventSystem;
using KelmonGame.Timers;

namespace KelmonGame.Saving;

/// <summary>
/// Ad-skip tickets used per local day. The count belongs to the date stamped beside it; on a new
/// local date both a read and an increment start the count again from 0.
/// </summary>
public static partial class SaveData
{
    public const string TicketDailyUsedKey = "TicketDailyUsed";
    public const string TicketDailyResetDateKey = "TicketDailyResetDate";
    public const string OnTicketDailyUsedChanged = "OnTicketDailyUsedChanged";
    private const string DateFormat = "yyyy-MM-dd";

    private static Func<DateTime> utcNow = () => LocalTimeProvider.UtcNow;
    private static TimeZoneInfo? timeZone;

    /// <summary>Tickets used today. The first read on a new local date stamps the date and restarts at 0.</summary>
    public static int TicketDailyUsed
    {
        get
        {
            StartNewDayIfNeeded();
            return Prefs.GetInt(TicketDailyUsedKey);
        }
    }

    /// <summary>Counts one ticket used today and announces the new count.</summary>
    public static void IncrementDailyTicketUsage()
    {
        StartNewDayIfNeeded();
        var count = Prefs.GetInt(TicketDailyUsedKey) + 1;
        Prefs.SetInt(TicketDailyUsedKey, count);
        EventManager.TriggerEvent(OnTicketDailyUsedChanged, (float)count);
    }

    public static bool CanUseTicketToday(int limit) => TicketDailyUsed < limit;

    /// <summary>Today in the player's time zone, as stamped beside the ticket count.</summary>
    internal static string Today => LocalNow.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The player's local time.</summary>
    internal static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);

    /// <summary>The UTC time of the daily counters' clock.</summary>
    internal static DateTime UtcNow
    {
        get
        {
            var now = utcNow();
            return now.Kind switch
            {
                DateTimeKind.Local => now.ToUniversalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(now, DateTimeKind.Utc),
                _ => now,
            };
        }
    }

    /// <summary>The time zone that decides the player's local dates.</summary>
    internal static TimeZoneInfo LocalZone => timeZone ?? TimeZoneInfo.Local;

    private static void StartNewDayIfNeeded()
    {
        var today = Today;
        if (Prefs.GetString(TicketDailyResetDateKey) == today) return;
        Prefs.SetString(TicketDailyResetDateKey, today);
        Prefs.SetInt(TicketDailyUsedKey, 0);
    }

    /// <summary>Puts in the clock and time zone that decide the local date.</summary>
    internal static void UseClock(Func<DateTime> clock, TimeZoneInfo zone)
    {
        utcNow = clock;
        timeZone = zone;
    }

    /// <summary>Back to the device clock and the machine's time zone.</summary>
    internal static void ResetForTests()
    {
        utcNow = () => LocalTimeProvider.UtcNow;
        timeZone = null;
    }
}
