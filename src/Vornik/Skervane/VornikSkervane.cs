/*
 * Connects the facade's delegates to SkervaneApi and keeps the session state those calls need.
 * Awake registers the handlers; InitializeAsync collects the device facts, requests a session and
 * waits for its answer, and OnSessionOpened stores the identifiers that later requests carry.
 * Reports mostly go through Send to the map form of CustomEvent, which labels the key, copies the
 * map and starts the post; attribution and remote configuration have their own paths. The sending
 * paths ask ShouldExecute first, so they depend on the session callbacks setting _initialized and
 * _initializedWithErrors. GatherFacts must run before a session is requested, and restarts reuse
 * its fields.
 */
using System.Collections;
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Attribution;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;
using Zep.VornikSDK.Runtime.Loading;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Skervane;

/// <summary>
/// The adapter of the publisher's own analytics and remote-configuration service. When the
/// settings enable it, it fills the facade's service slots and analytics lists; in the start-up's
/// service phase it opens a session and then fetches the remote configuration. Afterwards every
/// analytics report of the facade becomes one event post, but only while the send gate is open:
/// a session answered with success, outside the editor, service enabled. A failed session keeps
/// the gate closed for the run, and remote reads answer their defaults.
/// The log never carries an identifier: the session line says which arrived, and event lines
/// have the service's and the device's identifiers blanked out.
/// </summary>
public sealed class VornikSkervane : Component, IVornikThirdPartySdkAsyncInitialization
{
    /// <summary>
    /// Also the name under which InitializeAsync asks for the consent, so changing it changes which
    /// consent entry is looked up.
    /// </summary>
    public const string TemplateName = "Skervane";
    private const string Tag = "Skervane";
    private const string Hidden = "***";
    /// <summary>
    /// How often InitializeAsync looks whether the session callback has run, in real seconds, so a
    /// paused or slowed game clock does not hold up the start-up.
    /// </summary>
    private const float SessionPollSeconds = 0.1f;
    /// <summary>
    /// The pause before a repeated session request; the first session of a start-up is requested
    /// without it.
    /// </summary>
    private const float RestartDelaySeconds = 0.2f;

    private bool _hasConsent;
    /// <summary>
    /// Means answered, not succeeded: both session callbacks set it, because InitializeAsync waits
    /// on it and would not end after a failure otherwise. Read it together with
    /// _initializedWithErrors.
    /// </summary>
    private bool _initialized;
    private bool _initializedWithErrors;
    /// <summary>
    /// Written only when a session opens, so a failed restart leaves the earlier values in place;
    /// the closed gate then keeps them from being sent.
    /// </summary>
    private string? _gaid, _buid, _deid, _geid, _seid;
    private int _seno;
    /// <summary>
    /// Null until a session brings an assignment, and null again when a later session answers
    /// without one.
    /// </summary>
    private AbTestInfo? _abTestInfo;
    private bool _t;
    private string? _exid, _exidx;
    /// <summary>
    /// Null until a refresh succeeds, then replaced as a whole by each successful one. A failed
    /// refresh keeps the earlier values.
    /// </summary>
    private Dictionary<string, object?>? _rc;

    /// <summary>
    /// These facts, down to the shader level, are filled by GatherFacts once per start-up. A
    /// session restart sends the same values again, and the loading events read some of them too.
    /// </summary>
    private string? _gameId, _platform, _buildVersion, _companyName, _productName, _identifier, _buildGuid, _corvanVersion;
    private string? _deviceUniqueIdentifier;
    private bool _advertisingTrackingEnabled = true;
    private string? _advertisingId, _installerName, _systemLanguage, _deviceModel, _deviceName, _operatingSystem;
    private int _systemMemorySize, _processorCount, _processorFrequency;
    private string? _processorType, _graphicsDeviceName, _graphicsDeviceType, _graphicsDeviceVendor, _graphicsDeviceVersion;
    private int _graphicsMemorySize;
    private bool _graphicsMultiThreaded;
    private int _graphicsShaderLevel;
    /// <summary>
    /// Set only when Awake has registered the handlers, so OnDestroy does not try to remove what
    /// was never added.
    /// </summary>
    private bool _installed;

    /// <summary>The session request has been answered, with success or not.</summary>
    public bool IsSessionAnswered => _initialized;

    /// <summary>The last session request failed.</summary>
    public bool InitializedWithErrors => _initializedWithErrors;

    /// <summary>Whether the identifiers of a session are held (never their values).</summary>
    public bool HasSession => !string.IsNullOrEmpty(_gaid) && !string.IsNullOrEmpty(_seid);

    /// <summary>Whether the consent for this service was given at the start-up.</summary>
    public bool HasConsent => _hasConsent;

    /// <summary>
    /// Missing settings count as disabled, since the pattern does not match null. It is evaluated
    /// anew at each call, so turning the setting off during the run also closes the gate.
    /// </summary>
    private static bool ServiceEnabled => Vornik.VornikConfigObject is { skervane_isEnabled: true };

    public string DpsTemplateIdOrName() => TemplateName;

    /// <summary>
    /// Registers the handlers with the facade. The slots under Vornik.Skervane are assigned and
    /// hold this adapter's method, while the shared lists are added to, so the handlers of others
    /// in them stay. Handlers are registered before any session exists; until one opens,
    /// ShouldExecute makes them return without sending.
    /// </summary>
    protected override void Awake()
    {
        if (VornikEnvironment.IsEditor || !ServiceEnabled)
        {
            VornikLogger.DebugLog("the service is not enabled in the settings; nothing installed", Tag);
            return;
        }
        _installed = true;
        Vornik.Skervane.ActionAnalyticsInitSkervaneAsync = InitializeAsync;
        // The same method name goes into both lists; the delegate type of each list picks the
        // overload, one taking a float and the other a parameter map.
        Vornik.ActionsAnalyticsCustomEvent.Add(CustomEvent);
        Vornik.ActionsAnalyticsCustomEventDictionary.Add(CustomEvent);
        Vornik.Skervane.FunctionRemoteConfigsRefresh = RefreshRemoteConfigs;
        Vornik.Skervane.FunctionRemoteConfigsGet = GetRemoteConfig;
        Vornik.Skervane.FunctionAbTestInfoGet = GetAbTestInfo;
        Vornik.Skervane.ActionSkervaneOnAttributionChangedKeyValue = OnAttributionChangedKeyValue;
        Vornik.Skervane.ActionSkervaneOnAttributionChangedV2 = OnAttributionChangedV2;
        Vornik.Skervane.ActionSkervaneOnAdRevenueEarned = OnAdRevenueEarned;
        Vornik.Skervane.ActionSkervaneOnAdDisplaySuccess = OnAdDisplaySuccess;
        Vornik.Skervane.ActionSkervaneOnAdDisplayFail = OnAdDisplayFail;
        Vornik.ActionsAnalyticsLevelStart.Add(LevelStart);
        Vornik.ActionsAnalyticsLevelComplete.Add(LevelComplete);
        Vornik.ActionsAnalyticsLevelFail.Add(LevelFail);
        Vornik.ActionsAnalyticsMinutePlayed.Add(MinutePlayed);
        Vornik.ActionsAnalyticsFirstInterstitial.Add(FirstInterstitial);
        Vornik.ActionsAnalyticsFirstBanner.Add(FirstBanner);
        Vornik.ActionsAnalyticsFirstRewarded.Add(FirstRewarded);
        Vornik.ActionsAnalyticsTutorialStart.Add(TutorialStart);
        Vornik.ActionsAnalyticsTutorialComplete.Add(TutorialComplete);
        Vornik.ActionsAnalyticsGameEconomyChanged.Add(GameEconomyChanged);
        Vornik.ActionsAnalyticsOnAppBecomeActive.Add(HandleFocusRegain);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Add(HandleFocusLost);
        Vornik.Skervane.ActionsAnalyticSessionTimeout = RestartSessionOnSessionTimeout;
        Vornik.ActionsAnalyticsAreaUnlocked.Add(AreaUnlock);
        Vornik.ActionsAnalyticsCharacterUnlocked.Add(CharacterUnlock);
        Vornik.ActionsAnalyticsFeatureUnlocked.Add(FeatureUnlock);
        Vornik.ActionsAnalyticsItemUnlocked.Add(ItemUnlock);
        Vornik.Skervane.ActionAnalyticsPerformance = PerformanceMetricsEvent;
        Vornik.ActionsAnalyticsLoadingStarted.Add(LoadingStarted);
        Vornik.ActionsAnalyticsLoadingStuck.Add(LoadingStuck);
        Vornik.ActionsAnalyticsLoadingEnded.Add(LoadingEnded);
    }

    /// <summary>
    /// Takes this adapter's handlers out of the shared lists. Delegates compare by target and
    /// method, so naming the method again finds the entry made in Awake. A handler newly added to a
    /// list in Awake needs its Remove here, or the list would go on calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_installed) return;
        Vornik.ActionsAnalyticsCustomEvent.Remove(CustomEvent);
        Vornik.ActionsAnalyticsCustomEventDictionary.Remove(CustomEvent);
        Vornik.ActionsAnalyticsLevelStart.Remove(LevelStart);
        Vornik.ActionsAnalyticsLevelComplete.Remove(LevelComplete);
        Vornik.ActionsAnalyticsLevelFail.Remove(LevelFail);
        Vornik.ActionsAnalyticsMinutePlayed.Remove(MinutePlayed);
        Vornik.ActionsAnalyticsFirstInterstitial.Remove(FirstInterstitial);
        Vornik.ActionsAnalyticsFirstBanner.Remove(FirstBanner);
        Vornik.ActionsAnalyticsFirstRewarded.Remove(FirstRewarded);
        Vornik.ActionsAnalyticsTutorialStart.Remove(TutorialStart);
        Vornik.ActionsAnalyticsTutorialComplete.Remove(TutorialComplete);
        Vornik.ActionsAnalyticsGameEconomyChanged.Remove(GameEconomyChanged);
        Vornik.ActionsAnalyticsOnAppBecomeActive.Remove(HandleFocusRegain);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Remove(HandleFocusLost);
        Vornik.ActionsAnalyticsAreaUnlocked.Remove(AreaUnlock);
        Vornik.ActionsAnalyticsCharacterUnlocked.Remove(CharacterUnlock);
        Vornik.ActionsAnalyticsFeatureUnlocked.Remove(FeatureUnlock);
        Vornik.ActionsAnalyticsItemUnlocked.Remove(ItemUnlock);
        Vornik.ActionsAnalyticsLoadingStarted.Remove(LoadingStarted);
        Vornik.ActionsAnalyticsLoadingStuck.Remove(LoadingStuck);
        Vornik.ActionsAnalyticsLoadingEnded.Remove(LoadingEnded);
    }

    /// <summary>
    /// The interface asks for this entry, but a session has to be awaited, which only a routine can
    /// do; a call here throws at once.
    /// </summary>
    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform) =>
        throw new NotImplementedException("the publisher service starts only through InitializeAsync");

    // ---- start-up and sessions ----

    public IEnumerator InitializeAsync(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        // Closes the gate before anything else, so a repeated start-up sends no events until its
        // own session is answered. In the editor or with the service disabled the flag stays
        // false.
        _initialized = false;
        if (VornikEnvironment.IsEditor || !ServiceEnabled) yield break;
        VornikLogger.DebugLog("InitializeAsync start", Tag);
        // Has to come before GatherFacts, which decides by _hasConsent whether the advertising
        // facts are read at all.
        _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(TemplateName, false);
        GatherFacts();
        // Nested, so that a restart of the start-up gives the request up with it.
        yield return NewSession(true);
        while (!_initialized) yield return new WaitRealSeconds(SessionPollSeconds);
        // Reached after a failed session as well as a good one: a service that cannot be reached
        // delays the start-up until the request gives up, but does not stop it.
        VornikLogger.DebugLog("InitializeAsync end", Tag);
    }

    /// <summary>
    /// Reads everything a session request carries into fields, so that restarts can repeat it.
    /// Missing settings give an empty game id.
    /// </summary>
    private void GatherFacts()
    {
        var settings = Vornik.VornikConfigObject;
        _gameId = settings?.skervane_gameId ?? "";
        _platform = VornikDeviceFacts.Platform;
        _buildVersion = VornikApplicationInfo.BuildVersion;
        _companyName = VornikApplicationInfo.CompanyName;
        _productName = VornikApplicationInfo.ProductName;
        _identifier = VornikApplicationInfo.Identifier;
        _buildGuid = VornikApplicationInfo.BuildGuid;
        _corvanVersion = VornikApplicationInfo.EngineVersion;
        _deviceUniqueIdentifier = VornikDeviceId.DeviceUniqueIdentifier;
        // Both values are reset first, so that a start-up repeated without consent does not keep
        // an advertising id from an earlier run.
        _advertisingId = null;
        _advertisingTrackingEnabled = true;
        if (_hasConsent)
        {
            // The id is read only if tracking is not limited. With the two methods below answering
            // false and null, the flag becomes true and the id stays null.
            _advertisingTrackingEnabled = !LimitAdTrackingAndroid();
            if (_advertisingTrackingEnabled) _advertisingId = AdvertisingIdAndroid();
        }
        _installerName = null;
        _systemLanguage = VornikDeviceFacts.SystemLanguage;
        _deviceModel = VornikDeviceFacts.DeviceModel;
        _deviceName = VornikDeviceFacts.DeviceName;
        _operatingSystem = VornikDeviceFacts.OperatingSystemName;
        _systemMemorySize = VornikDeviceFacts.SystemMemoryMb;
        _processorCount = VornikDeviceFacts.ProcessorCount;
        // Sent as the text "0"; the installer name above, which is null, is sent as a JSON null.
        _processorFrequency = 0;
        _processorType = VornikDeviceFacts.ProcessorType;
        _graphicsDeviceName = VornikDeviceFacts.GraphicsDeviceName;
        _graphicsDeviceType = VornikDeviceFacts.GraphicsDeviceType;
        _graphicsDeviceVendor = VornikDeviceFacts.GraphicsDeviceVendor;
        _graphicsDeviceVersion = VornikDeviceFacts.GraphicsDeviceVersion;
        _graphicsMemorySize = VornikDeviceFacts.GraphicsMemoryMb;
        _graphicsMultiThreaded = VornikDeviceFacts.GraphicsMultiThreaded;
        _graphicsShaderLevel = VornikDeviceFacts.GraphicsShaderLevel;
    }

    /// <summary>The platform's advertising id; a desktop has none.</summary>
    public static string? AdvertisingIdAndroid() => null;

    /// <summary>Whether the player limits ad tracking; false where the platform cannot say.</summary>
    public static bool LimitAdTrackingAndroid() => false;

    /// <summary>
    /// Requests a session with the gathered facts. The flag says whether this is the start-up's
    /// session and not whether the game was just installed: InitializeAsync passes true on each
    /// run, which is sent as "first_open", and a restart passes false, which is sent as "re_open".
    /// </summary>
    public IEnumerator NewSession(bool isFirstOpen)
    {
        if (!isFirstOpen) yield return new WaitRealSeconds(RestartDelaySeconds);
        yield return SkervaneApi.NewSession(_gameId, _platform, _buildVersion, _companyName, _productName, _identifier, _buildGuid, _corvanVersion,
            _deviceUniqueIdentifier, _advertisingTrackingEnabled, _advertisingId, _installerName, _systemLanguage, _deviceModel, _deviceName,
            _operatingSystem, _systemMemorySize, _processorCount, _processorFrequency, _processorType, _graphicsDeviceName, _graphicsDeviceType,
            _graphicsDeviceVendor, _graphicsDeviceVersion, _graphicsMemorySize, _graphicsMultiThreaded, _graphicsShaderLevel, isFirstOpen,
            answer => OnSessionOpened(answer, isFirstOpen),
            error =>
            {
                // A failure closes the gate through ShouldExecute. Since a restart asks the same
                // gate, no timeout opens a new session afterwards; only another InitializeAsync
                // can. Setting _initialized ends the wait in the start-up.
                VornikLogger.DebugLog("InitializeAsync NewSession GaID: Error: " + error.Error, Tag);
                _initializedWithErrors = true;
                _initialized = true;
            });
    }

    /// <summary>
    /// Takes over the answer of a session request. The identifiers are stored before the flags open
    /// the gate and before the restart is announced, so a handler that sends an event at once
    /// already uses the new session.
    /// </summary>
    private void OnSessionOpened(SkervaneResponseNewSession answer, bool isFirstOpen)
    {
        VornikLogger.DebugLog("InitializeAsync NewSession: session opened; arrived: " + Arrived(answer) +
                              ", AbTest " + (answer.AbTest == null ? "absent" : "present"), Tag);
        (_gaid, _buid, _deid, _geid, _seid, _seno, _abTestInfo) = (answer.GaID, answer.BuID, answer.DeID, answer.GeID, answer.SeID, answer.SeNo, answer.AbTest);
        _initializedWithErrors = false;
        _initialized = true;
        // Raised for restarts only; the first session is noticed by the end of InitializeAsync.
        if (!isFirstOpen) Vornik.Skervane.ActionOnSessionRestart.Raise(a => a());
    }

    /// <summary>
    /// Names the identifiers that are present without their values. SeNo is an int and cannot show
    /// whether it was missing, so it is listed regardless. An answer with only "gaid" and "seid"
    /// gives "GaID, SeID, SeNo".
    /// </summary>
    private static string Arrived(SkervaneResponseNewSession a)
    {
        var names = new List<string>();
        if (!string.IsNullOrEmpty(a.GaID)) names.Add("GaID");
        if (!string.IsNullOrEmpty(a.BuID)) names.Add("BuID");
        if (!string.IsNullOrEmpty(a.DeID)) names.Add("DeID");
        if (!string.IsNullOrEmpty(a.GeID)) names.Add("GeID");
        if (!string.IsNullOrEmpty(a.SeID)) names.Add("SeID");
        names.Add("SeNo");
        return string.Join(", ", names);
    }

    /// <summary>After a long absence: a new session, while the gate is open; events keep the old identifiers meanwhile.</summary>
    public void RestartSessionOnSessionTimeout()
    {
        // The flags are left alone while the request runs, so the gate stays open and events go
        // on. The answer then either swaps the identifiers or closes the gate.
        if (ShouldExecute() && _initialized) StartRoutine(NewSession(false));
    }

    /// <summary>
    /// The send gate. Before the first answer _initialized is false, after a failure
    /// _initializedWithErrors is true, and either one blocks sending. Callers treat a closed gate
    /// as a silent no-op: events are dropped, not kept for later.
    /// </summary>
    public bool ShouldExecute() => _initialized && !_initializedWithErrors && !VornikEnvironment.IsEditor && ServiceEnabled;

    // ---- remote configuration ----

    public IEnumerator RefreshRemoteConfigs()
    {
        // Ends without an error when the gate is closed and leaves the stored configuration as it
        // was.
        if (!ShouldExecute()) yield break;
        Log.Debug(Name + ".RefreshRemoteConfigs");
        yield return SkervaneApi.HandleRemoteConfig(_gaid, _buid, _deid, _geid, _seid, _seno, _platform, _buildVersion,
            answer =>
            {
                // Turns parsed JSON into plain values: 5 becomes a long, 2.5 a double, and an
                // object or array stays a JsonElement. An answer without "rc" sets the whole table
                // to null, so reads give their defaults again.
                _rc = answer.Rc?.ToDictionary(e => e.Key, e => SkervaneJson.ToPlainValue(e.Value), StringComparer.Ordinal);
                (_t, _exid, _exidx) = (answer.T, answer.ExID, answer.ExIDX);
                Log.Debug($"{Name}.RefreshRemoteConfigs success T: {(_t ? "True" : "False")} , ExID: {_exid} , ExIDX: {_exidx} , Rc: " +
                          Scrub(SkervaneJson.Write(_rc)));
            },
            error => Log.Debug($"{Name}.RefreshRemoteConfigs error error: {error.Error}"));
    }

    /// <summary>
    /// Looks the key up with exact letter case and does not ask the gate, so values once fetched
    /// stay readable after a failed restart. A key present with a JSON null returns null, not the
    /// default. Whole numbers come back as long, so a caller that needs an int has to convert.
    /// </summary>
    public object? GetRemoteConfig(string key, object? defaultValue) =>
        _rc != null && _rc.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>
    /// Without an assignment an empty one is written, so the caller gets
    /// {"id":null,"variantid":null} and not a null string.
    /// </summary>
    public string GetAbTestInfo() => JsonSerializer.Serialize(_abTestInfo ?? new AbTestInfo());

    /// <summary>Whether the key already begins with one of the service's event labels.</summary>
    public static bool IsKeyLabeled(string key) =>
        Enum.GetNames<VornikEventLabels>().Any(label => key.StartsWith(label, StringComparison.Ordinal));

    // ---- events ----

    public void CustomEvent(string key, float value, bool skervaneOnly)
    {
        // Tested here as well as in the overload below, so no map is built while the gate is
        // closed.
        if (!ShouldExecute()) return;
        var map = new Dictionary<string, object?>();
        // NaN stands for "no value": the event is still sent, but without the "value" key. Zero is
        // a real value and is sent.
        if (!float.IsNaN(value)) map["value"] = value;
        CustomEvent(key, map, skervaneOnly);
    }

    /// <summary>
    /// The common end of the event paths: it labels the key, copies the map, logs a scrubbed text
    /// and starts the post. A null map is treated as an empty one.
    /// </summary>
    public void CustomEvent(string key, IReadOnlyDictionary<string, object?>? parameters, bool skervaneOnly)
    {
        if (!ShouldExecute()) return;
        // A key without a known label gets the custom one: "Boss_Seen" becomes
        // "Vornik_Custom:Boss_Seen", while "Vornik_App:Session_Hold" stays as it is. The
        // comparison is case-sensitive.
        if (!IsKeyLabeled(key)) key = VornikEventLabels.Vornik_Custom + ":" + key;
        // The client adds the play time to the map it is given: it gets a copy, never the caller's.
        var map = parameters == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters);
        // Written once, before the routine starts, and reused by both callbacks. It therefore
        // lacks the play time that the client adds later, and it is scrubbed with the identifiers
        // held at this moment.
        var text = Scrub(SkervaneJson.Write(map));
        VornikLogger.DebugLog($"{Name}.CustomEvent key: {key} , value: {text}", Tag);
        // The identifiers are read now and passed as arguments, so a restart that is answered
        // later does not change the session of this event. A rate-limited event calls neither
        // callback, so neither line below is logged for it.
        StartRoutine(SkervaneApi.CustomEvent(_gaid, _seid, key, map,
            _ => Log.Debug($"{Name}.CustomEvent success key: {key} , value: {text}"),
            error => VornikLogger.DebugLog($"{Name}.CustomEvent error key: {key} , value: {text} , error: {error.Error}", Tag)));
    }

    /// <summary>
    /// Turns key and value pairs into a map for CustomEvent; if a key occurs twice, the later value
    /// wins. Callers pass names that already start with a service label, which CustomEvent then
    /// leaves unchanged.
    /// </summary>
    private void Send(string name, params (string Key, object? Value)[] parameters)
    {
        if (!ShouldExecute()) return;
        var map = new Dictionary<string, object?>();
        foreach (var (k, v) in parameters) map[k] = v;
        CustomEvent(name, map, false);
    }

    /// <summary>
    /// The rest has to bring its own colon: ":Level_Start" gives "Vornik_Progression:Level_Start".
    /// The label is also what puts these events through the client's duplicate filter.
    /// </summary>
    private static string Progression(string rest) => VornikEventLabels.Vornik_Progression + rest;

    public void LevelStart(int level) => Send(Progression(":Level_Start"), ("value", level));

    public void LevelComplete(int level) => Send(Progression(":Level_Complete"), ("value", level));

    public void LevelFail(int level) => Send(Progression(":Level_Fail"), ("value", level));

    /// <summary>
    /// The minute count is part of the name as well as the value: 5 gives
    /// "Vornik_Progression:5_Min_Played" with "value" 5, so each count is an event name of its own.
    /// </summary>
    public void MinutePlayed(int minutes) => Send(Progression($":{minutes}_Min_Played"), ("value", minutes));

    public void TutorialStart(string name) => Send(Progression(":Tutorial_Start"), ("value", name));

    public void TutorialComplete(string name) => Send(Progression(":Tutorial_Complete"), ("value", name));

    /// <summary>
    /// Sent without parameters; the play time added by the client is then the only entry of its
    /// map.
    /// </summary>
    public void FirstInterstitial() => Send(Progression(":First_Inter"));

    public void FirstBanner() => Send(Progression(":First_Banner"));

    public void FirstRewarded(string placement) => Send(Progression(":First_Rewarded"), ("value", placement));

    public void AreaUnlock(string name) => Send(Progression(":Area_Unlocked"), ("value", name));

    public void FeatureUnlock(string name) => Send(Progression(":Feature_Unlocked"), ("value", name));

    public void CharacterUnlock(string name) => Send(Progression(":Character_Unlocked"), ("value", name));

    public void ItemUnlock(string name) => Send(Progression(":Item_Unlocked"), ("value", name));

    /// <summary>
    /// The key follows the label with no separator added: ":Coins" gives
    /// "Vornik_GameEconomy:Coins". The duplicate filter tests only the start of the name, so it
    /// applies to these events too.
    /// </summary>
    public void GameEconomyChanged(string key, int amount, string type, string where) =>
        Send(VornikEventLabels.Vornik_GameEconomy + key, ("amount", amount), ("type", type), ("where", where));

    /// <summary>
    /// Uses one fixed event name for all ad types; the type is found only in the parameters.
    /// </summary>
    public void OnAdRevenueEarned(string platform, string adType, string adUnitId, string placement, double revenue, string precision,
        string network, string networkPlacement, string dspName, string creativeId, string waterfallName, string testName, long latency,
        IReadOnlyDictionary<string, long> latencyNetwork) =>
        Send(VornikEventLabels.Vornik_Monetization + ":ad_revenue_stavo", Impression(platform, adType, adUnitId, placement, revenue, precision,
            network, networkPlacement, dspName, creativeId, waterfallName, testName, latency, latencyNetwork));

    /// <summary>
    /// Puts the ad type into the event name as well: "Banner" gives
    /// "Vornik_Monetization:Banner_Display:Success". The parameters are the same as for earned
    /// revenue, through Impression.
    /// </summary>
    public void OnAdDisplaySuccess(string platform, string adType, string adUnitId, string placement, double revenue, string precision,
        string network, string networkPlacement, string dspName, string creativeId, string waterfallName, string testName, long latency,
        IReadOnlyDictionary<string, long> latencyNetwork) =>
        Send(VornikEventLabels.Vornik_Monetization + ":" + adType + "_Display:Success", Impression(platform, adType, adUnitId, placement, revenue,
            precision, network, networkPlacement, dspName, creativeId, waterfallName, testName, latency, latencyNetwork));

    /// <summary>
    /// Shared by the revenue and the display event, so a parameter added here reaches both.
    /// latencyNetwork must not be null, because this array is built before Send tests the gate. It
    /// is copied into a dictionary of its own, which is written as a nested JSON object.
    /// </summary>
    private static (string, object?)[] Impression(string platform, string adType, string adUnitId, string placement, double revenue,
        string precision, string network, string networkPlacement, string dspName, string creativeId, string waterfallName, string testName,
        long latency, IReadOnlyDictionary<string, long> latencyNetwork) =>
    [
        ("platform", platform), ("adType", adType), ("adUnitId", adUnitId), ("placement", placement), ("revenue", revenue),
        ("precision", precision), ("network", network), ("networkPlacement", networkPlacement), ("dspName", dspName),
        ("creativeId", creativeId), ("waterfallName", waterfallName), ("testName", testName), ("latency", latency),
        ("latencyNetwork", latencyNetwork.ToDictionary(e => e.Key, e => e.Value)),
    ];

    /// <summary>
    /// A failed display has no revenue, precision or per-network latencies; the error code and
    /// description are sent instead, so it builds its own pairs without Impression.
    /// </summary>
    public void OnAdDisplayFail(string platform, string adType, string adUnitId, string placement, string network, string networkPlacement,
        string dspName, string creativeId, string waterfallName, string testName, long latency, string errorCode, string errorDescription) =>
        Send(VornikEventLabels.Vornik_Monetization + ":" + adType + "_Display:Failed",
            ("platform", platform), ("adType", adType), ("adUnitId", adUnitId), ("placement", placement), ("network", network),
            ("networkPlacement", networkPlacement), ("dspName", dspName), ("creativeId", creativeId), ("waterfallName", waterfallName),
            ("testName", testName), ("latency", latency), ("errorCode", errorCode), ("errorDescription", errorDescription));

    /// <summary>
    /// The copy made in CustomEvent covers only the outer map, so the rows are passed on as the
    /// caller's own list. They are written as a JSON array of objects in list order.
    /// </summary>
    public void PerformanceMetricsEvent(string key, string trackerName, List<Dictionary<string, object?>> perfData) =>
        Send(VornikEventLabels.Vornik_Performance + ":" + key, ("TrackerName", trackerName), ("Values", perfData));

    public void LoadingStarted(LoadingEventData data) => Send(VornikEventLabels.Vornik_Performance + ":Loading_Started", Loading(data));

    public void LoadingStuck(LoadingEventData data) => Send(VornikEventLabels.Vornik_Performance + ":Loading_Stuck", Loading(data));

    public void LoadingEnded(LoadingEventData data) => Send(VornikEventLabels.Vornik_Performance + ":Loading_Ended", Loading(data));

    /// <summary>
    /// Joins the loading data with device facts from GatherFacts. It sets "vornikLifetime" itself;
    /// the client adds that key only when it is absent, so the play time at the moment of the
    /// report is the one sent.
    /// </summary>
    private (string, object?)[] Loading(LoadingEventData d) =>
    [
        ("loadingName", d.LoadingName), ("loadingSessionId", d.LoadingSessionId), ("attemptNumber", d.AttemptNumber),
        ("eventType", d.EventType), ("terminalState", d.TerminalState), ("elapsedSeconds", d.ElapsedSeconds), ("stuckSeconds", d.StuckSeconds),
        ("iteration", d.Iteration), ("wasStuck", d.WasStuck), ("thresholdSeconds", d.ThresholdSeconds),
        ("repeatIntervalSeconds", d.RepeatIntervalSeconds), ("wasBackgrounded", d.WasBackgrounded), ("timestampUnixMs", d.TimestampUnixMs),
        ("buildVersion", _buildVersion), ("platform", _platform), ("deviceModel", _deviceModel), ("operatingSystem", _operatingSystem),
        ("vornikLifetime", VornikLifetime.TotalPlaytime),
    ];

    /// <summary>
    /// The session id travels as a normal parameter; Scrub blanks it in the log line, while the
    /// posted body keeps it.
    /// </summary>
    public void HandleFocusLost() => Send(VornikEventLabels.Vornik_App + ":Session_Hold", ("sessionId", _seid));

    public void HandleFocusRegain(bool wasInBackground)
    {
        // Regaining focus without having been in the background sends nothing.
        if (wasInBackground) Send(VornikEventLabels.Vornik_App + ":Session_Resume", ("sessionId", _seid));
    }

    // ---- attribution ----

    public void OnAttributionChangedKeyValue(string key, string value, string type)
    {
        // Asked before parsing, so a closed gate also means no warning about the value.
        if (!ShouldExecute()) return;
        object? parsed;
        // The text is parsed so that JSON is nested and not quoted twice: {"a":1} becomes an
        // object under "value" and 12 a number, while a bare word such as Organic is no JSON and
        // is sent as a string.
        try
        {
            using var document = JsonDocument.Parse(value);
            // The clone is needed because the document is disposed at the end of this block, while
            // the element is written only later, in HandleAttribution and again in the request.
            parsed = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            // The warning leaves out the value itself, which may carry identifiers.
            VornikLogger.Warning("an attribution value is not JSON; it is sent as text", Tag);
            parsed = value;
        }
        HandleAttribution(new Dictionary<string, object?> { ["value"] = parsed, ["type"] = type });
    }

    public void OnAttributionChangedV2(VornikAttribution attribution)
    {
        if (ShouldExecute()) HandleAttributionV2(attribution);
    }

    public void HandleAttribution(IReadOnlyDictionary<string, object?> map)
    {
        if (!ShouldExecute()) return;
        // Kept for both callbacks, so the result lines show the same scrubbed text as the line
        // logged at the start. The request itself gets the unscrubbed map.
        var text = Scrub(SkervaneJson.Write(map));
        Log.Debug($"{Name}.HandleAttribution value: {text}");
        StartRoutine(SkervaneApi.HandleAttribution(_gaid, _buid, _deid, _seid, map,
            _ => Log.Debug($"{Name}.HandleAttribution success value: {text}"),
            error => Log.Debug($"{Name}.HandleAttribution error value: {text} , error: {error.Error}")));
    }

    /// <summary>
    /// Sends the attribution record as a nested object. It logs under the same name as the map
    /// form, so the two are told apart in the log only by their text.
    /// </summary>
    public void HandleAttributionV2(VornikAttribution attribution)
    {
        if (!ShouldExecute()) return;
        // Only a selection of the fields is logged, while the request carries the whole record; a
        // field added to the record does not reach the log by itself.
        var text = Scrub(AttributionLogText(attribution));
        Log.Debug($"{Name}.HandleAttribution value: {text}");
        StartRoutine(SkervaneApi.HandleAttributionV2(_gaid, _buid, _deid, _seid, attribution,
            _ => Log.Debug($"{Name}.HandleAttribution success value: {text}"),
            error => Log.Debug($"{Name}.HandleAttribution error value: {text} , error: {error.Error}")));
    }

    // The partner's device id and its raw answer stay out of the log.
    private static string AttributionLogText(VornikAttribution a) => SkervaneJson.WriteObject(
        ("mmpProvider", a.mmpProvider.ToString()), ("trackerName", a.trackerName), ("network", a.network), ("campaign", a.campaign),
        ("adgroup", a.adgroup), ("creative", a.creative), ("status", a.status), ("normalizedNetwork", a.normalizedNetwork));

    /// <summary>The text with every identifier of the session and the device blanked out.</summary>
    private string Scrub(string text)
    {
        // Empty identifiers have to be skipped because Replace throws on an empty search text.
        // Matching is exact and covers each occurrence: with the session id "s42",
        // {"sessionId":"s42"} becomes {"sessionId":"***"}. An identifier kept in a new field has
        // to be added to this list to be blanked.
        foreach (var id in new[] { _gaid, _buid, _deid, _geid, _seid, _deviceUniqueIdentifier, _advertisingId })
            if (!string.IsNullOrEmpty(id)) text = text.Replace(id, Hidden, StringComparison.Ordinal);
        return text;
    }
}
