/*
 * Mirrors the SDK's start-up progress in four properties that a view can read. While the component
 * is enabled, one handler, SetSliderProgress, is attached to twenty static events of the facade,
 * and each event brings a percentage and a description. The handler overwrites the state with the
 * latest event, so the properties describe the last step reported and keep no history beyond a
 * count. Enabling and disabling have to stay symmetrical, because the events belong to the facade
 * class and not to this component.
 */
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// The bootstrap progress view: follows every step event but the LiveOps ones and keeps what it
/// shows (the percent, rounded half to even, its "87%" text and the step's description), logging
/// each step at info level. It is drawn once the UI toolkit exists.
/// </summary>
public sealed class VornikBootstrapSceneLoadingHandler : Component
{
    private const string Tag = "Bootstrap";

    /// <summary>The slider's value, 0 to 100.</summary>
    public int Progress { get; private set; }

    /// <summary>The percentage label.</summary>
    public string TextProgress { get; private set; } = "";

    /// <summary>The step description label.</summary>
    public string TextDetails { get; private set; } = "";

    /// <summary>How many steps it has shown.</summary>
    public int StepsShown { get; private set; }

    /// <summary>
    /// An event raised before this runs is not replayed, so the component shows only the steps
    /// reported while it is enabled. Each line attaches to a different event, so their order here
    /// does not affect delivery.
    /// </summary>
    protected override void OnEnable()
    {
        Vornik.OnSdkInitializationStart += SetSliderProgress;
        Vornik.OnPrivacyInitializationStart += SetSliderProgress;
        Vornik.OnPrivacyGdprStart += SetSliderProgress;
        Vornik.OnPrivacyGdprEnd += SetSliderProgress;
        Vornik.OnPrivacyAttStart += SetSliderProgress;
        Vornik.OnPrivacyAttEnd += SetSliderProgress;
        Vornik.OnPrivacyInitializationEnd += SetSliderProgress;
        Vornik.OnSocialsInitializationStart += SetSliderProgress;
        Vornik.OnSocialsInitializationEnd += SetSliderProgress;
        Vornik.OnSkervaneInitializationStart += SetSliderProgress;
        Vornik.OnRemoteConfigInitializationStart += SetSliderProgress;
        Vornik.OnRemoteConfigInitializationEnd += SetSliderProgress;
        Vornik.OnSkervaneInitializationEnd += SetSliderProgress;
        Vornik.OnAnalyticsInitializationStart += SetSliderProgress;
        Vornik.OnAnalyticsInitializationEnd += SetSliderProgress;
        Vornik.OnAttributionInitializationStart += SetSliderProgress;
        Vornik.OnAttributionInitializationEnd += SetSliderProgress;
        Vornik.OnMediationInitializationStart += SetSliderProgress;
        Vornik.OnMediationInitializationEnd += SetSliderProgress;
        Vornik.OnSdkInitializationEnd += SetSliderProgress;
    }

    /// <summary>
    /// Mirrors OnEnable line for line. A subscription left out here would keep feeding a disabled
    /// component, and after the next enable that event would run the handler twice and count two
    /// steps.
    /// </summary>
    protected override void OnDisable()
    {
        Vornik.OnSdkInitializationStart -= SetSliderProgress;
        Vornik.OnPrivacyInitializationStart -= SetSliderProgress;
        Vornik.OnPrivacyGdprStart -= SetSliderProgress;
        Vornik.OnPrivacyGdprEnd -= SetSliderProgress;
        Vornik.OnPrivacyAttStart -= SetSliderProgress;
        Vornik.OnPrivacyAttEnd -= SetSliderProgress;
        Vornik.OnPrivacyInitializationEnd -= SetSliderProgress;
        Vornik.OnSocialsInitializationStart -= SetSliderProgress;
        Vornik.OnSocialsInitializationEnd -= SetSliderProgress;
        Vornik.OnSkervaneInitializationStart -= SetSliderProgress;
        Vornik.OnRemoteConfigInitializationStart -= SetSliderProgress;
        Vornik.OnRemoteConfigInitializationEnd -= SetSliderProgress;
        Vornik.OnSkervaneInitializationEnd -= SetSliderProgress;
        Vornik.OnAnalyticsInitializationStart -= SetSliderProgress;
        Vornik.OnAnalyticsInitializationEnd -= SetSliderProgress;
        Vornik.OnAttributionInitializationStart -= SetSliderProgress;
        Vornik.OnAttributionInitializationEnd -= SetSliderProgress;
        Vornik.OnMediationInitializationStart -= SetSliderProgress;
        Vornik.OnMediationInitializationEnd -= SetSliderProgress;
        Vornik.OnSdkInitializationEnd -= SetSliderProgress;
    }

    /// <summary>
    /// The percentage is taken as reported: a later event with a lower number moves the progress
    /// back.
    /// </summary>
    public void SetSliderProgress(float progress, string text)
    {
        TextDetails = text;
        // Rounds first, then clamps, then casts: 86.5 gives 86, 87.5 gives 88, 120 gives 100 and
        // -3 gives 0. NaN and both infinities are caught before the cast and give 0, so positive
        // infinity does not end up as 100.
        Progress = float.IsFinite(progress) ? (int)Math.Clamp(MathF.Round(progress, MidpointRounding.ToEven), 0, 100) : 0;
        // Built from the stored integer, so label and slider cannot disagree.
        TextProgress = Progress + "%";
        StepsShown++;
        VornikLogger.Info($"{TextProgress} {TextDetails}", Tag);
    }
}
