using System.Text;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Attribution;

/// <summary>
/// One attribution as a measurement partner reported it, plus the two values the publisher
/// service wants derived: whether the install is organic and the ad network's canonical name.
/// The property names are the ones the service receives.
/// </summary>
public sealed class VornikAttribution
{
    private const string Prefix = "[VornikAttribution] ";

    private static readonly HashSet<string> OrganicWords = new(StringComparer.Ordinal)
    {
        "organic", "organic traffic", "organic_traffic", "organictraffic",
    };

    public VornikAttributionSource mmpProvider { get; set; }
    public string? trackerToken { get; set; }
    public string? trackerName { get; set; }
    public string? network { get; set; }
    public string? campaign { get; set; }
    public string? adgroup { get; set; }
    public string? creative { get; set; }
    public string? clickLabel { get; set; }
    public string? costType { get; set; }
    public double? costAmount { get; set; }
    public string? costCurrency { get; set; }
    public Dictionary<string, object?>? raw_data { get; set; }

    /// <summary>"Organic" or "NonOrganic", set by <see cref="Init"/>.</summary>
    public string? status { get; set; }

    public string? brennetInstallReferrer { get; set; }
    public string? mmpDeviceId { get; set; }
    public string? normalizedNetwork { get; set; }

    /// <summary>Lifetime play seconds, filled in when the record is sent.</summary>
    public int vornikLifetime { get; set; }

    /// <summary>
    /// Derives the status and the canonical network and logs a summary. Never throws: on a fault
    /// the record is treated as organic with no network.
    /// </summary>
    public void Init()
    {
        try
        {
            status = StatusOf(mmpProvider, network, trackerName, trackerToken).ToString();
            var (normalized, known) = NetworkNames.Normalize(network);
            normalizedNetwork = normalized;
            VornikLogger.DebugLog(Summary());
            if (!known && status != nameof(VornikAttributionStatus.Organic))
                VornikLogger.Warning($"{Prefix}Unknown network '{normalizedNetwork}' - storing as-is. Please add to normalization map.");
        }
        catch (Exception e)
        {
            VornikLogger.Error($"{Prefix}Init failed: {e.Message}");
            status = nameof(VornikAttributionStatus.Organic);
            normalizedNetwork = "";
        }
    }

    /// <summary>Whether the record carries what its status needs; warns about what it lacks.</summary>
    public bool Validate()
    {
        if (string.IsNullOrWhiteSpace(status))
        {
            VornikLogger.Warning($"{Prefix}Status not calculated");
            return false;
        }
        if (status == nameof(VornikAttributionStatus.NonOrganic) && IsBlank(network) && IsBlank(trackerName) && IsBlank(trackerToken))
        {
            VornikLogger.Warning($"{Prefix}NonOrganic status but missing attribution data");
            return false;
        }
        return true;
    }

    /// <summary>The install's status from what the partner reported.</summary>
    public static VornikAttributionStatus StatusOf(VornikAttributionSource source, string? network, string? trackerName, string? trackerToken) =>
        source switch
        {
            VornikAttributionSource.orvel => OrvelStatus(network, trackerName, trackerToken),
            VornikAttributionSource.quenby => IsBlank(network) || string.Equals(network, "None", StringComparison.OrdinalIgnoreCase) || IsOrganic(network)
                ? VornikAttributionStatus.Organic
                : VornikAttributionStatus.NonOrganic,
            _ => throw new ArgumentOutOfRangeException(nameof(source), source, "unknown measurement partner"),
        };

    /// <summary>Whether a reported value names organic traffic; a blank value does not.</summary>
    public static bool IsOrganic(string? value) =>
        !IsBlank(value) && OrganicWords.Contains(value!.Trim().ToLowerInvariant());

    private static VornikAttributionStatus OrvelStatus(string? network, string? trackerName, string? trackerToken)
    {
        if (IsOrganic(network)) return VornikAttributionStatus.Organic;
        if (!IsBlank(network)) return VornikAttributionStatus.NonOrganic;
        if (IsOrganic(trackerName)) return VornikAttributionStatus.Organic;
        if (!IsBlank(trackerName)) return VornikAttributionStatus.NonOrganic;
        return IsBlank(trackerToken) ? VornikAttributionStatus.Organic : VornikAttributionStatus.NonOrganic;
    }

    private static bool IsBlank(string? value) => string.IsNullOrWhiteSpace(value);

    // The device id is never written out: the summary says only whether one is set.
    private string Summary() => new StringBuilder()
        .Append(Prefix).Append("Attribution Info:\n")
        .Append("  MMP: ").Append(mmpProvider.ToString()).Append('\n')
        .Append("  Status: ").Append(status)
        .Append("\n  Network: ").Append(network)
        .Append("\n  Normalized Network: ").Append(normalizedNetwork)
        .Append("\n  Campaign: ").Append(campaign)
        .Append("\n  Tracker: ").Append(trackerName)
        .Append("\n  ADID: ").Append(string.IsNullOrEmpty(mmpDeviceId) ? "not set" : "set")
        .ToString();
}
