/*
 * Awake registers Initialize for the analytics start-up and the component itself as a listener for
 * events. Initialize picks the SDK, sets its submission switch from the consent and opt-out
 * answers, and only then starts it. Level, tutorial, unlock and first-ad events pass through
 * Progression, while economy and custom events become design events; both kinds reach the SDK
 * through Metrics. The event methods do not check consent themselves but rely on the submission
 * switch, and in the editor nothing is sent to the SDK.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// The analytics adapter on the game-analytics SDK: progression and design events, with event
/// submission only under consent and never for a user who opted out of sale. A design event
/// without a value carries the lifetime play time.
/// </summary>
public sealed class VornikGameMetrics : Component, IVornikThirdPartySdk, IVornikAnalyticsEvents
{
    public const string Tag = "Ludra";
    public const string AdsConsentVendorId = "1267";
    public const string ConsentServiceTemplateId = "LudraGm01";

    /// <summary>
    /// Filled by Initialize or by the first event, whichever comes first, and then kept; a later
    /// change of Sdk takes effect only when Initialize runs again.
    /// </summary>
    private IGameAnalyticsSdk? _componentGameMetrics;
    private bool _hasConsent;

    /// <summary>The SDK behind the adapter; the game's game-analytics SDK when unset.</summary>
    public IGameAnalyticsSdk? Sdk { get; set; }

    /// <summary>
    /// False until Initialize has run, and false after an opt-out of sale even if consent was
    /// given.
    /// </summary>
    public bool HasConsent => _hasConsent;

    /// <summary>
    /// Resolves the SDK on demand, so an event that arrives before Initialize still has one to go
    /// to.
    /// </summary>
    private IGameAnalyticsSdk Metrics => _componentGameMetrics ??= Sdk ?? GameAnalyticsSdk.Current;

    protected override void Awake()
    {
        Vornik.ActionsAnalyticsInit.Add(Initialize);
        Vornik.AddAnalyticsListener(this);
    }

    /// <summary>
    /// The id depends on the consent platform in the settings; with no settings object the vendor
    /// id is used.
    /// </summary>
    public string DpsTemplateIdOrName() =>
        Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp() ? ConsentServiceTemplateId : AdsConsentVendorId;

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        if (VornikEnvironment.IsEditor) return;
        VornikLogger.DebugLog("Initialize start", Tag);
        // Resolved afresh instead of through Metrics, so an Sdk set after an early event replaces
        // the cached one.
        _componentGameMetrics = Sdk ?? GameAnalyticsSdk.Current;
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), true);
        // The opt-out wins over consent: with consent true and the flag true, submission is
        // switched off.
        if (funcPrivacyGetCcpaFlag())
        {
            _hasConsent = false;
            _componentGameMetrics.SetEnabledEventSubmission(false);
        }
        else
        {
            _hasConsent = consent;
            _componentGameMetrics.SetEnabledEventSubmission(_hasConsent);
        }
        // The user id is passed on only with consent and only when the consent service is in use,
        // and it is set before the SDK starts.
        if (_hasConsent && Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp())
            _componentGameMetrics.SetCustomId(funcPrivacyGetUserId());
        _componentGameMetrics.Initialize();
        _componentGameMetrics.SubscribeMediationImpressions();
        VornikLogger.DebugLog("Initialize end", Tag);
    }

    /// <summary>
    /// Level 3 is sent as status Start with the parts "level" and "3", which the desktop SDK
    /// records under the key "Start:level:3".
    /// </summary>
    public void LevelStart(int level) => Progression(".LevelStart level: ", Text(level), ProgressionStatus.Start, "level", Text(level));

    public void LevelComplete(int level) => Progression(".LevelComplete level: ", Text(level), ProgressionStatus.Complete, "level", Text(level));

    public void LevelFail(int level) => Progression(".LevelFail level: ", Text(level), ProgressionStatus.Fail, "level", Text(level));

    /// <summary>
    /// The number is part of the first and only part, so 5 minutes gives "5_Min_Played" and each
    /// minute count has a key of its own.
    /// </summary>
    public void MinutePlayed(int minutes) =>
        Progression(".MinutePlayed minute: ", Text(minutes), ProgressionStatus.Complete, string.Format(CultureInfo.InvariantCulture, "{0}_Min_Played", minutes));

    public void TutorialStart(string tutorialName) =>
        Progression(".TutorialStart tutorialName: ", tutorialName, ProgressionStatus.Start, "Tutorial", tutorialName);

    public void TutorialComplete(string tutorialName) =>
        Progression(".TutorialComplete tutorialName: ", tutorialName, ProgressionStatus.Complete, "Tutorial", tutorialName);

    public void FirstInterstitial() => Progression(".FirstInterstitial", "", ProgressionStatus.Complete, "First_Inter");

    public void FirstBanner() => Progression(".FirstBanner", "", ProgressionStatus.Complete, "First_Banner");

    public void FirstRewarded(string placement) =>
        Progression(".FirstRewarded placement: ", placement, ProgressionStatus.Complete, "First_Rewarded", placement);

    public void AreaUnlock(string areaName) => Progression(".AreaUnlock areaName: ", areaName, ProgressionStatus.Complete, "Area_Unlocked", areaName);

    public void FeatureUnlock(string featureName) =>
        Progression(".FeatureUnlock featureName: ", featureName, ProgressionStatus.Complete, "Feature_Unlocked", featureName);

    public void ItemUnlock(string itemName) => Progression(".ItemUnlock featureName: ", itemName, ProgressionStatus.Complete, "Item_Unlocked", itemName);

    public void CharacterUnlock(string characterName) =>
        Progression(".CharacterUnlock characterName: ", characterName, ProgressionStatus.Complete, "Character_Unlocked", characterName);

    public void GameEconomyChanged(string key, int amount, string type, string where)
    {
        if (VornikEnvironment.IsEditor) return;
        // No separator is put before the key, so it must bring its own colon: ":Gold", "Source"
        // and "Shop" give "Vornik_GameEconomy:Gold:Source:Shop". The amount becomes a float, which
        // is exact for whole numbers up to 16,777,216.
        Metrics.AddDesignEvent("Vornik_GameEconomy" + key + ":" + type + ":" + where, amount);
    }

    /// <summary>A design event; without a value (NaN) it carries the lifetime play time in whole seconds.</summary>
    public void CustomEvent(string key, float value, bool skervaneOnly)
    {
        // Events flagged skervaneOnly stop here, before they are logged or sent.
        if (VornikEnvironment.IsEditor || skervaneOnly) return;
        VornikLogger.DebugLog("CustomEvent key: " + key + " , value: " + value.ToString(CultureInfo.InvariantCulture), Tag);
        Metrics.AddDesignEvent(key, float.IsNaN(value) ? VornikLifetime.TotalPlaytime : value);
    }

    /// <summary>
    /// The label and argument serve only the log line; the SDK gets the status and the parts. A
    /// null part2 means the event has a single part, as with "First_Inter".
    /// </summary>
    private void Progression(string label, string argument, ProgressionStatus status, string part1, string? part2 = null)
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info(Name + label + argument);
        Metrics.AddProgressionEvent(status, part1, part2);
    }

    /// <summary>
    /// The invariant culture keeps the event parts the same whatever the machine's locale.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
