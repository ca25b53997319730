using System.Globalization;

namespace KelmonGame.Quests;

/// <summary>The weekly board: a selection per week, until the next Monday 00:00 local time.</summary>
public sealed class WeeklyQuests : QuestBoard<WeeklyQuests, WeeklyQuest>
{
    public override string SaveKey => "WeeklyQuests";

    protected override string LogName => "WeeklyQuests";

    protected override DateTime ExpiryAfter(DateTime localNow) => GetNextWeekday(localNow.Date, DayOfWeek.Monday);

    protected override string CountdownText(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D1}d {1:D2}h {2:D2}m", left.Days, left.Hours, left.Minutes);

    /// <summary>The next <paramref name="dayOfWeek"/> after <paramref name="start"/>: a week later when <paramref name="start"/> is that day.</summary>
    public static DateTime GetNextWeekday(DateTime start, DayOfWeek dayOfWeek)
    {
        var days = ((int)dayOfWeek + 7 - (int)start.DayOfWeek) % 7;
        return start.AddDays(days == 0 ? 7 : days);
    }
}
