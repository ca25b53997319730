namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>The entries of the start-up progress table, in their fixed order.</summary>
public enum LoadingDictionaryKey
{
    InitializationStart,
    PrivacyStart,
    PrivacyGdprStart,
    PrivacyGdprEnd,
    PrivacyAttStart,
    PrivacyAttEnd,
    PrivacyEnd,
    SocialsStart,
    SocialsEnd,
    SkervaneStart,
    SkervaneEnd,
    RemoteConfigStart,
    RemoteConfigEnd,
    AnalyticsStart,
    AnalyticsEnd,
    AttributionStart,
    AttributionEnd,
    MediationStart,
    MediationEnd,
    LiveOpsStart,
    LiveOpsEnd,
    InitializationEnd,
}
