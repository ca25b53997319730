using System.Globalization;
using Kelmon.Host.Logging;

namespace KelmonGame.Extensions;

/// <summary>Time spans and word texts.</summary>
public static partial class ExtensionMethods
{
    /// <summary>
    /// A duration in seconds as text. With a time-span format (such as <c>hh\:mm\:ss</c> or
    /// <c>d\d\ hh\h</c>) the span in that format; otherwise "59s", "1m", "1m 1s", "1h 0m" or
    /// "1h 2m 5s", with whole days counted into the hours (25 hours read "25h 0m"). Negative and
    /// not-a-number seconds count as 0; more than a time span holds counts as its maximum.
    /// </summary>
    public static string ToTimeString(this float seconds, string format = "") => ToTimeString((double)seconds, format);

    public static string ToTimeString(this double seconds, string format = "")
    {
        var span = ToSpan(seconds);
        if (!string.IsNullOrEmpty(format))
        {
            try
            {
                return span.ToString(format, Invariant);
            }
            catch (FormatException)
            {
                Log.Error($"[ExtensionMethods] '{format}' is not a time-span format; showing the time in the usual form");
            }
        }

        var hours = span.Ticks / TimeSpan.TicksPerHour;
        var minutes = span.Minutes;
        var secs = span.Seconds;
        if (hours == 0 && minutes == 0) return string.Format(Invariant, "{0}s", secs);
        if (hours == 0)
            return secs == 0 ? string.Format(Invariant, "{0:#0}m", minutes) : string.Format(Invariant, "{0:#0}m {1:#0}s", minutes, secs);
        return secs == 0
            ? string.Format(Invariant, "{0}h {1:#0}m", hours, minutes)
            : string.Format(Invariant, "{0}h {1:#0}m {2:#0}s", hours, minutes, secs);
    }

    /// <summary>Seconds as a span to the nearest millisecond, within zero and the largest span.</summary>
    private static TimeSpan ToSpan(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return TimeSpan.Zero;
        var ticks = Math.Round(seconds * 1000.0) * TimeSpan.TicksPerMillisecond;
        return ticks >= TimeSpan.MaxValue.Ticks ? TimeSpan.MaxValue : TimeSpan.FromTicks((long)ticks);
    }

    /// <summary>"pack_opened" reads "Pack Opened"; empty parts stay, so "a__b" reads "A  B".</summary>
    public static string ToTitleFromSnakeCase(this string? snakeCase)
    {
        if (string.IsNullOrEmpty(snakeCase)) return "";
        var parts = snakeCase.Split('_');
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length > 0) parts[i] = char.ToUpperInvariant(p[0]) + p[1..];
        }
        return string.Join(' ', parts);
    }

    /// <summary>The first character upper-cased; an empty text stays empty.</summary>
    public static string FirstCharToUpper(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        return char.ToUpper(str[0], CultureInfo.CurrentCulture) + str[1..];
    }
}
