namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>How one network of a waterfall answered its load.</summary>
public enum MediationLoadState
{
    NotAttempted,
    Loaded,
    Failed,
}

/// <summary>Where the user is, as far as the mediation SDK's consent flow is concerned.</summary>
public enum MediationConsentGeography
{
    Unknown,
    Gdpr,
    Other,
}

/// <summary>One network's answer in a waterfall.</summary>
public sealed record MediationNetworkResponse(MediationLoadState LoadState, string MediatedNetworkName, long LatencyMillis);

/// <summary>The networks asked for one ad, in order.</summary>
public sealed record MediationWaterfall(string Name, string TestName, long LatencyMillis, IReadOnlyList<MediationNetworkResponse> NetworkResponses)
{
    public static readonly MediationWaterfall Empty = new("", "", 0, Array.Empty<MediationNetworkResponse>());
}

/// <summary>What the mediation SDK reports about one ad impression.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeIdentifier,
    double Revenue,
    string RevenuePrecision,
    string DspName,
    MediationWaterfall? WaterfallInfo)
{
    public override string ToString() =>
        $"{{adUnit: {AdUnitIdentifier}, format: {AdFormat}, network: {NetworkName}, placement: {Placement}, revenue: {Revenue}}}";
}

/// <summary>Why a load or a show failed.</summary>
public sealed record MediationErrorInfo(MediationErrorCode Code, string AdLoadFailureInfo, MediationWaterfall? WaterfallInfo = null);

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record MediationReward(string Label, int Amount);

/// <summary>The mediation SDK's configuration once it has initialised.</summary>
public sealed record MediationSdkConfiguration(string CountryCode, MediationConsentGeography ConsentFlowUserGeography);
