/*
 * Runs the facade's start-up until Initialized is set and checks the announced percentages, the
 * adapter calls between them and the handling of adapters that throw, hang or are missing.
 * Adapters are put on the static Sdk members before Sdk.Instance is read, because that read sets
 * the run going and the frames played afterwards carry it on. Steps records each event with its
 * percentage, description and Initialized value, and StepRecorder.FullRun is the sequence expected
 * of a complete run. The small routines near the end act as adapters that finish at once, wait or
 * leave a note.
 */
using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Facade;

namespace Vornik.Tests.Facade;

public class StartupSequenceTests : SdkTest
{
    [Fact]
    public void WithNoAdapterEveryStepIsAnnouncedInOrderAndTheEndComesOnceInitialised()
    {
        var vornik = StartAndFinish();
        // Plays on past the end, so that a repeated or late step would spoil the exact comparison
        // below.
        Host.StepFrames(30);

        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
        var end = Steps.Events.Single(e => e.Event == nameof(Sdk.OnSdkInitializationEnd));
        Assert.Equal((100f, "Initialization - End", true), (end.Percent, end.Description, end.Initialized));
        // Initialized is already true when the end event is raised, so its listeners can rely on
        // it; in all earlier events it is still false.
        Assert.All(Steps.Events.SkipLast(1), e => Assert.False(e.Initialized));
        Assert.Equal("Vornik", vornik.Owner.Name);
        Assert.True(vornik.Owner.Scene.IsKeepScene);
    }

    [Fact]
    public void ThrowingAdaptersAreLoggedAndPassedOver()
    {
        ExpectError("ActionsSocialsInit: a callback of ThrowingAdapter failed");
        ExpectError("ActionMediationInitAsync: a callback of ThrowingAdapter failed");
        ExpectError("ActionsAnalyticsInitAsync: a callback of ThrowingAdapter failed");
        ExpectError("ActionAttributionInit: a callback of ThrowingAdapter failed");
        var adapter = new ThrowingAdapter();
        Sdk.ActionMediationInitAsync = adapter.ThrowsBeforeItsRoutine;
        Sdk.ActionsSocialsInit.Add(adapter.Throws);
        Sdk.ActionsSocialsInit.Add(adapter.Counts);
        Sdk.ActionsAnalyticsInitAsync.Add(adapter.ThrowsInsideANestedRoutine);
        Sdk.ActionsAnalyticsInit.Add(adapter.Counts);
        Sdk.ActionAttributionInit = adapter.Throws;

        StartAndFinish();

        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
        // Counts is registered once for socials, behind the throwing callback, and once for
        // analytics, which makes 2.
        Assert.Equal(2, adapter.Calls);
        Assert.True(adapter.NestedRoutineRan);
        Assert.Equal(4, Errors.Count());
    }

    [Fact]
    public void APhaseThatNeverEndsIsPassedAfterItsLimitAndKeepsRunning()
    {
        var frames = 0;
        // The routine never ends and counts the frames it is given, so the test can tell later
        // whether it still runs.
        Sdk.ActionMediationInitAsync = (_, _, _, _, _, _) => Forever(() => frames++);
        var vornik = Sdk.Instance;

        // At 29 s the run is still inside the 30 s limit and waits at 40; the 2 s allowed below
        // cover the rest of the limit and the remaining steps.
        Host.Play(29);
        Assert.False(vornik.Initialized);
        Assert.Equal(40f, Steps.Percents.Last());

        PlayUntil(() => vornik.Initialized, maxSeconds: 2);
        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
        Assert.Contains(Logged.At(Kelmon.Host.Logging.LogLevel.Warning), l => l.Contains("ActionMediationInitAsync") && l.Contains("30 s"));
        var before = frames;
        Host.StepFrames(5);
        // Passing the limit means no longer waiting, not cancelling: five more frames still add
        // five to the count.
        Assert.Equal(before + 5, frames);
    }

    [Fact]
    public void TheLimitIsASetting()
    {
        // With a limit of 2 s a run holding an endless analytics routine must finish within 3 s.
        Settings.initStepTimeLimitSeconds = 2;
        Sdk.ActionsAnalyticsInitAsync.Add((_, _, _, _, _, _) => Forever(() => { }));
        var vornik = Sdk.Instance;
        PlayUntil(() => vornik.Initialized, maxSeconds: 3);
    }

    [Fact]
    public void TheConsentStepWaitsForItsRoutineWithoutALimit()
    {
        Sdk.FuncPrivacyGdpr = _ => WaitReal(100);
        var vornik = Sdk.Instance;

        // 95 s is far beyond the 30 s that ends other phases, yet the run still stands at 15. The
        // routine ends at 100 s, which the further 6 s cover.
        Host.Play(95);
        Assert.False(vornik.Initialized);
        Assert.Equal(15f, Steps.Percents.Last());
        PlayUntil(() => vornik.Initialized, maxSeconds: 6);
    }

    [Fact]
    public void ALongConsentRoutineDelaysEveryLaterStep()
    {
        Sdk.FuncPrivacyGdpr = _ => WaitReal(10);
        var atGdprStart = 0.0;
        var atGdprEnd = 0.0;
        Sdk.OnPrivacyGdprStart += (_, _) => atGdprStart = Clock.RealSeconds;
        Sdk.OnPrivacyGdprEnd += (_, _) => atGdprEnd = Clock.RealSeconds;
        var otherFrames = 0;
        // Runs beside the start-up from before its first step, so its count shows whether the
        // consent wait held up the frame loop or only the start-up.
        Engine.Scheduler.Start(Forever(() => otherFrames++));

        StartAndFinish(maxSeconds: 12);

        Assert.InRange(atGdprEnd - atGdprStart, 10, 10.2);
        Assert.True(otherFrames > 600, "the rest of the frame loop went on meanwhile");
    }

    [Fact]
    public void ARestartDuringARunBeginsAgainAt5AndStopsTheRoutineItWaitedOn()
    {
        var mediationRuns = 0;
        var stoppedRoutineFrames = 0;
        // The first call hands out an endless routine and the second one that ends at once, so the
        // restarted run is not held up at mediation.
        Sdk.ActionMediationInitAsync = (_, _, _, _, _, _) => ++mediationRuns == 1 ? Forever(() => stoppedRoutineFrames++) : Done();
        var vornik = Sdk.Instance;
        PlayUntil(() => Steps.Percents.Contains(40f));
        Host.StepFrames(3);

        vornik.StartInitialization();
        var framesAtRestart = stoppedRoutineFrames;
        PlayUntil(() => vornik.Initialized);

        // Cuts off the first run: everything before the first 40 is skipped, then that 40 itself.
        // What remains belongs to the restarted run and must be a full sequence from 5.
        var afterRestart = Steps.Percents.SkipWhile(p => p != 40f).Skip(1).ToArray();
        Assert.Equal(StepRecorder.FullRun, afterRestart);
        Assert.Equal(2, mediationRuns);
        // A restart stops the routine it was waiting on, unlike the time limit, which lets it run
        // on. The old count therefore stays where it was.
        Assert.Equal(framesAtRestart, stoppedRoutineFrames);
        Assert.Single(Steps.Events, e => e.Percent == 100f);
    }

    [Fact]
    public void OnceInitialisedStartingAndStoppingDoNothing()
    {
        var vornik = StartAndFinish();
        var count = Steps.Events.Count;
        vornik.StartInitialization();
        vornik.StopInitialization();
        Host.StepFrames(60);
        Assert.Equal(count, Steps.Events.Count);
        // StopInitialization does not take back a finished start-up.
        Assert.True(vornik.Initialized);
    }

    [Fact]
    public void AStoppedRunRaisesNothingMore()
    {
        var vornik = Sdk.Instance;
        PlayUntil(() => Steps.Percents.Contains(50f));
        vornik.StopInitialization();
        var count = Steps.Events.Count;
        Host.Play(5);
        Assert.Equal(count, Steps.Events.Count);
        Assert.False(vornik.Initialized);
    }

    [Fact]
    public void WithALiveOpsModuleItsStepsComeAfterAttribution()
    {
        Sdk.IsLiveOpsAvailable = true;
        var liveOpsRan = false;
        Sdk.ActionLiveOpsInitAsync = _ =>
        {
            liveOpsRan = true;
            return Done();
        };
        StartAndFinish();
        // The order of the steps is what counts here; the numbers do not rise throughout, as 83
        // comes after 90.
        Assert.Equal(new float[] { 87, 90, 83, 95, 100 }, Steps.Percents.TakeLast(5));
        Assert.True(liveOpsRan);
    }

    [Fact]
    public void InTheEditorNoAdapterIsCalledButTheStepsStillCome()
    {
        // Must be set before StartAndFinish, since the run it affects begins there. The adapters
        // below cover each kind of phase, so any call would leave an entry in the list.
        Settings.editorMode = true;
        var called = new List<string>();
        Sdk.FuncPrivacyGdpr = _ => Note(called, "gdpr");
        Sdk.ActionMediationInitAsync = (_, _, _, _, _, _) => Note(called, "mediation");
        Sdk.ActionsSocialsInit.Add((_, _, _, _, _, _) => called.Add("socials"));
        Sdk.Skervane.ActionAnalyticsInitSkervaneAsync = (_, _, _, _, _, _) => Note(called, "skervane");
        Sdk.Skervane.FunctionRemoteConfigsRefresh = () => Note(called, "remote");
        Sdk.ActionsAnalyticsInit.Add((_, _, _, _, _, _) => called.Add("analytics"));
        Sdk.ActionAttributionInit = (_, _, _, _, _, _) => called.Add("attribution");

        StartAndFinish();

        Assert.Empty(called);
        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
    }

    [Fact]
    public void AdaptersRunInPhaseOrderAndGetTheFacadeObject()
    {
        var order = new List<string>();
        SceneObject? given = null;
        Sdk.FuncPrivacyGdpr = _ => Note(order, "gdpr");
        Sdk.ActionMediationInit = (_, _, _, _, _, t) => order.Add("mediation");
        Sdk.ActionMediationInitAsync = (_, _, _, _, _, _) => Note(order, "mediationAsync");
        Sdk.ActionsSocialsInit.Add((_, _, _, _, _, _) => order.Add("socials"));
        Sdk.Skervane.ActionAnalyticsInitSkervaneAsync = (_, _, _, _, _, _) => Note(order, "skervane");
        Sdk.Skervane.FunctionRemoteConfigsRefresh = () => Note(order, "remote");
        Sdk.ActionsAnalyticsInit.Add((_, _, _, _, _, _) => order.Add("analytics"));
        Sdk.ActionsAnalyticsInitAsync.Add((_, _, _, _, _, _) => Note(order, "analyticsAsync"));
        Sdk.ActionAttributionInit = (_, _, _, _, _, t) =>
        {
            order.Add("attribution");
            // Attribution comes last, and the object it is given must be the one that carries the
            // facade.
            given = t;
        };

        var vornik = StartAndFinish();

        Assert.Equal(new[] { "gdpr", "mediation", "mediationAsync", "socials", "skervane", "remote", "analytics", "analyticsAsync", "attribution" }, order);
        Assert.Same(vornik.Owner, given);
    }

    [Fact]
    public void MissingOrFailingPrivacyFunctionsAnswerTheCautiousDefaults()
    {
        ExpectError("FuncPrivacyGetConsentByDpsTemplateIdOrName: a callback of");
        var answers = new List<(string, bool, bool, bool, bool)>();
        // The probe calls the five privacy delegates it is handed and keeps their answers. It asks
        // for consent with true as the default, so a false answer cannot come from that argument.
        VornikSdkInitialize probe = (userId, consent, ccpa, coppa, att, _) => answers.Add((userId(), consent("x", true), ccpa(), coppa(), att()));
        Sdk.ActionsSocialsInit.Add(probe);
        Sdk.ActionAttributionInit = probe;
        // Sets the functions only after the socials phase, so one run covers both cases: the
        // socials probe finds none of them, the attribution probe finds these three.
        Sdk.OnSocialsInitializationEnd += (_, _) =>
        {
            Sdk.FuncPrivacyGetUserId = () => null!;
            Sdk.FuncPrivacyGetConsentByDpsTemplateIdOrName = (_, _) => throw new InvalidOperationException("no consent store");
            Sdk.FuncPrivacyGetCcpaFlag = () => true;
        };

        StartAndFinish();

        Assert.Equal(("", false, false, false, false), answers[0]);
        // The null user id becomes an empty string, the throwing consent function gives false, the
        // true from the CCPA function is passed on, and the two functions left unset stay false.
        Assert.Equal(("", false, true, false, false), answers[1]);
    }

    [Fact]
    public void ReadingTheInstanceFindsAFacadePlacedInTheScene()
    {
        // Placed before the first read of Instance, which must then return this component and not
        // create a second one.
        var placed = new SceneObject("SdkRoot").AddComponent<Sdk>();
        Assert.Same(placed, Sdk.Instance);
        Assert.Single(SceneObject.FindAll<Sdk>());
    }

    [Fact]
    public void ACallbackIsRegisteredOnce()
    {
        var calls = 0;
        Action<string, float, bool> listener = (_, _, _) => calls++;
        Sdk.ActionsAnalyticsCustomEvent.Add(listener);
        Sdk.ActionsAnalyticsCustomEvent.Add(listener);
        Action<float, string> step = (_, _) => calls += 10;
        Sdk.OnSdkInitializationStart += step;
        Sdk.OnSdkInitializationStart += step;

        Sdk.Instance.ANALYTICS_CustomEvent("k", 1, false);

        // One from the custom event and 10 from the start step, which reading Instance raises
        // before any frame is stepped. A doubled listener would make 12, a doubled step 21.
        Assert.Equal(11, calls);
    }

    /// <summary>
    /// Ends the first time it is advanced, without taking up a frame.
    /// </summary>
    private static IEnumerator Done()
    {
        yield break;
    }

    private static IEnumerator WaitReal(double seconds)
    {
        yield return new WaitRealSeconds(seconds);
    }

    /// <summary>
    /// An iterator body does not run until the routine is advanced, so a note shows that the
    /// routine was really driven and not merely created.
    /// </summary>
    private static IEnumerator Note(List<string> into, string what)
    {
        into.Add(what);
        yield return null;
    }

    /// <summary>
    /// Its methods have the parameter list of the init callbacks, so they can be registered
    /// directly, and the logged errors then name this class.
    /// </summary>
    private sealed class ThrowingAdapter
    {
        public int Calls;
        public bool NestedRoutineRan;

        public void Throws(Func<string> a, Func<string, bool, bool> b, Func<bool> c, Func<bool> d, Func<bool> e, SceneObject f) =>
            throw new InvalidOperationException("adapter broke");

        public void Counts(Func<string> a, Func<string, bool, bool> b, Func<bool> c, Func<bool> d, Func<bool> e, SceneObject f) => Calls++;

        /// <summary>
        /// Has no yield and is therefore no iterator: it throws at the call itself, before there is
        /// a routine to run.
        /// </summary>
        public IEnumerator ThrowsBeforeItsRoutine(Func<string> a, Func<string, bool, bool> b, Func<bool> c, Func<bool> d, Func<bool> e, SceneObject f) =>
            throw new InvalidOperationException("no routine");

        /// <summary>
        /// Gets through one frame and then fails inside the routine it yields, so the error has to
        /// be caught across the nesting.
        /// </summary>
        public IEnumerator ThrowsInsideANestedRoutine(Func<string> a, Func<string, bool, bool> b, Func<bool> c, Func<bool> d, Func<bool> e, SceneObject f)
        {
            yield return null;
            yield return Nested();
        }

        private IEnumerator Nested()
        {
            NestedRoutineRan = true;
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }
}
