/*
 * Awake reads the settings once and either installs nothing or fills the publisher-service slots
 * of the facade. Start-up then steps InitializeAsync, which opens the first session, and a
 * reported time-out runs RestartSessionOnSessionTimeout, which opens the next one and tells the
 * listeners. Both paths raise the same Sessions counter, while the configuration and test queries
 * keep no state.
 */
using System.Collections;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The publisher-service phase on the desktop. Like the real service it takes part only when the
/// settings enable it; then its session opens at once, its remote configuration is empty (every
/// read answers its default) and a session time-out opens a new local session at once.
/// </summary>
public sealed class DesktopPublisherService : Component, IVornikThirdPartySdkAsyncInitialization
{
    /// <summary>
    /// A well-formed JSON object with both names null, so a caller that parses the answer still
    /// finds the two fields.
    /// </summary>
    private const string EmptyAbTest = "{\"testName\":null,\"groupName\":null}";

    /// <summary>Local sessions opened in this run.</summary>
    public int Sessions { get; private set; }

    protected override void Awake()
    {
        // The pattern also fails when the settings object is null, so missing settings count as
        // disabled. The settings must be in place before Awake, because enabling them later
        // installs nothing.
        if (Vornik.VornikConfigObject is not { skervane_isEnabled: true })
        {
            VornikLogger.DebugLog("publisher service: disabled in the settings; nothing installed", DesktopTag.Value);
            return;
        }
        Vornik.Skervane.ActionAnalyticsInitSkervaneAsync = InitializeAsync;
        Vornik.Skervane.FunctionRemoteConfigsRefresh = RefreshRemoteConfigs;
        Vornik.Skervane.FunctionRemoteConfigsGet = GetRemoteConfig;
        Vornik.Skervane.FunctionAbTestInfoGet = GetAbTestInfo;
        Vornik.Skervane.ActionsAnalyticSessionTimeout = RestartSessionOnSessionTimeout;
    }

    public string DpsTemplateIdOrName() => "Skervane";

    /// <summary>
    /// Throws because the session is opened and counted in InitializeAsync; a caller holding this
    /// component must use that path.
    /// </summary>
    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform) =>
        throw new NotSupportedException("the publisher service starts only through InitializeAsync");

    public IEnumerator InitializeAsync(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        // Runs when the enumerator is first advanced, not when the method is called, and each
        // enumeration counts one more session.
        Sessions++;
        VornikLogger.DebugLog($"publisher service: local session opened (consent {consent})", DesktopTag.Value);
        yield break;
    }

    private static IEnumerator RefreshRemoteConfigs()
    {
        VornikLogger.DebugLog("publisher service: no remote configuration on the desktop", DesktopTag.Value);
        yield break;
    }

    /// <summary>
    /// The key is ignored and the caller's default comes back as it is, null included.
    /// </summary>
    private static object? GetRemoteConfig(string key, object? defaultValue) => defaultValue;

    private static string GetAbTestInfo() => EmptyAbTest;

    private void RestartSessionOnSessionTimeout()
    {
        // Counted before the listeners are raised, so one that reads Sessions sees the new number:
        // 1 after start-up, 2 after the first time-out.
        Sessions++;
        VornikLogger.DebugLog("publisher service: new local session after a long absence", DesktopTag.Value);
        Vornik.Skervane.ActionOnSessionRestart.Raise(a => a());
    }
}
