/*
 * Awake opens the log and adds a handler to each analytics list of the facade, so from then on a
 * raised event ends in a single Append on the shared log. The handlers differ only in the kind
 * they pass (custom, progression or resource) and in where the detail goes: a level or minute
 * count becomes the value, while a name is folded into the key by Named. Initialize runs when the
 * facade raises its analytics start-up and only reports the consent answer.
 */
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The analytics phase on the desktop: no analytics service is reached; every custom, progression
/// and resource event the facade fans out is recorded as one line of <c>analytics.jsonl</c> in the
/// data folder. Initialisation ends at once.
/// </summary>
public sealed class DesktopAnalytics : Component, IVornikThirdPartySdk
{
    /// <summary>
    /// Built with a null folder so that Record and the handlers have an object to use before Awake;
    /// a reference taken from Record earlier than that keeps pointing at this first log.
    /// </summary>
    private AnalyticsLog _log = new(null);

    public AnalyticsLog Record => _log;

    protected override void Awake()
    {
        // Replaced before the first handler is added, so an event that arrives through the facade
        // goes to the log of the data folder.
        _log = new AnalyticsLog(Engine.Current.DataDir);
        Vornik.ActionsAnalyticsInit.Add(Initialize);
        // CustomEvent is added to two lists, here and on the next line; the parameter types of
        // each list's delegate select the overload.
        Vornik.ActionsAnalyticsCustomEvent.Add(CustomEvent);
        Vornik.ActionsAnalyticsCustomEventDictionary.Add(CustomEvent);
        Vornik.ActionsAnalyticsLevelStart.Add(LevelStart);
        Vornik.ActionsAnalyticsLevelComplete.Add(LevelComplete);
        Vornik.ActionsAnalyticsLevelFail.Add(LevelFail);
        Vornik.ActionsAnalyticsMinutePlayed.Add(MinutePlayed);
        Vornik.ActionsAnalyticsFirstInterstitial.Add(FirstInterstitial);
        Vornik.ActionsAnalyticsFirstBanner.Add(FirstBanner);
        Vornik.ActionsAnalyticsFirstRewarded.Add(FirstRewarded);
        Vornik.ActionsAnalyticsTutorialStart.Add(TutorialStart);
        Vornik.ActionsAnalyticsTutorialComplete.Add(TutorialComplete);
        Vornik.ActionsAnalyticsAreaUnlocked.Add(AreaUnlock);
        Vornik.ActionsAnalyticsCharacterUnlocked.Add(CharacterUnlock);
        Vornik.ActionsAnalyticsFeatureUnlocked.Add(FeatureUnlock);
        Vornik.ActionsAnalyticsItemUnlocked.Add(ItemUnlock);
        Vornik.ActionsAnalyticsGameEconomyChanged.Add(GameEconomyChanged);
    }

    public string DpsTemplateIdOrName() => "desktop-analytics";

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        // The answer goes into the log line below and nowhere else; the handlers do not read it.
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), true);
        VornikLogger.DebugLog($"analytics: recording to {AnalyticsLog.FileName} (consent {consent})", DesktopTag.Value);
    }

    /// <summary>
    /// NaN marks an event without a value and is recorded as null, while 0 is kept as a real value.
    /// </summary>
    private void CustomEvent(string key, float value, bool skervaneOnly) =>
        _log.Append(AnalyticsLog.Custom, key, float.IsNaN(value) ? null : value, skervaneOnly);

    /// <summary>
    /// The record takes the key and the flag; the null is typed as float? to match the value in the
    /// other overload.
    /// </summary>
    private void CustomEvent(string key, IReadOnlyDictionary<string, object?>? parameters, bool skervaneOnly) =>
        _log.Append(AnalyticsLog.Custom, key, (float?)null, skervaneOnly);

    private void LevelStart(int level) => _log.Append(AnalyticsLog.Progression, "LevelStart", level);

    private void LevelComplete(int level) => _log.Append(AnalyticsLog.Progression, "LevelComplete", level);

    private void LevelFail(int level) => _log.Append(AnalyticsLog.Progression, "LevelFail", level);

    private void MinutePlayed(int minutes) => _log.Append(AnalyticsLog.Progression, "MinutePlayed", minutes);

    private void FirstInterstitial() => _log.Append(AnalyticsLog.Progression, "FirstInterstitial", (int?)null);

    private void FirstBanner() => _log.Append(AnalyticsLog.Progression, "FirstBanner", (int?)null);

    private void FirstRewarded(string placement) => Named("FirstRewarded", placement);

    private void TutorialStart(string tutorialName) => Named("TutorialStart", tutorialName);

    private void TutorialComplete(string tutorialName) => Named("TutorialComplete", tutorialName);

    private void AreaUnlock(string areaName) => Named("AreaUnlocked", areaName);

    private void CharacterUnlock(string characterName) => Named("CharacterUnlocked", characterName);

    private void FeatureUnlock(string featureName) => Named("FeatureUnlocked", featureName);

    private void ItemUnlock(string itemName) => Named("ItemUnlocked", itemName);

    /// <summary>
    /// The name becomes part of the key and the value stays null: "TutorialStart" with the name
    /// "intro" gives "TutorialStart:intro".
    /// </summary>
    private void Named(string eventName, string name) => _log.Append(AnalyticsLog.Progression, eventName + ":" + name, (int?)null);

    /// <summary>
    /// Leading colons are trimmed so the key does not begin with an empty part: ":Gold", "Source"
    /// and "Shop" with amount 50 give "Gold:Source:Shop" with value 50.
    /// </summary>
    private void GameEconomyChanged(string key, int amount, string type, string where) =>
        _log.Append(AnalyticsLog.Resource, $"{key.TrimStart(':')}:{type}:{where}", amount);
}
