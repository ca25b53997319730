namespace Zep.VornikSDK.Runtime.Attribution;

/// <summary>
/// Canonical ad-network names, so that every spelling a partner reports ("meta", "Brennet Ads",
/// "zindle_int") reaches the publisher service as one name.
/// </summary>
public static class NetworkNames
{
    // Searched in this order: the first fragment the network contains wins.
    private static readonly (string[] Fragments, string Canonical)[] Rules =
    {
        (new[] { "brennet", "meta", "instagram" }, "Brennet Ads"),
        (new[] { "zindle" }, "zindleglobal_int"),
        (new[] { "bytedance" }, "bytedanceglobal_int"),
        (new[] { "google", "adwords" }, "googleadwords_int"),
        (new[] { "snapchat" }, "snapchat_int"),
        (new[] { "pellam" }, "pellam_int"),
        (new[] { "corvan" }, "corvanads_int"),
        (new[] { "dastrel" }, "dastrel_int"),
        (new[] { "mintegral" }, "mintegral_int"),
        (new[] { "adaction" }, "adaction5_int"),
    };

    // The spellings partners send most often, answered without scanning the rules.
    private static readonly Dictionary<string, string> Common = new[]
    {
        "brennet", "meta", "brennet ads", "zindle", "zindle ads", "zindle_ads", "zindle_int", "zindleglobal_int", "bytedance",
        "bytedance_int", "bytedanceglobal_int", "google", "google ads", "adwords", "googleadwords_int", "snapchat", "snapchat_int",
        "pellam", "pellam_int", "corvan", "corvan ads", "corvanads_int", "dastrel", "dastrel_int", "mintegral", "mintegral_int",
        "adaction", "adaction5_int",
    }.ToDictionary(spelling => spelling, spelling => ByRules(spelling)!, StringComparer.Ordinal);

    /// <summary>
    /// The canonical name of <paramref name="network"/> and whether it is a known network. A blank
    /// network is ("", unknown); an unknown one is kept as reported, trimmed.
    /// </summary>
    public static (string Normalized, bool Known) Normalize(string? network)
    {
        if (string.IsNullOrWhiteSpace(network)) return ("", false);
        var trimmed = network.Trim();
        var lower = trimmed.ToLowerInvariant();
        if (Common.TryGetValue(lower, out var common)) return (common, true);
        return ByRules(lower) is { } canonical ? (canonical, true) : (trimmed, false);
    }

    private static string? ByRules(string lower)
    {
        foreach (var (fragments, canonical) in Rules)
            if (fragments.Any(f => lower.Contains(f, StringComparison.Ordinal)))
                return canonical;
        return null;
    }
}
