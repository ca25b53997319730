/*
 * Maps each start-up step to the percent and text reported for it, and GetLoadingEntry is the way
 * to read it. The percents, not the order of the enum or of the rows, place a step on the progress
 * scale.
 */
namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>The start-up progress table: the only source of the values step events carry.</summary>
public sealed partial class Vornik
{
    /// <summary>
    /// Each enum member needs a row, because the lookup throws KeyNotFoundException for a missing
    /// key. Sorted by percent, mediation (40 to 45) falls between privacy and socials, remote
    /// config (65 to 70) lies inside Skervane (60 to 75), and LiveOps starts at 83, before
    /// analytics ends at 85, and finishes at 95, after attribution at 90.
    /// </summary>
    private static readonly Dictionary<LoadingDictionaryKey, LoadingDictionaryValue> LoadingDictionary = new()
    {
        [LoadingDictionaryKey.InitializationStart] = new(5, "Initialization - Start"),
        [LoadingDictionaryKey.PrivacyStart] = new(10, "Privacy - Start"),
        [LoadingDictionaryKey.PrivacyGdprStart] = new(15, "Privacy - GDPR - Start"),
        [LoadingDictionaryKey.PrivacyGdprEnd] = new(20, "Privacy - GDPR - End"),
        [LoadingDictionaryKey.PrivacyAttStart] = new(25, "Privacy - ATT - Start"),
        [LoadingDictionaryKey.PrivacyAttEnd] = new(30, "Privacy - ATT - End"),
        [LoadingDictionaryKey.PrivacyEnd] = new(35, "Privacy - End"),
        [LoadingDictionaryKey.SocialsStart] = new(50, "Socials - Start"),
        [LoadingDictionaryKey.SocialsEnd] = new(55, "Socials - End"),
        [LoadingDictionaryKey.SkervaneStart] = new(60, "Skervane - Start"),
        [LoadingDictionaryKey.SkervaneEnd] = new(75, "Skervane - End"),
        [LoadingDictionaryKey.RemoteConfigStart] = new(65, "Remote Config - Start"),
        [LoadingDictionaryKey.RemoteConfigEnd] = new(70, "Remote Config - End"),
        [LoadingDictionaryKey.AnalyticsStart] = new(80, "Analytics - Start"),
        [LoadingDictionaryKey.AnalyticsEnd] = new(85, "Analytics - End"),
        [LoadingDictionaryKey.AttributionStart] = new(87, "Attribution - Start"),
        [LoadingDictionaryKey.AttributionEnd] = new(90, "Attribution - End"),
        [LoadingDictionaryKey.MediationStart] = new(40, "Mediation - Start"),
        [LoadingDictionaryKey.MediationEnd] = new(45, "Mediation - End"),
        [LoadingDictionaryKey.LiveOpsStart] = new(83, "LiveOps - Start"),
        [LoadingDictionaryKey.LiveOpsEnd] = new(95, "LiveOps - End"),
        [LoadingDictionaryKey.InitializationEnd] = new(100, "Initialization - End"),
    };

    /// <summary>The table entry of <paramref name="key"/>.</summary>
    public static LoadingDictionaryValue GetLoadingEntry(LoadingDictionaryKey key) => LoadingDictionary[key];
}
