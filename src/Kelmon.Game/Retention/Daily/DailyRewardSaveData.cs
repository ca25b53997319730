using System.Globalization;

namespace KelmonGame.DailyRewards;

/// <summary>
/// The login track's progress as stored: the last claim (day and instant), the start of the
/// current cycle, and the days claimed and missed in it. Instants are UTC in the round-trip form
/// with seven fractional digits and a Z.
/// </summary>
public sealed class DailyRewardSaveData
{
    public int lastClaimedDayIndex = -1;
    public string lastClaimDateUtc = "";
    public string cycleStartDateUtc = "";
    public List<int> claimedDayIndices = new();
    public List<int> missedDayIndices = new();

    public const string InstantFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    public static string ToInstantText(DateTime utc) =>
        DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc)
            .ToString(InstantFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads an instant back as UTC; empty or unreadable text is no instant.</summary>
    public static bool TryParseInstant(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
            return false;
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return true;
    }
}
