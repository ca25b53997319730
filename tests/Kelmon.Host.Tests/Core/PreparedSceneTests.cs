/*
 * Covers the wait between building a scene and letting it in through AllowSceneActivation. The
 * constructor starts an engine with saved records, boots scene 0 and registers scene 1 with a load
 * time of one second; each test then starts a load, plays past that time and compares the journal
 * with an exact call order. The fields _root, _saved and _canvas are set by the builder of scene
 * 1, so they stay null until it has run, and Built may be used only after that.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

/// <summary>A scene loaded in the background is built when its load time is up and only woken when it is let in.</summary>
public class PreparedSceneTests : HostTest
{
    private readonly CallJournal _journal = new();
    private SavedProbe? _saved;
    private Probe? _root;
    private Canvas? _canvas;

    private string Take() => _journal.Take();

    public PreparedSceneTests()
    {
        // Has to be on disk before Relaunch, which starts the engine that reads it. The keys
        // belong to the probes S and Q of scene 1.
        File.WriteAllText(Path.Combine(DataDir, "world.json"), """{ "s": "saved-s", "q": "saved-q" }""");
        Relaunch();
        Scene(0, _ => new SceneObject("Old").AddComponent(new Quiet { Label = "O", Journal = _journal }));
        Scene(1, _ =>
        {
            var p = new SceneObject("P");
            _root = p.Probe<Probe>("P", _journal);
            _saved = p.Probe<SavedProbe>("S", _journal);
            _saved.Key = "s";
            new SceneObject("P1", p).Probe<Probe>("P1", _journal);
            var q = new SceneObject("Q");
            // Q is never activated in these tests, so its record is never handed out and must
            // still survive.
            q.SetActive(false);
            q.Probe<SavedProbe>("Q", _journal).Key = "q";
            _canvas = UiFactory.Canvas("Screen");
        }, loadSeconds: 1);
        Engine.Boot();
        // Discards the wake-up calls of scene 0, so each test sees only what its load causes.
        Take();
    }

    /// <summary>Where the scene's objects are once it is built, whether it is let in yet or not.</summary>
    private SceneObject Built => _root!.Owner;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APreparedSceneWakesInTheOrderAndTheFrameOfOneBuiltAtItsActivation(bool inBackground)
    {
        if (inBackground)
        {
            var load = Engine.Scenes.LoadSceneAsync(1)!;
            // Set before any time passes; otherwise the scene would be let in as soon as it was
            // ready.
            load.AllowSceneActivation = false;
            // Three seconds are well beyond the load time, so the scene is built by now, yet the
            // journal must be empty.
            Host.Play(3);
            Assert.Equal("", Take());
            load.AllowSceneActivation = true;
        }
        else Engine.Scenes.LoadScene(1);

        Host.Step();
        // Both cases share this text: the old scene is torn down first, then the new one wakes in
        // build order, and OnLoad comes last. Q is absent because it is inactive.
        Assert.Equal("O:OnDisable O:OnDestroy P:Awake P:OnEnable S:Awake S:OnEnable P1:Awake P1:OnEnable S:OnLoad(saved-s)", Take());
        Host.Step();
        Assert.Equal("P:Start S:Start P1:Start P:Update S:Update P1:Update", Take());
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(Engine.Scenes.ActiveScene.IsPrepared);
        Assert.Contains(_canvas!, UiSystem.Of(Engine).Canvases);
    }

    [Fact]
    public void WhilePreparedNothingInTheSceneWakesIsUpdatedDrawnOrFoundAndWhatTheOldSceneMakesWakesAtOnce()
    {
        var updates = Engine.Lifecycle.UpdateCount;
        var load = Engine.Scenes.LoadSceneAsync(1)!;
        load.AllowSceneActivation = false;
        Host.Play(0.5);
        // Half of the one-second load has passed, so the builder has not run. The further 0.6
        // seconds take it to 1.1.
        Assert.Null(_root);

        Host.Play(0.6);
        Assert.NotNull(_root);
        // Progress stops at 0.9 while activation is held back; the 3 is the number of decimals
        // compared.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.True(Built.Scene.IsPrepared);
        Assert.Equal(0, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Null(SceneObject.FindFirst<Probe>(includeInactive: true));
        Assert.DoesNotContain(_canvas!, UiSystem.Of(Engine).Canvases);
        Assert.Equal(updates, Engine.Lifecycle.UpdateCount);
        Assert.False(_root!.IsActiveAndEnabled);
        // The record for "s" exists, but it is not handed to the probe before the scene wakes.
        Assert.Equal("", _saved!.State);

        // Made by the old scene in the frames between: wakes at once and goes with that scene.
        var late = new SceneObject("Late");
        // Outside a build, Awake runs inside AddComponent, so the component is passed with its
        // label and journal already set.
        late.AddComponent(new Quiet { Label = "L", Journal = _journal });
        Assert.Same(Engine.Scenes.ActiveScene, late.Scene);
        // Put into the prepared scene in the frames between: sleeps with it.
        var template = Templates.Create("T", t => t.Probe<Probe>("T", _journal));
        // The parent decides the scene: Built belongs to the prepared one, so P2 stays silent and
        // only the entries of L appear below.
        new SceneObject("P2", Built).Probe<Probe>("P2", _journal);
        Templates.Instantiate(template, Built);
        Assert.Equal("L:Awake L:OnEnable", Take());

        // A save in the wait keeps the records the sleeping scene has not been given.
        Assert.True(Engine.Persist("test"));
        Assert.Equal("saved-s", Engine.Saves.Records["s"]);
        Host.Play(2);
        Assert.Equal("", Take());

        load.AllowSceneActivation = true;
        Host.Step();
        // L leaves together with the old scene. P2 and the template copy wake after the objects of
        // the build, in the order they were added, and S:OnLoad still closes the batch.
        Assert.Equal("O:OnDisable O:OnDestroy L:OnDisable L:OnDestroy P:Awake P:OnEnable S:Awake S:OnEnable P1:Awake P1:OnEnable P2:Awake P2:OnEnable T:Awake T:OnEnable S:OnLoad(saved-s)", Take());
        Assert.True(load.IsDone);
    }

    [Fact]
    public void APreparedSceneAbandonedWhenTheGameQuitsLeavesNothingBehindAndLosesNoRecord()
    {
        var load = Engine.Scenes.LoadSceneAsync(1)!;
        load.AllowSceneActivation = false;
        Host.Play(1.5);
        // ToList collects the objects while the scene still exists; a lazy query would walk it
        // only after the quit.
        var made = Built.Scene.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();

        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
        // The sleeping components get neither OnDisable nor OnDestroy, because they never had
        // Awake or OnEnable.
        Assert.Equal("O:OnDisable O:OnDestroy", Take());
        Assert.All(made, o => Assert.False(o.IsAlive));
        Assert.False(Built.Scene.IsPrepared);
        // Starts again from what was saved on quitting, so the records below have made the trip
        // through the disk.
        Relaunch();
        Assert.Equal("saved-s", Engine.Saves.Records["s"]);
        Assert.Equal("saved-q", Engine.Saves.Records["q"]);
    }

    [Fact]
    public void APreparedSceneWhoseBuildFailsStopsTheGameWithoutWakingWhatItMade()
    {
        ExpectError("scene could not be built");
        SceneObject? made = null;
        Scene(2, _ =>
        {
            // Stored before the throw so that the test can check that the half-built object was
            // destroyed.
            made = new SceneObject("Half");
            made.Probe<Probe>("H", _journal);
            throw new InvalidOperationException("broken content");
        }, loadSeconds: 1);
        Engine.Scenes.LoadSceneAsync(2)!.AllowSceneActivation = false;
        Host.Play(1.5);

        // The load time has passed, so the builder has run and thrown. The failure ends the game
        // even though the scene was never let in, and H leaves no entry in the journal.
        Assert.True(Engine.HasExited);
        Assert.False(made!.IsAlive);
        Assert.Equal("O:OnDisable O:OnDestroy", Take());
    }

    /// <summary>Writes its creation, enable, disable and destroy calls, and no frame calls.</summary>
    private sealed class Quiet : Component
    {
        /// <summary>
        /// Callers replace this with the test's journal; entries written to the default one would
        /// not reach Take.
        /// </summary>
        public CallJournal Journal = new();
        public string Label = "";

        protected override void Awake() => Journal.Add($"{Label}:Awake");
        protected override void OnEnable() => Journal.Add($"{Label}:OnEnable");
        protected override void OnDisable() => Journal.Add($"{Label}:OnDisable");
        protected override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");
    }
}
