namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The step events of the start-up sequence, each taking (percent, description). A listener is
/// added once however often it is added; one added after its event was raised is not called back.
/// </summary>
public sealed partial class Vornik
{
    private static readonly VornikStepEvent _onSdkInitializationStart = new(nameof(OnSdkInitializationStart));

    /// <summary>The start of the whole sequence (5).</summary>
    public static event Action<float, string> OnSdkInitializationStart
    {
        add => _onSdkInitializationStart.Add(value);
        remove => _onSdkInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onSdkInitializationEnd = new(nameof(OnSdkInitializationEnd));

    /// <summary>The SDK's end notification (100), raised once, when the one run that completes ends.</summary>
    public static event Action<float, string> OnSdkInitializationEnd
    {
        add => _onSdkInitializationEnd.Add(value);
        remove => _onSdkInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyInitializationStart = new(nameof(OnPrivacyInitializationStart));

    /// <summary>The start of Privacy (10 / 35).</summary>
    public static event Action<float, string> OnPrivacyInitializationStart
    {
        add => _onPrivacyInitializationStart.Add(value);
        remove => _onPrivacyInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyInitializationEnd = new(nameof(OnPrivacyInitializationEnd));

    /// <summary>The end of Privacy (10 / 35).</summary>
    public static event Action<float, string> OnPrivacyInitializationEnd
    {
        add => _onPrivacyInitializationEnd.Add(value);
        remove => _onPrivacyInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyGdprStart = new(nameof(OnPrivacyGdprStart));

    /// <summary>The start of GDPR, inside Privacy (15 / 20).</summary>
    public static event Action<float, string> OnPrivacyGdprStart
    {
        add => _onPrivacyGdprStart.Add(value);
        remove => _onPrivacyGdprStart.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyGdprEnd = new(nameof(OnPrivacyGdprEnd));

    /// <summary>The end of GDPR, inside Privacy (15 / 20).</summary>
    public static event Action<float, string> OnPrivacyGdprEnd
    {
        add => _onPrivacyGdprEnd.Add(value);
        remove => _onPrivacyGdprEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyAttStart = new(nameof(OnPrivacyAttStart));

    /// <summary>The start of ATT, inside Privacy (25 / 30).</summary>
    public static event Action<float, string> OnPrivacyAttStart
    {
        add => _onPrivacyAttStart.Add(value);
        remove => _onPrivacyAttStart.Remove(value);
    }

    private static readonly VornikStepEvent _onPrivacyAttEnd = new(nameof(OnPrivacyAttEnd));

    /// <summary>The end of ATT, inside Privacy (25 / 30).</summary>
    public static event Action<float, string> OnPrivacyAttEnd
    {
        add => _onPrivacyAttEnd.Add(value);
        remove => _onPrivacyAttEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onMediationInitializationStart = new(nameof(OnMediationInitializationStart));

    /// <summary>The start of Mediation (40 / 45).</summary>
    public static event Action<float, string> OnMediationInitializationStart
    {
        add => _onMediationInitializationStart.Add(value);
        remove => _onMediationInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onMediationInitializationEnd = new(nameof(OnMediationInitializationEnd));

    /// <summary>The end of Mediation (40 / 45).</summary>
    public static event Action<float, string> OnMediationInitializationEnd
    {
        add => _onMediationInitializationEnd.Add(value);
        remove => _onMediationInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onSocialsInitializationStart = new(nameof(OnSocialsInitializationStart));

    /// <summary>The start of Socials (50 / 55).</summary>
    public static event Action<float, string> OnSocialsInitializationStart
    {
        add => _onSocialsInitializationStart.Add(value);
        remove => _onSocialsInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onSocialsInitializationEnd = new(nameof(OnSocialsInitializationEnd));

    /// <summary>The end of Socials (50 / 55).</summary>
    public static event Action<float, string> OnSocialsInitializationEnd
    {
        add => _onSocialsInitializationEnd.Add(value);
        remove => _onSocialsInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onSkervaneInitializationStart = new(nameof(OnSkervaneInitializationStart));

    /// <summary>The start of the publisher service (60 / 75).</summary>
    public static event Action<float, string> OnSkervaneInitializationStart
    {
        add => _onSkervaneInitializationStart.Add(value);
        remove => _onSkervaneInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onSkervaneInitializationEnd = new(nameof(OnSkervaneInitializationEnd));

    /// <summary>The end of the publisher service (60 / 75).</summary>
    public static event Action<float, string> OnSkervaneInitializationEnd
    {
        add => _onSkervaneInitializationEnd.Add(value);
        remove => _onSkervaneInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onRemoteConfigInitializationStart = new(nameof(OnRemoteConfigInitializationStart));

    /// <summary>The start of remote configuration, inside the publisher service (65 / 70).</summary>
    public static event Action<float, string> OnRemoteConfigInitializationStart
    {
        add => _onRemoteConfigInitializationStart.Add(value);
        remove => _onRemoteConfigInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onRemoteConfigInitializationEnd = new(nameof(OnRemoteConfigInitializationEnd));

    /// <summary>The end of remote configuration, inside the publisher service (65 / 70).</summary>
    public static event Action<float, string> OnRemoteConfigInitializationEnd
    {
        add => _onRemoteConfigInitializationEnd.Add(value);
        remove => _onRemoteConfigInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onAnalyticsInitializationStart = new(nameof(OnAnalyticsInitializationStart));

    /// <summary>The start of Analytics (80 / 85).</summary>
    public static event Action<float, string> OnAnalyticsInitializationStart
    {
        add => _onAnalyticsInitializationStart.Add(value);
        remove => _onAnalyticsInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onAnalyticsInitializationEnd = new(nameof(OnAnalyticsInitializationEnd));

    /// <summary>The end of Analytics (80 / 85).</summary>
    public static event Action<float, string> OnAnalyticsInitializationEnd
    {
        add => _onAnalyticsInitializationEnd.Add(value);
        remove => _onAnalyticsInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onAttributionInitializationStart = new(nameof(OnAttributionInitializationStart));

    /// <summary>The start of Attribution (87 / 90).</summary>
    public static event Action<float, string> OnAttributionInitializationStart
    {
        add => _onAttributionInitializationStart.Add(value);
        remove => _onAttributionInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onAttributionInitializationEnd = new(nameof(OnAttributionInitializationEnd));

    /// <summary>The end of Attribution (87 / 90).</summary>
    public static event Action<float, string> OnAttributionInitializationEnd
    {
        add => _onAttributionInitializationEnd.Add(value);
        remove => _onAttributionInitializationEnd.Remove(value);
    }

    private static readonly VornikStepEvent _onLiveOpsInitializationStart = new(nameof(OnLiveOpsInitializationStart));

    /// <summary>The start of LiveOps (83 / 95), only with a live-operations module.</summary>
    public static event Action<float, string> OnLiveOpsInitializationStart
    {
        add => _onLiveOpsInitializationStart.Add(value);
        remove => _onLiveOpsInitializationStart.Remove(value);
    }

    private static readonly VornikStepEvent _onLiveOpsInitializationEnd = new(nameof(OnLiveOpsInitializationEnd));

    /// <summary>The end of LiveOps (83 / 95), only with a live-operations module.</summary>
    public static event Action<float, string> OnLiveOpsInitializationEnd
    {
        add => _onLiveOpsInitializationEnd.Add(value);
        remove => _onLiveOpsInitializationEnd.Remove(value);
    }

    private static IEnumerable<VornikStepEvent> AllStepEvents() => new[]
    {
        _onSdkInitializationStart, _onSdkInitializationEnd, _onPrivacyInitializationStart, _onPrivacyInitializationEnd,
        _onPrivacyGdprStart, _onPrivacyGdprEnd, _onPrivacyAttStart, _onPrivacyAttEnd,
        _onMediationInitializationStart, _onMediationInitializationEnd, _onSocialsInitializationStart, _onSocialsInitializationEnd,
        _onSkervaneInitializationStart, _onSkervaneInitializationEnd, _onRemoteConfigInitializationStart, _onRemoteConfigInitializationEnd,
        _onAnalyticsInitializationStart, _onAnalyticsInitializationEnd, _onAttributionInitializationStart, _onAttributionInitializationEnd,
        _onLiveOpsInitializationStart, _onLiveOpsInitializationEnd,
    };
}
