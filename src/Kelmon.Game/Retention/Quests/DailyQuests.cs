using System.Globalization;

namespace KelmonGame.Quests;

/// <summary>The daily board: a selection per local day, until the next local midnight.</summary>
public sealed class DailyQuests : QuestBoard<DailyQuests, DailyQuest>
{
    public override string SaveKey => "DailyQuests";

    protected override string LogName => "DailyQuests";

    protected override DateTime ExpiryAfter(DateTime localNow) => localNow.Date.AddDays(1);

    protected override string CountdownText(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", left.Hours, left.Minutes);
}
