using Kelmon.Host.Logging;

namespace KelmonGame.Business;

/// <summary>
/// Dates of the business records as 64-bit numbers: the tick count (100 ns since 0001-01-01) in the
/// low 62 bits and the kind in the top two (UTC for every date written). 0 means no date.
/// </summary>
public static class BinaryDate
{
    public static long ToBinary(DateTime utc) =>
        DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc).ToBinary();

    /// <summary>The stored date as UTC, or null for 0 and for a number no date has (logged).</summary>
    public static DateTime? FromBinary(long value, string owner)
    {
        if (value == 0) return null;
        try
        {
            var date = DateTime.FromBinary(value);
            return date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc);
        }
        catch (ArgumentException)
        {
            Log.Warning($"[{owner}] stored date {value} is not a date; read as none");
            return null;
        }
    }
}
