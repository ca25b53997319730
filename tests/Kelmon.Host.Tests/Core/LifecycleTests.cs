/*
 * Pins the order in which components receive their calls, from Awake to OnDestroy, and how search,
 * reparenting, destruction and scene loads behave. A test registers a builder with Scene, starts
 * it with Engine.Boot and advances frames through Host. Probes write entries such as "A:Awake" to
 * the shared journal; Take returns those written since the previous Take and empties it. A Take in
 * the middle of a test therefore decides what the next one sees.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Scenes;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

public class LifecycleTests : HostTest
{
    private readonly CallJournal _journal = new();

    private string Take() => _journal.Take();

    [Fact]
    public void CallOrderAcrossObjectsInactiveObjectAndTemplateCopy()
    {
        // Written before Relaunch so that the new engine finds the records at start. Each key
        // matches the Key of a SavedProbe, and its value comes back in that probe's OnLoad entry.
        File.WriteAllText(Path.Combine(DataDir, "world.json"), """{ "s": "saved-s", "b": "saved-b", "copy": "saved-copy" }""");
        Relaunch();

        SceneObject? inactive = null;
        SceneObject? template = null;
        Scene(0, _ =>
        {
            var a = new SceneObject("A");
            a.Probe<Probe>("A", _journal);
            // Fields set after the component is added are in place before its creation call.
            var s = a.Probe<SavedProbe>("S", _journal);
            s.Key = "s";
            var child = new SceneObject("A1", a);
            child.Probe<Probe>("A1", _journal);

            inactive = new SceneObject("B");
            // Switched off before its probe is added, so B writes nothing during the build and
            // gets its Awake only on first activation.
            inactive.SetActive(false);
            inactive.Probe<SavedProbe>("B", _journal).Key = "b";

            // The template itself never shows up in the journal; the T entries below come from its
            // copy.
            template = Templates.Create("T", root =>
            {
                var t = root.Probe<SavedProbe>("T", _journal);
                var inner = new SceneObject("T1", root).Probe<Probe>("T1", _journal);
                t.Other = inner;
                t.Others.Add(inner);
            });
        });

        // Each step works on the state left by the one before, so the rows cannot be reordered.
        // Within a batch, OnLoad waits until the whole batch has had Awake and OnEnable: S:OnLoad
        // follows A1:OnEnable although S comes before A1. Start waits for the next frame, where
        // the Starts run before the first Update, as in "B:Start T:Start T1:Start A:Update".
        // Reactivation brings only OnEnable, since Awake, OnLoad and Start happen once.
        var steps = new (string What, Action Act, string Expected)[]
        {
            ("scene build", () => Engine.Boot(), "A:Awake A:OnEnable S:Awake S:OnEnable A1:Awake A1:OnEnable S:OnLoad(saved-s)"),
            ("first frame", () => Host.Step(), "A:Start S:Start A1:Start A:Update S:Update A1:Update"),
            ("inactive object activated", () => inactive!.SetActive(true), "B:Awake B:OnEnable B:OnLoad(saved-b)"),
            ("template copy", () => Templates.Instantiate(template!, null, c => ((SavedProbe)c.Components[0]).Key = "copy"),
                "T:Awake T:OnEnable T1:Awake T1:OnEnable T:OnLoad(saved-copy)"),
            ("next frame", () => Host.Step(), "B:Start T:Start T1:Start A:Update S:Update A1:Update B:Update T:Update T1:Update"),
            ("deactivate", () => inactive!.SetActive(false), "B:OnDisable"),
            ("reactivate", () => inactive!.SetActive(true), "B:OnEnable"),
        };

        foreach (var (what, act, expected) in steps)
        {
            act();
            // Assert.True is used for its message, which names the failing step.
            Assert.True(expected == Take(), $"{what}: expected {expected}");
        }
    }

    [Fact]
    public void TemplateCopyPointsIntoTheCopyAndTemplatesAreNeverFound()
    {
        SceneObject? template = null;
        Scene(0, _ => template = Templates.Create("T", root =>
        {
            var t = root.Probe<Probe>("T", _journal);
            t.Other = new SceneObject("T1", root).Probe<Probe>("T1", _journal);
            t.Others.Add(t.Other);
        }));
        Engine.Boot();
        // Only the template exists so far, and even a search that includes inactive objects must
        // not return its probes.
        Assert.Null(SceneObject.FindFirst<Probe>(includeInactive: true));

        var copy = Templates.Instantiate(template!);
        var head = copy.GetComponent<Probe>()!;
        var inner = copy.Children[0].GetComponent<Probe>()!;
        // A reference from one part of the template to another is redirected to the matching part
        // of the copy, both in the field and inside the list.
        Assert.Same(inner, head.Other);
        Assert.Same(inner, head.Others.Single());
        // The copy needs its own list; with a shared one, adding to the copy would change the
        // template.
        Assert.NotSame(template!.GetComponent<Probe>()!.Others, head.Others);
        Assert.Same(head, SceneObject.FindFirst<Probe>());
        Assert.Equal(2, SceneObject.FindAll<Probe>().Count);
    }

    [Fact]
    public void FindAllGoesDepthFirstThroughTheSceneThenTheKeptObjectsAndSkipsTheInactiveAndTheDestroyed()
    {
        // Expected order: each object's components, then its children, depth first. Kept is
        // created before B but listed last, because kept objects are walked after the scene.
        // OffChild is never switched off itself; its inactive parent is enough to leave it out of
        // the plain search.
        Scene(0, _ =>
        {
            var a = new SceneObject("A");
            a.Probe<Probe>("A", _journal);
            var a1 = new SceneObject("A1", a);
            a1.Probe<Probe>("A1", _journal);
            new SceneObject("A1x", a1).Probe<Probe>("A1x", _journal);
            var a2 = new SceneObject("A2", a);
            a2.Probe<Probe>("A2a", _journal);
            a2.Probe<Probe>("A2b", _journal);
            var off = new SceneObject("Off", a);
            off.Probe<Probe>("Off", _journal);
            new SceneObject("OffChild", off).Probe<Probe>("OffChild", _journal);
            off.SetActive(false);
            var kept = new SceneObject("Kept");
            kept.Probe<Probe>("Kept", _journal);
            kept.KeepAcrossLoads();
            new SceneObject("B").Probe<Probe>("B", _journal);
            SceneObject.Destroy(new SceneObject("Gone").Probe<Probe>("Gone", _journal));
        });
        Engine.Boot();
        // Destroy takes effect at the end of a frame, so Gone drops out of the search only after
        // this step.
        Host.Step();

        Assert.Equal("A A1 A1x A2a A2b B Kept", string.Join(" ", SceneObject.FindAll<Probe>().Select(p => p.Label)));
        Assert.Equal("A A1 A1x A2a A2b Off OffChild B Kept",
            string.Join(" ", SceneObject.FindAll<Probe>(includeInactive: true).Select(p => p.Label)));
        // The probes here are of the base type, and a search for the derived type must not return
        // them.
        Assert.Empty(SceneObject.FindAll<SavedProbe>(includeInactive: true));
    }

    [Fact]
    public void FindFirstTakesTheFirstActiveInWalkOrderAndFallsBackToTheFirstInactiveOfAnyDerivedType()
    {
        Scene(0, _ =>
        {
            var a = new SceneObject("A");
            a.Probe<Probe>("A", _journal);
            new SceneObject("A1", a).Probe<SavedProbe>("A1", _journal).Key = "a1";
            new SceneObject("B").Probe<Probe>("B", _journal);
        });
        Engine.Boot();
        Host.Step();

        Assert.Equal("A", SceneObject.FindFirst<Probe>()!.Label);
        Assert.Equal("A1", SceneObject.FindFirst<SavedProbe>()!.Label);
        // A disabled component counts as inactive for the search even though its object is still
        // active.
        SceneObject.FindFirst<Probe>()!.Enabled = false;
        // the derived probe on A's child is the first active one now
        Assert.Equal("A1", SceneObject.FindFirst<Probe>(includeInactive: true)!.Label);
        foreach (var p in SceneObject.FindAll<Probe>()) p.Enabled = false;
        // With no active probe left, the first in walk order is returned, and without
        // includeInactive the answer is null.
        Assert.Equal("A", SceneObject.FindFirst<Probe>(includeInactive: true)!.Label);
        Assert.Null(SceneObject.FindFirst<Probe>());
    }

    [Fact]
    public void AddingAComponentOutsideABuildRunsItsCreationAtOnce()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var o = new SceneObject("late");
        o.Probe<Probe>("L", _journal);
        // Read before any frame has run, so these calls must have been made inside AddComponent;
        // only Start waits for the step.
        Assert.Equal("L:Awake L:OnEnable", Take());
        Host.Step();
        Assert.Equal("L:Start L:Update", Take());
    }

    [Fact]
    public void DeferredDestroyStaysVisibleUntilTheEndOfTheFrame()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var victim = new SceneObject("victim");
        victim.Probe<Probe>("V", _journal);
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.Target = victim;
        Host.Step();

        // Killer destroys the victim in Update and looks again in LateUpdate of the same frame, so
        // true here means that destruction waited beyond LateUpdate.
        Assert.True(killer.SawAliveInLateUpdate);
        Assert.False(victim.IsAlive);
        Assert.Equal("V:Awake V:OnEnable V:Start V:Update V:OnDisable V:OnDestroy", Take());
        Assert.Null(SceneObject.FindFirst<Probe>(includeInactive: true));
    }

    [Fact]
    public void DestroyingOneComponentKeepsItsObject()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var o = new SceneObject("o");
        var p = o.Probe<Probe>("P", _journal);
        // No frame is stepped afterwards, so the checks below hold only if the component is gone
        // at once.
        SceneObject.DestroyImmediate(p);
        Assert.False(p.IsAlive);
        Assert.True(o.IsAlive);
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void AThrowingUpdateDoesNotStopTheFrame()
    {
        // Announces the logged error before anything throws.
        ExpectError("Thrower.Update failed");
        Scene(0, _ =>
        {
            // Created ahead of the good object, so its exception comes before the other's Update
            // in each frame.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("good").Probe<Probe>("G", _journal);
        });
        Engine.Boot();
        Host.StepFrames(2);
        Assert.Equal("G:Awake G:OnEnable G:Start G:Update G:Update", Take());
        // Two frames give two errors: a component that throws is not switched off and is called
        // again in the next frame.
        Assert.Equal(2, Errors.Count(e => e.Contains("[bad] Thrower.Update failed")));
    }

    [Fact]
    public void FindPrefersAnActiveInstanceAndSearchesParentsAndChildren()
    {
        Probe? active = null, hidden = null;
        SceneObject? leaf = null;
        Scene(0, _ =>
        {
            var off = new SceneObject("off");
            off.SetActive(false);
            hidden = off.Probe<Probe>("H", _journal);
            var on = new SceneObject("on");
            active = on.Probe<Probe>("A", _journal);
            // The object between leaf and the probe has none of its own, so the parent search has
            // to climb two levels.
            leaf = new SceneObject("leaf", new SceneObject("mid", on));
        });
        Engine.Boot();

        // The hidden probe comes first in the walk, yet the active one is returned; FindAll below
        // keeps plain walk order.
        Assert.Same(active, SceneObject.FindFirst<Probe>(includeInactive: true));
        Assert.Equal(new[] { hidden, active }, SceneObject.FindAll<Probe>(includeInactive: true));
        Assert.Same(active, leaf!.GetComponentInParent<Probe>());
        // The search in children begins with the object itself, which is where this probe sits.
        Assert.Same(active, active!.Owner.GetComponentInChildren<Probe>());
        Assert.Null(hidden!.Owner.GetComponentInChildren<Probe>());
        Assert.Same(hidden, hidden.Owner.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void ReparentingAndSiblingOrder()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c");
        c.SetParent(parent);
        // SetParent appended c, giving a, b, c; moving b to the front leaves b, a, c, so c keeps
        // index 2.
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a", "c" }, parent.Children.Select(x => x.Name));
        Assert.Equal(2, c.SiblingIndex);

        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var p = a.Probe<Probe>("A", _journal);
        // The probe woke as soon as it was added; this discards its Awake and OnEnable so that the
        // next Take shows only what the move causes.
        Take();
        // Nothing switches a off directly; an inactive new parent alone triggers OnDisable.
        a.SetParent(hidden);
        Assert.False(a.ActiveInHierarchy);
        Assert.Equal("A:OnDisable", Take());
        // c is a child of parent, so this would close a loop. The call is refused and the tree
        // stays as it was.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(c));
        Assert.Same(parent, c.Parent);
        _ = p;
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadAndOthersAreDestroyed()
    {
        SceneObject? kept = null, dropped = null;
        Scene(0, _ =>
        {
            kept = new SceneObject("kept");
            kept.KeepAcrossLoads();
            dropped = new SceneObject("dropped");
        });
        Scene(1, _ => new SceneObject("fresh"));
        Engine.Boot();
        Engine.Scenes.LoadScene(1);
        // LoadScene only asks for the change; the old scene lives on until the next frame.
        Assert.True(dropped!.IsAlive);
        Host.Step();
        Assert.True(kept!.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Target has to be set before the first frame, because both methods use it without a null
    /// check.
    /// </summary>
    private sealed class Killer : Component
    {
        public SceneObject? Target;
        public bool SawAliveInLateUpdate;

        protected override void Update() => Target!.Destroy();

        protected override void LateUpdate() => SawAliveInLateUpdate = Target!.IsAlive;
    }

    /// <summary>
    /// Fails in each frame it is updated, so the number of errors equals the number of frames
    /// stepped.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
