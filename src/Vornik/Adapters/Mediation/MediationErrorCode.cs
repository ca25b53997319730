namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>Why the mediation SDK could not load or show an ad; the member name is the code callers see.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    AdLoadFailed,
    AdDisplayFailed,
    NetworkError,
    NetworkTimeout,
    NoNetwork,
    FullscreenAdAlreadyShowing,
    FullscreenAdNotReady,
    FullscreenAdAlreadyLoading,
    FullscreenAdLoadWhileShowing,
    DontKeepActivitiesEnabled,
    InvalidAdUnitId,
}
