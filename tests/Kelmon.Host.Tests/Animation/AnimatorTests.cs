/*
 * Exercises animators on small controllers built in code, checking the state, poses, events and
 * object position they produce. Customer builds a shared state machine, Make puts a controller on
 * a new scene object, and Hooks writes state entries and exits to _journal, which Take reads and
 * empties. Tests that call Evaluate choose the time step in seconds themselves; the frame test
 * steps the host and leaves the advancing to the game clock. Within a test, each step continues
 * from the state, parameters and clip time left by the one before, so their order matters.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Animation;

public class AnimatorTests : HostTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty and
    /// never carries entries over from another test.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>Writes every entry and exit of the states it sits on into a journal.</summary>
    private sealed class Hooks(List<string> journal) : StateBehaviour
    {
        /// <summary>
        /// The invariant culture keeps the decimal point the same on every machine, and "0.##"
        /// writes 0 as "0" and 0.25 as "0.25", so the expected strings can be plain literals.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
            journal.Add(string.Create(CultureInfo.InvariantCulture, $"enter {state.Name}@{state.NormalizedTime:0.##}"));

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
            journal.Add($"exit {state.Name}");
    }

    /// <summary>
    /// Emptying the journal on each read means a caller sees only what happened since the last
    /// read; with no entries the result is an empty string.
    /// </summary>
    private string Take()
    {
        var s = string.Join(", ", _journal);
        _journal.Clear();
        return s;
    }

    /// <summary>Idle, Walk (bool "onWalk"), Shoot (trigger "onShoot", back to Idle after one play), Hit from any state.</summary>
    private AnimatorController Customer()
    {
        var c = new AnimatorController("customer")
            .AddParameter("onWalk", AnimatorParameterType.Bool)
            .AddParameter("onShoot", AnimatorParameterType.Trigger)
            .AddParameter("hit", AnimatorParameterType.Trigger)
            .AddParameter("speed", AnimatorParameterType.Float, 1f);
        var layer = c.BaseLayer;
        // One instance sits on all four states, so exits and entries land in a single list in the
        // order they happen.
        var hooks = new Hooks(_journal);
        var idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true)).AddBehaviour(hooks);
        var walk = layer.AddState("Walk", new AnimationClip("walk", 1f, loop: true)).AddBehaviour(hooks);
        // This name must match the float parameter declared above. Its default of 1 is also what
        // the template test expects to read from an untouched copy.
        walk.SpeedParameter = "speed";
        var shoot = layer.AddState("Shoot", new AnimationClip("shoot", 0.5f)).AddBehaviour(hooks);
        layer.AddState("Hit", new AnimationClip("hit", 1f)).AddBehaviour(hooks).AddTransition("Idle").AfterExitTime();
        idle.AddTransition("Walk").When("onWalk");
        idle.AddTransition("Shoot").When("onShoot");
        walk.AddTransition("Idle").WhenNot("onWalk");
        // Exit time is counted in plays, not seconds: the clip lasts 0.5 s, so 0.25 s is half a
        // play and Shoot stays, while 0.5 s is one play and it leaves.
        shoot.AddTransition("Idle").AfterExitTime(1f);
        layer.AddAnyStateTransition("Hit").When("hit");
        return c;
    }

    /// <summary>
    /// The object gets a WorldTransform because the root motion test reads its position through the
    /// animator's owner.
    /// </summary>
    private static Animator Make(AnimatorController controller, string name = "npc")
    {
        var o = new SceneObject(name);
        o.AddComponent<WorldTransform>();
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void StatesFollowParametersTriggersExitTimesAndAnyStateWithTheirHooks()
    {
        var a = Make(Customer());
        // The rows share one animator and must run in this order. A transition enters its target
        // at time 0 even when the step was 0.1 s, so the first 0.25 s in Shoot counts from zero.
        // Later, Hit lasts 1 s and is crossed in two steps of 0.5 s; onWalk is cleared before the
        // second, because Idle would otherwise have both Walk and Shoot to choose from. An empty
        // journal column means that no state may be entered or left.
        var steps = new (string step, Action act, string state, string journal)[]
        {
            ("first evaluation", () => a.Evaluate(0f), "Idle", "enter Idle@0"),
            ("bool set", () => { a.SetBool("onWalk", true); a.Evaluate(0.1f); }, "Walk", "exit Idle, enter Walk@0"),
            ("bool still set: stays", () => a.Evaluate(0.1f), "Walk", ""),
            ("bool cleared", () => { a.SetBool("onWalk", false); a.Evaluate(0.1f); }, "Idle", "exit Walk, enter Idle@0"),
            ("trigger", () => { a.SetTrigger("onShoot"); a.Evaluate(0.1f); }, "Shoot", "exit Idle, enter Shoot@0"),
            ("trigger used up by its transition", () => Assert.False(a.IsTriggerSet("onShoot")), "Shoot", ""),
            ("before its exit time", () => a.Evaluate(0.25f), "Shoot", ""),
            ("at its exit time", () => a.Evaluate(0.25f), "Idle", "exit Shoot, enter Idle@0"),
            ("no second shot from the used trigger", () => a.Evaluate(1f), "Idle", ""),
            ("any state, while walking", () => { a.SetBool("onWalk", true); a.Evaluate(0f); a.SetTrigger("hit"); a.Evaluate(0f); }, "Hit",
                "exit Idle, enter Walk@0, exit Walk, enter Hit@0"),
            ("a trigger waits for a state that uses it", () => { a.SetTrigger("onShoot"); a.Evaluate(0.5f); }, "Hit", ""),
            ("out of Hit, Idle uses the waiting trigger next", () => { a.SetBool("onWalk", false); a.Evaluate(0.5f); a.Evaluate(0f); }, "Shoot",
                "exit Hit, enter Idle@0, exit Idle, enter Shoot@0"),
        };
        foreach (var (step, act, state, journal) in steps)
        {
            act();
            Assert.True(a.GetCurrentStateInfo().IsName(state), $"{step}: in {a.GetCurrentStateInfo().Name}, expected {state}");
            Assert.True(journal == Take(), $"{step}: journal differs");
        }
    }

    [Fact]
    public void PlayPosesAStateAtANormalisedTimeOnItsLayerAtOnce()
    {
        // Both start at -1, outside the 0 to 10 and 0 to 100 ranges of the curves, so a track that
        // never ran would show.
        float arm = -1f, leg = -1f;
        var c = new AnimatorController("poser");
        c.BaseLayer.AddState("Rest", new AnimationClip("rest", 1f).AddTrack(new CurveTrack(Curve.Constant(0f), (_, v) => leg = v)));
        c.BaseLayer.AddState("Stride", new AnimationClip("stride", 2f).AddTrack(new CurveTrack(Curve.Linear(0f, 0f, 2f, 10f), (_, v) => leg = v)));
        var upper = c.AddLayer("Upper");
        upper.AddState("Wave", new AnimationClip("wave", 4f, loop: true).AddTrack(new CurveTrack(Curve.Linear(0f, 0f, 4f, 100f), (_, v) => arm = v)));
        var a = Make(c);

        // A quarter of the 2 s clip is 0.5 s, where the line from 0 to 10 reads 2.5. For Wave, 2.5
        // plays leave half of the 4 s clip, which is 2 s and reads 50.
        a.Play("Stride", 0, 0.25f);
        a.Play("Wave", -1, 2.5f); // found on the upper layer; a loop's whole part counts plays
        // A step of zero writes the poses without moving time on, which is why the normalised time
        // can be compared exactly below.
        a.Evaluate(0f);
        Assert.Equal(2.5f, leg, 3);
        Assert.Equal(50f, arm, 3);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal("Wave", a.GetCurrentStateInfo(1).Name);

        // past its end a clip that does not loop holds its last pose
        a.Evaluate(10f);
        Assert.Equal(10f, leg, 3);

        // a layer at weight 0 runs but poses nothing
        var armBefore = arm;
        a.SetLayerWeight(1, 0f);
        // At 0.1 of its 4 s clip Wave would set arm to 10. An unchanged arm shows that nothing was
        // written, while the normalised time shows that the layer still moved.
        a.Play("Wave", 1, 0.1f);
        a.Evaluate(0f);
        Assert.Equal(armBefore, arm);
        Assert.Equal(0.1f, a.GetCurrentStateInfo(1).NormalizedTime, 3);
    }

    /// <summary>
    /// The clip used with these cases lasts 1 s, so normalised times and seconds are the same
    /// number. In the loop case, 2.2 s passes two whole plays of three events and then the start of
    /// a third, seven calls in all: at each seam the end of one play and the start of the next are
    /// both called.
    /// </summary>
    public static TheoryData<string, bool, float, float[], string> EventCases => new()
    {
        // case, loop, start at (normalised), evaluation steps (s), events called
        { "entered at 0 calls the event at 0", false, 0f, new[] { 0f }, "start" },
        { "each event once as time passes it", false, 0f, new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, "start, mid, end" },
        { "a long step calls all it passes, in order", false, 0f, new[] { 5f }, "start, mid, end" },
        { "a loop calls them again on each play", true, 0f, new[] { 2.2f }, "start, mid, end, start, mid, end, start" },
        { "posed past an event: it is not called", false, 0.6f, new[] { 0f, 0.1f }, "" },
        { "posed on an event: it is called", false, 0.5f, new[] { 0f }, "mid" },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void ClipEventsAreCalledOnceWhenPlaybackPassesThem(string name, bool loop, float startAt, float[] steps, string expected)
    {
        var clip = new AnimationClip("clip", 1f, loop).AddEvent(0f, "start").AddEvent(0.5f, "mid").AddEvent(1f, "end");
        var c = new AnimatorController("events");
        c.BaseLayer.AddState("Play", clip);
        var a = Make(c);
        var heard = new List<string>();
        // Subscribing before Play means that an event raised as early as Play itself would also be
        // heard.
        a.EventFired += (_, e) => heard.Add(e.Function);
        a.Play("Play", 0, startAt);
        foreach (var dt in steps) a.Evaluate(dt);
        Assert.True(expected == string.Join(", ", heard), $"{name}: heard {string.Join(", ", heard)}");
    }

    [Fact]
    public void EventListenersByFunctionHearTheirEventWithItsArguments()
    {
        var clip = new AnimationClip("shot", 1f).AddEvent(new AnimationEvent(0.5f, "Fire") { IntParameter = 3, StringParameter = "muzzle" });
        var c = new AnimatorController("gun");
        c.BaseLayer.AddState("Shoot", clip);
        var a = Make(c);
        var shots = new List<string>();
        // The delegate is kept in a variable because removal has to be given the same one; a
        // second lambda with the same text would not be equal to it.
        Action<AnimationEvent> listener = e => shots.Add($"{e.IntParameter} {e.StringParameter}");
        a.AddEventListener("Fire", listener);
        a.AddEventListener("Other", _ => shots.Add("wrong"));
        // No Play is needed here: the only state is entered by the first evaluation, and 0.6 s
        // passes the event at 0.5 s.
        a.Evaluate(0.6f);
        a.RemoveEventListener("Fire", listener);
        // The clip passes the event again after the listener is gone, so a removal that did
        // nothing would leave two entries in the list.
        a.Play("Shoot", 0, 0f);
        a.Evaluate(0.6f);
        Assert.Equal(new[] { "3 muzzle" }, shots);
    }

    [Fact]
    public void RootMotionMovesTheObjectOnlyWhenApplied()
    {
        var c = new AnimatorController("walker");
        c.BaseLayer.AddState("Walk", new AnimationClip("walk", 1f, loop: true) { RootVelocity = new Vector3(0f, 0f, -2f) });
        var a = Make(c);
        var t = a.Owner.GetComponent<WorldTransform>()!;
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f); // facing -X

        // The step is longer than the 1 s clip, so the motion has to carry on across the loop.
        a.Evaluate(1.5f);
        Assert.Equal(Vector3.Zero, t.Position);

        a.ApplyRootMotion = true;
        // At 2 units a second for 1.5 s the object moves 3 along -X. The motion skipped earlier is
        // not made up, or this would read -6.
        a.Evaluate(1.5f);
        Assert.Equal(-3f, t.Position.X, 3);
        Assert.Equal(0f, t.Position.Z, 3);

        // a listener takes the motion in place of the object
        var handed = Vector3.Zero;
        a.RootMotion += (_, move, _) => handed += move;
        // Half a second is worth 1 unit, which goes to the listener while the object stays at -3.
        a.Evaluate(0.5f);
        Assert.Equal(-3f, t.Position.X, 3);
        Assert.Equal(-1f, handed.X, 3);
    }

    [Fact]
    public void TheFrameAdvancesAnimatorsOnScaledOrUnscaledTime()
    {
        var c = new AnimatorController("timed");
        c.BaseLayer.AddState("Run", new AnimationClip("run", 10f));
        var scaled = Make(c, "scaled");
        var unscaled = Make(c, "unscaled");
        unscaled.Unscaled = true;
        // Both animators gain 0.25 s here. The next step, at time scale 0, reaches only the
        // unscaled one, so over the 10 s clip they end at 0.25 / 10 = 0.025 and 0.5 / 10 = 0.05.
        Host.Step(0.25);
        GameTime.TimeScale = 0f;
        Host.Step(0.25);
        Assert.Equal(0.025f, scaled.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.05f, unscaled.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void ACopyOfATemplateKeepsItsOwnParametersAndStates()
    {
        var controller = Customer();
        // Both copies are given the same controller object, so parameters and current state have
        // to live in each animator and not in the controller.
        var template = Templates.Create("npc", root => root.AddComponent<Animator>().Controller = controller);
        var first = Templates.Instantiate(template).GetComponent<Animator>()!;
        var second = Templates.Instantiate(template).GetComponent<Animator>()!;
        first.SetBool("onWalk", true);
        // Two evaluations of no length give the copy room to enter its first state and then take
        // the transition to Walk.
        first.Evaluate(0f);
        first.Evaluate(0f);
        second.Evaluate(0f);
        Assert.Equal("Walk", first.GetCurrentStateInfo().Name);
        Assert.Equal("Idle", second.GetCurrentStateInfo().Name);
        Assert.False(second.GetBool("onWalk"));
        Assert.Equal(1f, second.GetFloat("speed"));
    }

    [Fact]
    public void UnknownNamesAreWarnedOnceAndBrokenControllersLogged()
    {
        var a = Make(Customer());
        a.SetBool("missing", true);
        // The name is used three times, twice to set and once to get, yet one warning is expected.
        a.SetBool("missing", true);
        Assert.False(a.GetBool("missing"));
        // Playing an unknown state must not stop the animator from entering its first state on the
        // next evaluation.
        a.Play("Nowhere");
        a.Evaluate(0f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains("'missing'"));
        Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains("'Nowhere'"));

        // Announced before the controller is built, so the error is expected whichever of the
        // following steps logs it.
        ExpectError("unknown state 'Gone'");
        var broken = new AnimatorController("broken");
        broken.BaseLayer.AddState("A").AddTransition("Gone").AfterExitTime();
        var b = Make(broken);
        // After 5 s the exit time has long passed, so the transition is due; with no target to go
        // to, the animator stays in A.
        b.Evaluate(5f);
        Assert.Equal("A", b.GetCurrentStateInfo().Name);
    }
}
