using System.Collections;
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.AppAnalytics;

/// <summary>
/// The analytics adapter on the app-analytics SDK: every facade event becomes an event whose name
/// begins with "vornik_", with typed parameters. It starts with the SDK's dependency check and
/// drops every event until that check has succeeded; collection runs only under consent and never
/// for a user who opted out of sale.
/// </summary>
public sealed class VornikAppAnalytics : Component, IVornikThirdPartySdkAsyncInitialization, IVornikAnalyticsEvents
{
    public const string Tag = "Pirrow";
    public const string AdsConsentVendorId = "755";
    public const string ConsentServiceTemplateId = "PirrowAn1";
    public const string AdPersonalizationProperty = "allow_ad_personalization_signals";

    /// <summary>How long start-up waits before it first looks whether the dependency check has answered, and between looks.</summary>
    public const float PollSeconds = 0.1f;

    private object? _appAnalyticsApp;
    private bool _initialized;
    private bool _hasConsent;

    /// <summary>The SDK behind the adapter, set before the component is created.</summary>
    public IAppAnalyticsSdk? Sdk { get; set; }

    public bool Initialized => _initialized;

    /// <summary>The SDK's default app once the dependency check succeeded.</summary>
    public object? App => _appAnalyticsApp;

    public bool HasConsent => _hasConsent;

    protected override void Awake()
    {
        Vornik.ActionsAnalyticsInitAsync.Add(InitializeAsync);
        Vornik.AddAnalyticsListener(this);
        Vornik.ActionsAnalyticsCustomEventDictionary.Add(CustomEvent);
    }

    public string DpsTemplateIdOrName() =>
        Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp() ? ConsentServiceTemplateId : AdsConsentVendorId;

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform) =>
        throw new NotImplementedException("the app-analytics SDK starts only through InitializeAsync");

    /// <summary>The start-up routine: consent, then the dependency check, waited for in 0.1 s steps without a limit.</summary>
    public IEnumerator InitializeAsync(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        _initialized = false;
        if (VornikEnvironment.IsEditor) yield break;
        VornikLogger.DebugLog("InitializeAsync start", Tag);
        if (Sdk is not { } sdk)
        {
            VornikLogger.Error("InitializeAsync: no app-analytics SDK was given; its events are dropped", Tag);
            yield break;
        }
        _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), true);
        if (funcPrivacyGetCcpaFlag()) _hasConsent = false;

        var failed = false;
        sdk.CheckAndFixDependencies(status =>
        {
            sdk.SetUserProperty(AdPersonalizationProperty, _hasConsent ? "YES" : "NO");
            sdk.SetAnalyticsCollectionEnabled(_hasConsent);
            if (_hasConsent && Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp())
                sdk.SetUserId(funcPrivacyGetUserId());
            if (status != DependencyStatus.Available)
            {
                VornikLogger.DebugLog("InitializeAsync could not resolve all Pirrow dependencies: " + status, Tag);
                _initialized = false;
                failed = true;
                return;
            }
            _appAnalyticsApp = sdk.DefaultApp;
            _initialized = true;
        });

        while (true)
        {
            yield return new WaitSeconds(PollSeconds);
            if (failed)
            {
                VornikLogger.DebugLog("InitializeAsync end with error!", Tag);
                yield break;
            }
            if (_initialized)
            {
                VornikLogger.DebugLog("InitializeAsync end", Tag);
                yield break;
            }
        }
    }

    public void LevelStart(int level) => Event(".LevelStart level: ", Text(level), "vornik_level_start", Param("level", Text(level)));

    public void LevelComplete(int level) => Event(".LevelComplete level: ", Text(level), "vornik_level_end", Param("level", Text(level)));

    public void LevelFail(int level) => Event(".LevelFail level: ", Text(level), "vornik_level_fail", Param("level", Text(level)));

    public void MinutePlayed(int minutes) => Event(".MinutePlayed minutes: ", Text(minutes), "vornik_minute_played", Param("minutes", Text(minutes)));

    public void TutorialStart(string tutorialName) =>
        Event(".TutorialStart tutorialName: ", tutorialName, "vornik_tutorial_start", Param("tutorialName", tutorialName ?? ""));

    public void TutorialComplete(string tutorialName) =>
        Event(".TutorialComplete tutorialName: ", tutorialName, "vornik_tutorial_complete", Param("tutorialName", tutorialName ?? ""));

    public void FirstInterstitial() => Event(".FirstInterstitial", "", "vornik_first_interstitial");

    public void FirstBanner() => Event(".FirstBanner", "", "vornik_first_banner");

    public void FirstRewarded(string placement) => Event(".FirstRewarded placement:", placement, "vornik_first_rewarded", Param("placement", placement));

    public void AreaUnlock(string areaName) => Event(".AreaUnlock areaName: ", areaName, "vornik_area_unlock", Param("areaName", areaName));

    public void FeatureUnlock(string featureName) =>
        Event(".FeatureUnlock featureName: ", featureName, "vornik_feature_unlock", Param("featureName", featureName));

    public void ItemUnlock(string itemName) => Event(".ItemUnlock featureName: ", itemName, "vornik_item_unlock", Param("featureName", itemName));

    public void CharacterUnlock(string characterName) =>
        Event(".CharacterUnlock characterName: ", characterName, "vornik_character_unlock", Param("characterName", characterName));

    public void GameEconomyChanged(string key, int amount, string type, string where)
    {
        if (!Ready) return;
        Sdk!.LogEvent(SafeName("vornik_game_economy" + key), new[]
        {
            AppAnalyticsParameter.Integer("amount", amount),
            AppAnalyticsParameter.Text("type", type ?? ""),
            AppAnalyticsParameter.Text("where", where ?? ""),
        });
    }

    /// <summary>A custom event with its value as a double; a missing value (NaN) goes out as NaN.</summary>
    public void CustomEvent(string key, float value, bool skervaneOnly)
    {
        if (!Ready || skervaneOnly) return;
        Log.Info(Name + ".CustomEvent key: " + key + " , value: " + value.ToString(CultureInfo.InvariantCulture));
        Sdk!.LogEvent(SafeName(key), new[] { AppAnalyticsParameter.Number("value", value) });
    }

    /// <summary>A custom event with one typed parameter per entry of the map, in its order.</summary>
    public void CustomEvent(string key, IReadOnlyDictionary<string, object?>? parameters, bool skervaneOnly)
    {
        if (!Ready || skervaneOnly || parameters == null || parameters.Count == 0) return;
        var list = new List<AppAnalyticsParameter>(parameters.Count);
        foreach (var (name, value) in parameters)
        {
            if (ToParameter(name, value) is { } parameter) list.Add(parameter);
        }
        VornikLogger.DebugLog("CustomEvent key: " + key + " , dictionary: " + string.Join(", ", list), Tag);
        Sdk!.LogEvent(SafeName(key), list);
    }

    /// <summary>The typed parameter of one map value; null for an absent value or a type the SDK does not take.</summary>
    public static AppAnalyticsParameter? ToParameter(string name, object? value) => value switch
    {
        null => null,
        string text => AppAnalyticsParameter.Text(name, text),
        int i => AppAnalyticsParameter.Integer(name, i),
        long l => AppAnalyticsParameter.Integer(name, l),
        float f => AppAnalyticsParameter.Number(name, f),
        double d => AppAnalyticsParameter.Number(name, d),
        bool b => AppAnalyticsParameter.Text(name, b ? "True" : "False"),
        _ => null,
    };

    /// <summary>An event name the SDK accepts: every blank, colon and dash becomes an underscore.</summary>
    public static string SafeName(string key) => key.Replace(' ', '_').Replace(':', '_').Replace('-', '_');

    private bool Ready => !VornikEnvironment.IsEditor && _initialized && Sdk != null;

    private void Event(string label, string? argument, string eventName, params AppAnalyticsParameter[] parameters)
    {
        if (!Ready) return;
        Log.Info(Name + label + argument);
        Sdk!.LogEvent(eventName, parameters);
    }

    private static AppAnalyticsParameter Param(string name, string? value) => AppAnalyticsParameter.Text(name, value ?? "");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
