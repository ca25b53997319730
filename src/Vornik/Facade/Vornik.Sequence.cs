/*
 * Runs the SDK's start-up as nested iterators, one phase after another. Initialize wraps the whole
 * run in HandleInitializationStep, and HandleInitialization wraps each phase in the same way, so
 * the start and end events nest like the phases. Adapters come from the static slots and lists:
 * plain callbacks are run through VornikGuard.Call, while those that return a routine are obtained
 * through VornikGuard.Ask and waited on in AwaitAdapter. In the editor the phases still announce
 * themselves but call no adapter.
 */
using System.Collections;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The start-up sequence: Privacy (GDPR, ATT), Mediation, Socials, the publisher service with its
/// remote configuration, Analytics, Attribution and, only with a live-operations module, LiveOps;
/// each step announced at its start and end. Faults of adapters are logged and passed over, and
/// every awaited adapter routine but the consent one is given up after the step time limit (it
/// keeps running; the sequence goes on).
/// </summary>
public sealed partial class Vornik
{
    private IEnumerator Initialize() =>
        HandleInitializationStep("Initialize", HandleInitialization(), _onSdkInitializationStart, _onSdkInitializationEnd,
            LoadingDictionaryKey.InitializationStart, LoadingDictionaryKey.InitializationEnd);

    /// <summary>
    /// The iterator passed as work is created by the caller but runs none of its body until it is
    /// yielded below, so the start event comes before anything the phase does. For Privacy the
    /// order is Privacy start, GDPR start, GDPR end, ATT start, ATT end, Privacy end.
    /// </summary>
    private static IEnumerator HandleInitializationStep(string stepName, IEnumerator work, VornikStepEvent startEvent, VornikStepEvent endEvent,
        LoadingDictionaryKey startKey, LoadingDictionaryKey endKey)
    {
        VornikLogger.DebugLog(stepName + " start");
        var start = LoadingDictionary[startKey];
        startEvent.Raise(start.Progress, start.Description);
        yield return null;
        yield return work;
        VornikLogger.DebugLog(stepName + " end");
        var end = LoadingDictionary[endKey];
        endEvent.Raise(end.Progress, end.Description);
        yield return null;
    }

    /// <summary>
    /// The phases run strictly in turn, so no mediation, analytics or attribution adapter is
    /// started from here before the consent routine has ended. Moving a phase changes what the
    /// later ones can rely on.
    /// </summary>
    private IEnumerator HandleInitialization()
    {
        yield return null;
        yield return HandleInitializationStep("HandlePrivacy", HandlePrivacy(), _onPrivacyInitializationStart, _onPrivacyInitializationEnd,
            LoadingDictionaryKey.PrivacyStart, LoadingDictionaryKey.PrivacyEnd);
        yield return HandleInitializationStep("HandleMediation", HandleMediation(), _onMediationInitializationStart, _onMediationInitializationEnd,
            LoadingDictionaryKey.MediationStart, LoadingDictionaryKey.MediationEnd);
        yield return HandleInitializationStep("HandleSocials", HandleSocials(), _onSocialsInitializationStart, _onSocialsInitializationEnd,
            LoadingDictionaryKey.SocialsStart, LoadingDictionaryKey.SocialsEnd);
        yield return HandleInitializationStep("HandleSkervane", HandleSkervane(), _onSkervaneInitializationStart, _onSkervaneInitializationEnd,
            LoadingDictionaryKey.SkervaneStart, LoadingDictionaryKey.SkervaneEnd);
        yield return HandleInitializationStep("HandleAnalytics", HandleAnalytics(), _onAnalyticsInitializationStart, _onAnalyticsInitializationEnd,
            LoadingDictionaryKey.AnalyticsStart, LoadingDictionaryKey.AnalyticsEnd);
        yield return HandleInitializationStep("HandleAttribution", HandleAttribution(), _onAttributionInitializationStart,
            _onAttributionInitializationEnd, LoadingDictionaryKey.AttributionStart, LoadingDictionaryKey.AttributionEnd);
        // The flag is read only when Attribution has ended, so a module may set it during an
        // earlier phase. While it is false, neither LiveOps event is raised.
        if (IsLiveOpsAvailable)
            yield return HandleInitializationStep("HandleLiveOps", HandleLiveOps(), _onLiveOpsInitializationStart, _onLiveOpsInitializationEnd,
                LoadingDictionaryKey.LiveOpsStart, LoadingDictionaryKey.LiveOpsEnd);
        // Set before the outer step raises OnSdkInitializationEnd, so listeners to that event run
        // after the assignment.
        Initialized = true;
    }

    private IEnumerator HandlePrivacy()
    {
        yield return HandleInitializationStep("HandlePrivacyGdpr", HandlePrivacyGdpr(), _onPrivacyGdprStart, _onPrivacyGdprEnd,
            LoadingDictionaryKey.PrivacyGdprStart, LoadingDictionaryKey.PrivacyGdprEnd);
        yield return HandleInitializationStep("HandlePrivacyAtt", HandlePrivacyAtt(), _onPrivacyAttStart, _onPrivacyAttEnd,
            LoadingDictionaryKey.PrivacyAttStart, LoadingDictionaryKey.PrivacyAttEnd);
    }

    private IEnumerator HandlePrivacyGdpr()
    {
        // The local copy makes the null check, the call and the log name use the same delegate,
        // even if the slot is overwritten meanwhile.
        var gdpr = FuncPrivacyGdpr;
        if (VornikEnvironment.IsEditor || gdpr == null)
        {
            yield return null;
            yield break;
        }
        // The consent form waits for the player, so this step has no time limit.
        var routine = VornikGuard.Ask(nameof(FuncPrivacyGdpr), gdpr, () => gdpr(Owner), null);
        yield return AwaitAdapter(nameof(FuncPrivacyGdpr), gdpr, routine, limited: false);
    }

    private static IEnumerator HandlePrivacyAtt()
    {
        if (VornikEnvironment.IsEditor) yield return null;
    }

    /// <summary>
    /// Both slots may be filled: the plain callback runs first, then the routine is awaited.
    /// FromSlots is called inside the lambda, so the arguments are built at the moment of each
    /// call.
    /// </summary>
    private IEnumerator HandleMediation()
    {
        yield return null;
        if (VornikEnvironment.IsEditor) yield break;
        if (ActionMediationInit is { } init)
            VornikGuard.Call(nameof(ActionMediationInit), init, () => VornikInitArguments.FromSlots(Owner).Apply(init));
        if (ActionMediationInitAsync is { } initAsync)
            yield return AwaitAdapter(nameof(ActionMediationInitAsync), initAsync, StartAdapter(nameof(ActionMediationInitAsync), initAsync), limited: true);
    }

    private IEnumerator HandleSocials()
    {
        yield return null;
        if (VornikEnvironment.IsEditor) yield break;
        foreach (var init in ActionsSocialsInit.Snapshot())
            VornikGuard.Call(ActionsSocialsInit.Name, init, () => VornikInitArguments.FromSlots(Owner).Apply(init));
    }

    /// <summary>
    /// Remote configuration is a nested step outside the editor check, so its events are raised
    /// even with no adapter. It follows the service's own routine, or that routine's time limit.
    /// </summary>
    private IEnumerator HandleSkervane()
    {
        yield return null;
        if (!VornikEnvironment.IsEditor && Skervane.ActionAnalyticsInitSkervaneAsync is { } init)
        {
            const string slot = nameof(Skervane) + "." + nameof(Skervane.ActionAnalyticsInitSkervaneAsync);
            yield return AwaitAdapter(slot, init, StartAdapter(slot, init), limited: true);
        }
        yield return HandleInitializationStep("HandleRemoteConfigs", HandleRemoteConfigs(), _onRemoteConfigInitializationStart,
            _onRemoteConfigInitializationEnd, LoadingDictionaryKey.RemoteConfigStart, LoadingDictionaryKey.RemoteConfigEnd);
    }

    private IEnumerator HandleRemoteConfigs()
    {
        yield return null;
        if (VornikEnvironment.IsEditor || Skervane.FunctionRemoteConfigsRefresh is not { } refresh) yield break;
        const string slot = nameof(Skervane) + "." + nameof(Skervane.FunctionRemoteConfigsRefresh);
        var routine = VornikGuard.Ask(slot, refresh, () => refresh(), null);
        yield return AwaitAdapter(slot, refresh, routine, limited: true);
    }

    /// <summary>
    /// All plain callbacks run before the first routine, and the routines run one at a time. The
    /// time limit counts per adapter: with a limit of 10 seconds, two that never end hold this
    /// phase for about 20.
    /// </summary>
    private IEnumerator HandleAnalytics()
    {
        yield return null;
        if (VornikEnvironment.IsEditor) yield break;
        foreach (var init in ActionsAnalyticsInit.Snapshot())
        {
            VornikGuard.Call(ActionsAnalyticsInit.Name, init, () => VornikInitArguments.FromSlots(Owner).Apply(init));
            yield return null;
        }
        foreach (var init in ActionsAnalyticsInitAsync.Snapshot())
        {
            yield return AwaitAdapter(ActionsAnalyticsInitAsync.Name, init, StartAdapter(ActionsAnalyticsInitAsync.Name, init), limited: true);
            yield return null;
        }
    }

    private IEnumerator HandleAttribution()
    {
        yield return null;
        if (!VornikEnvironment.IsEditor && ActionAttributionInit is { } init)
            VornikGuard.Call(nameof(ActionAttributionInit), init, () => VornikInitArguments.FromSlots(Owner).Apply(init));
    }

    /// <summary>
    /// With the flag set but the slot empty, the phase is still announced and ends without work.
    /// </summary>
    private IEnumerator HandleLiveOps()
    {
        yield return null;
        if (VornikEnvironment.IsEditor || ActionLiveOpsInitAsync is not { } init) yield break;
        var routine = VornikGuard.Ask(nameof(ActionLiveOpsInitAsync), init, () => init(Owner), null);
        yield return AwaitAdapter(nameof(ActionLiveOpsInitAsync), init, routine, limited: true);
    }

    /// <summary>
    /// Only obtains the adapter's routine; AwaitAdapter runs it. The null given to Ask as its
    /// fallback means there is nothing to wait for.
    /// </summary>
    private IEnumerator? StartAdapter(string slot, VornikSdkInitializeAsync init) =>
        VornikGuard.Ask(slot, init, () => VornikInitArguments.FromSlots(Owner).Apply(init), null);

    /// <summary>
    /// Runs an adapter's routine as a routine of its own on the facade and waits until it ends or,
    /// when <paramref name="limited"/>, until the step time limit has passed in real time. A restart
    /// of the sequence stops the routine waited on.
    /// </summary>
    private IEnumerator AwaitAdapter(string slot, Delegate source, IEnumerator? body, bool limited)
    {
        if (body == null) yield break;
        var routine = StartRoutine(VornikGuard.Routine(slot, source, body));
        // A routine that is already over when StartRoutine returns needs no wait and never enters
        // _awaited.
        if (!routine.IsRunning) yield break;
        _awaited = routine;
        // Without a limit the deadline is infinite, so only the routine's end stops the wait. With
        // a limit of 10 and a clock at 42.5, the deadline is 52.5.
        var limit = limited ? VornikEnvironment.InitStepTimeLimit : double.PositiveInfinity;
        var deadline = VornikEnvironment.RealSeconds + limit;
        yield return new WaitUntil(() => !routine.IsRunning || VornikEnvironment.RealSeconds >= deadline);
        // Cleared only if it still holds this routine, so an entry made by a newer wait is kept.
        if (_awaited == routine) _awaited = null;
        // Still running here means that the deadline ended the wait; a routine that ends just at
        // the deadline gives no warning.
        if (routine.IsRunning)
            VornikLogger.Warning($"{slot} of {VornikGuard.DeclaringTypeName(source)} has not ended after {limit:0.#} s; the start-up goes on without it", "Vornik");
    }
}
