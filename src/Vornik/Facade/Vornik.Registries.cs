using System.Collections;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Loading;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The registries adapters fill when they are created. A single slot holds one callback (the last
/// writer wins); a list holds each registering callback once, in registration order.
/// </summary>
public sealed partial class Vornik
{
    /// <summary>The SDK settings, placed by the bootstrap component before any adapter is created.</summary>
    public static VornikConfigObject? VornikConfigObject { get; set; }

    /// <summary>The first-ad flag store, placed by <see cref="Events.VornikCache"/> when it starts.</summary>
    public static VornikCache? VornikCache { get; set; }

    // ---- privacy ----

    /// <summary>The GDPR step's consent routine (argument: the facade's object).</summary>
    public static Func<SceneObject, IEnumerator>? FuncPrivacyGdpr { get; set; }

    public static Func<string>? FuncPrivacyGetUserId { get; set; }

    /// <summary>Consent for (vendor id or template name, whether the id is of the global vendor list).</summary>
    public static Func<string, bool, bool>? FuncPrivacyGetConsentByDpsTemplateIdOrName { get; set; }

    public static Func<bool>? FuncPrivacyGetCcpaFlag { get; set; }

    public static Func<bool>? FuncPrivacyGetCoppaFlag { get; set; }

    public static Func<bool>? FuncPrivacyGetAttFlag { get; set; }

    /// <summary>Shows the privacy-options form; the argument is called when it closes.</summary>
    public static Action<Action>? OnShowPrivacyOptions { get; set; }

    public static Func<bool>? ShouldShowPrivacyOptions { get; set; }

    public static Action? OnOpenPrivacyPage { get; set; }

    /// <summary>The internet monitor's skip switch.</summary>
    public static Action<bool>? SetConnectionCheckActive { get; set; }

    // ---- mediation ----

    public static VornikSdkInitialize? ActionMediationInit { get; set; }

    public static VornikSdkInitializeAsync? ActionMediationInitAsync { get; set; }

    public static Action? ActionMediationShowBanner { get; set; }

    public static Action? ActionMediationDestroyBanner { get; set; }

    public static Action<Action, Action<string>>? ActionMediationHasInterstitial { get; set; }

    public static Action<Action, Action<string>>? ActionMediationShowInterstitial { get; set; }

    public static Action<Action, Action<string>>? ActionMediationHasRewarded { get; set; }

    public static Action<string, Action, Action<string>>? ActionMediationShowRewarded { get; set; }

    // ---- start-up phases ----

    public static readonly VornikRegistry<VornikSdkInitialize> ActionsSocialsInit = new(nameof(ActionsSocialsInit));

    public static readonly VornikRegistry<VornikSdkInitialize> ActionsAnalyticsInit = new(nameof(ActionsAnalyticsInit));

    public static readonly VornikRegistry<VornikSdkInitializeAsync> ActionsAnalyticsInitAsync = new(nameof(ActionsAnalyticsInitAsync));

    public static VornikSdkInitialize? ActionAttributionInit { get; set; }

    /// <summary>Paid impressions for the attribution adapters; each handler is registered once.</summary>
    public static readonly VornikRegistry<VornikAdRevenueHandler> ActionAttributionAdRevenueEventMediation = new(nameof(ActionAttributionAdRevenueEventMediation));

    /// <summary>The live-operations module's start-up routine (argument: the facade's object).</summary>
    public static Func<SceneObject, IEnumerator>? ActionLiveOpsInitAsync { get; set; }

    /// <summary>
    /// Set by a live-operations module when it is part of the build; only then does the LiveOps
    /// phase run. The game has none.
    /// </summary>
    public static bool IsLiveOpsAvailable { get; set; }

    // ---- analytics ----

    public static readonly VornikRegistry<Action<string, float, bool>> ActionsAnalyticsCustomEvent = new(nameof(ActionsAnalyticsCustomEvent));

    public static readonly VornikRegistry<Action<string, IReadOnlyDictionary<string, object?>?, bool>> ActionsAnalyticsCustomEventDictionary =
        new(nameof(ActionsAnalyticsCustomEventDictionary));

    public static readonly VornikRegistry<Action<int>> ActionsAnalyticsLevelStart = new(nameof(ActionsAnalyticsLevelStart));

    public static readonly VornikRegistry<Action<int>> ActionsAnalyticsLevelComplete = new(nameof(ActionsAnalyticsLevelComplete));

    public static readonly VornikRegistry<Action<int>> ActionsAnalyticsLevelFail = new(nameof(ActionsAnalyticsLevelFail));

    public static readonly VornikRegistry<Action<int>> ActionsAnalyticsMinutePlayed = new(nameof(ActionsAnalyticsMinutePlayed));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsTutorialStart = new(nameof(ActionsAnalyticsTutorialStart));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsTutorialComplete = new(nameof(ActionsAnalyticsTutorialComplete));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsAreaUnlocked = new(nameof(ActionsAnalyticsAreaUnlocked));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsCharacterUnlocked = new(nameof(ActionsAnalyticsCharacterUnlocked));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsFeatureUnlocked = new(nameof(ActionsAnalyticsFeatureUnlocked));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsItemUnlocked = new(nameof(ActionsAnalyticsItemUnlocked));

    public static readonly VornikRegistry<Action<string>> ActionsAnalyticsFirstRewarded = new(nameof(ActionsAnalyticsFirstRewarded));

    public static readonly VornikRegistry<Action> ActionsAnalyticsFirstInterstitial = new(nameof(ActionsAnalyticsFirstInterstitial));

    public static readonly VornikRegistry<Action> ActionsAnalyticsFirstBanner = new(nameof(ActionsAnalyticsFirstBanner));

    /// <summary>Economy changes: (key, amount, type, where).</summary>
    public static readonly VornikRegistry<Action<string, int, string, string>> ActionsAnalyticsGameEconomyChanged = new(nameof(ActionsAnalyticsGameEconomyChanged));

    /// <summary>Return to the foreground (argument: whether the application was in the background).</summary>
    public static readonly VornikRegistry<Action<bool>> ActionsAnalyticsOnAppBecomeActive = new(nameof(ActionsAnalyticsOnAppBecomeActive));

    public static readonly VornikRegistry<Action> ActionsAnalyticsOnAppEnterBackground = new(nameof(ActionsAnalyticsOnAppEnterBackground));

    public static readonly VornikRegistry<Action<LoadingEventData>> ActionsAnalyticsLoadingStarted = new(nameof(ActionsAnalyticsLoadingStarted));

    public static readonly VornikRegistry<Action<LoadingEventData>> ActionsAnalyticsLoadingStuck = new(nameof(ActionsAnalyticsLoadingStuck));

    public static readonly VornikRegistry<Action<LoadingEventData>> ActionsAnalyticsLoadingEnded = new(nameof(ActionsAnalyticsLoadingEnded));

    /// <summary>Registers every event handler of an analytics adapter in its list, in the facade's order.</summary>
    public static void AddAnalyticsListener(IVornikAnalyticsEvents listener)
    {
        ActionsAnalyticsLevelStart.Add(listener.LevelStart);
        ActionsAnalyticsLevelComplete.Add(listener.LevelComplete);
        ActionsAnalyticsLevelFail.Add(listener.LevelFail);
        ActionsAnalyticsMinutePlayed.Add(listener.MinutePlayed);
        ActionsAnalyticsFirstInterstitial.Add(listener.FirstInterstitial);
        ActionsAnalyticsFirstBanner.Add(listener.FirstBanner);
        ActionsAnalyticsFirstRewarded.Add(listener.FirstRewarded);
        ActionsAnalyticsTutorialStart.Add(listener.TutorialStart);
        ActionsAnalyticsTutorialComplete.Add(listener.TutorialComplete);
        ActionsAnalyticsAreaUnlocked.Add(listener.AreaUnlock);
        ActionsAnalyticsCharacterUnlocked.Add(listener.CharacterUnlock);
        ActionsAnalyticsFeatureUnlocked.Add(listener.FeatureUnlock);
        ActionsAnalyticsItemUnlocked.Add(listener.ItemUnlock);
        ActionsAnalyticsGameEconomyChanged.Add(listener.GameEconomyChanged);
        ActionsAnalyticsCustomEvent.Add(listener.CustomEvent);
    }

    private static IEnumerable<IVornikRegistry> AllRegistries() => new IVornikRegistry[]
    {
        ActionsSocialsInit, ActionsAnalyticsInit, ActionsAnalyticsInitAsync, ActionAttributionAdRevenueEventMediation,
        ActionsAnalyticsCustomEvent, ActionsAnalyticsCustomEventDictionary, ActionsAnalyticsLevelStart, ActionsAnalyticsLevelComplete,
        ActionsAnalyticsLevelFail, ActionsAnalyticsMinutePlayed, ActionsAnalyticsTutorialStart, ActionsAnalyticsTutorialComplete,
        ActionsAnalyticsAreaUnlocked, ActionsAnalyticsCharacterUnlocked, ActionsAnalyticsFeatureUnlocked, ActionsAnalyticsItemUnlocked,
        ActionsAnalyticsFirstRewarded, ActionsAnalyticsFirstInterstitial, ActionsAnalyticsFirstBanner, ActionsAnalyticsGameEconomyChanged,
        ActionsAnalyticsOnAppBecomeActive, ActionsAnalyticsOnAppEnterBackground, ActionsAnalyticsLoadingStarted, ActionsAnalyticsLoadingStuck,
        ActionsAnalyticsLoadingEnded,
    };
}
