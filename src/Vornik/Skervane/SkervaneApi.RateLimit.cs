using System.Collections;
using System.Text;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Skervane;

/// <summary>
/// The duplicate filter of progression and economy events: the same name with the same
/// parameters (in any key order, nested maps too) is let through at most once per second of
/// scaled game time. The table lives for the run and drops entries older than two seconds at
/// every hundredth test.
/// </summary>
public static partial class SkervaneApi
{
    public const double RATE_LIMIT_COOLDOWN = 1.0;
    public const double RateLimitKeepSeconds = 2.0;
    public const int RateLimitCleanupEvery = 100;

    public static readonly IReadOnlyList<VornikEventLabels> LimitedLabels = [VornikEventLabels.Vornik_Progression, VornikEventLabels.Vornik_GameEconomy];

    internal static readonly Dictionary<string, double> RateLimitedEvents = new(StringComparer.Ordinal);
    internal static int _cleanupCallCounter;

    static SkervaneApi()
    {
        VornikStatics.OnReset(() =>
        {
            RateLimitedEvents.Clear();
            _cleanupCallCounter = 0;
        });
    }

    /// <summary>True when the event is a duplicate within the cool-down; otherwise it is remembered (when eligible) and let through.</summary>
    public static bool IsRateLimit(string eventName, IReadOnlyDictionary<string, object?>? eventData)
    {
        if (ShouldCleanup()) CleanupRateLimitCache();
        if (!LimitedLabels.Any(label => eventName.StartsWith(label.ToString(), StringComparison.Ordinal))) return false;
        var key = HashKey(eventName + "|" + GetDeterministicJson(eventData));
        var now = GameNow;
        if (RateLimitedEvents.TryGetValue(key, out var last) && now - last < RATE_LIMIT_COOLDOWN) return true;
        RateLimitedEvents[key] = now;
        return false;
    }

    public static bool ShouldCleanup() => unchecked(++_cleanupCallCounter) % RateLimitCleanupEvery == 0;

    public static void CleanupRateLimitCache()
    {
        var now = GameNow;
        foreach (var key in RateLimitedEvents.Where(e => now - e.Value > RateLimitKeepSeconds).Select(e => e.Key).ToList())
            RateLimitedEvents.Remove(key);
    }

    public static string GetDeterministicJson(IReadOnlyDictionary<string, object?>? map) => SkervaneJson.Write(GetOrderedObject(map));

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string HashKey(string text) => Convert.ToHexStringLower(Kelmon.Host.Core.Md5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>A copy in which every parameter map has its keys in ascending order; other values are kept as they are.</summary>
    public static object? GetOrderedObject(object? value)
    {
        switch (value)
        {
            case IReadOnlyDictionary<string, object?> map:
                var ordered = new SortedDictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (k, v) in map) ordered[k] = GetOrderedObject(v);
                return ordered;
            case string:
                return value;
            case IList list:
                var copy = new List<object?>(list.Count);
                foreach (var item in list) copy.Add(GetOrderedObject(item));
                return copy;
            default:
                return value;
        }
    }

    private static double GameNow => Engine.HasCurrent ? Engine.Current.Time.Time : 0;
}
