/*
 * Follows the game scene that is prepared during the loading wait, from its silent build to its
 * activation or its removal on quit. WatchTheGameScene registers the scene again with a wrapper
 * that keeps the built Scene in _built, so it has to run before Engine.Boot on each launch that is
 * watched. Describe and RecordsOf turn a scene into comparable text, which lets a test compare one
 * scene over time or two launches with each other. LoadAtActivation serves as the reference: it
 * builds the scene at the moment it is let in.
 */
using Kelmon.App.Scenes;
using Kelmon.Host.Core;
using Kelmon.Host.Saving;
using Kelmon.Host.Scenes;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.LoadingScreen;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>
/// The game scene is built while the loading screen waits, in the game's own start-up scenes, and
/// only wakes when the loading screen lets it in.
/// </summary>
public class PreparedGameSceneTests : SeededLaunchTest
{
    /// <summary>
    /// Null until the build function has run, which makes it the signal the tests wait for.
    /// </summary>
    private Scene? _built;

    /// <summary>Keeps the scene the game's build function builds, to look at it while it waits.</summary>
    private void WatchTheGameScene()
    {
        // Cleared so that a scene from an earlier launch cannot pass for the one of this launch.
        _built = null;
        Engine.Scenes.Register(StartupScenes.Game, "Game", scene =>
        {
            _built = scene;
            GameScene.Build(scene);
        }, StartupScenes.GameLoadSeconds);
    }

    /// <summary>
    /// Walks from the scene's own roots, because the general object search does not reach a scene
    /// that is still waiting.
    /// </summary>
    private static IEnumerable<SceneObject> Objects(Scene scene) => scene.Roots.SelectMany(r => r.SelfAndDescendants());

    private static IEnumerable<Component> Components(Scene scene) => Objects(scene).SelectMany(o => o.Components);

    /// <summary>Every object of the scene with where it is, what it shows and which of its components run.</summary>
    private static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.Roots)
        foreach (var o in root.SelfAndDescendants())
        {
            var path = string.Join("/", Ancestry(o).Select(a => a.Name));
            // Rectangles give their geometry, labels their text and other components their type
            // name. The trailing + or - tells whether the component runs, so waking a component
            // changes its line.
            var parts = o.Components.Select(c => c switch
            {
                RectTransform r => FormattableString.Invariant($"Rect{r.AnchoredPosition}{r.SizeDelta}"),
                Label l => $"Label'{l.Text}'",
                _ => c.GetType().Name,
            } + (c.IsActiveAndEnabled ? "+" : "-"));
            lines.Add($"{path} {(o.ActiveSelf ? "on" : "off")} {string.Join(" ", parts)}");
        }
        return lines;
    }

    private static IEnumerable<SceneObject> Ancestry(SceneObject o)
    {
        // Each parent is put in front, so an object C under B under A gives A, B, C and the path
        // A/B/C.
        var chain = new List<SceneObject>();
        for (var a = o; a != null; a = a.Parent) chain.Insert(0, a);
        return chain;
    }

    /// <summary>
    /// Leaves out components whose save condition does not hold. ToDictionary throws on a repeated
    /// key, so two components that share a SaveKey fail the test here.
    /// </summary>
    private static Dictionary<string, string> RecordsOf(Scene scene) =>
        Components(scene).OfType<ISaveable>().Where(s => s.OnSaveCondition()).ToDictionary(s => s.SaveKey, s => s.OnSave());

    /// <summary>Plays a launch into the game and quits the way the game does, so the next launch finds records to hand over.</summary>
    private void PlayALaunchAndQuit()
    {
        StartGame(() => true);
        Engine.App.Quit();
        // The quit is carried out in the step that follows the request.
        Host.Step();
        KillAndRelaunch();
    }

    [Fact]
    public void TheGameSceneIsBuiltDuringTheLoadingWaitAndNothingOfItWakesRunsOrIsDrawnUntilItIsLetIn()
    {
        WatchTheGameScene();
        Engine.Boot();
        var routines = 0;
        var tweens = 0;
        // The counts are refreshed on each check until the scene exists, and the early return
        // keeps the last values from before the build. Equal counts afterwards mean that building
        // started no routine and no tween.
        PlayUntil(() =>
        {
            if (_built != null) return true;
            routines = Engine.Scheduler.Count;
            tweens = TweenRunner.Current.Count;
            return false;
        });
        var built = _built!;
        Assert.Equal(StartupScenes.Loading, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(built.IsPrepared);
        Assert.Equal(routines, Engine.Scheduler.Count);
        Assert.Equal(tweens, TweenRunner.Current.Count);
        // Taken right after the build and compared on each waiting frame below, so any movement,
        // new text or woken component shows as a difference.
        var look = Describe(built);

        while (Engine.Scenes.ActiveScene.BuildIndex != StartupScenes.Game)
        {
            Assert.All(Components(built), c => Assert.False(c.IsActiveAndEnabled, $"{c} runs before its scene is let in"));
            Assert.DoesNotContain(UiSystem.Of(Engine).Canvases, c => c.Owner.Scene == built);
            // Even a search that includes inactive objects must not find the waiting scene's tree,
            // or running code could pick it up too early.
            Assert.Null(SceneObject.FindFirst<TreeManager>(includeInactive: true));
            Assert.Equal(look, Describe(built));
            // Ends the loop with a clear message if the scene is never let in.
            Assert.True(Clock.RealSeconds < 20, "the game scene was not let in");
            Host.Step();
        }

        Assert.Same(built, Engine.Scenes.ActiveScene);
        Assert.False(built.IsPrepared);
        Assert.Contains(UiSystem.Of(Engine).Canvases, c => c.Owner.Scene == built);
        Assert.NotNull(SceneObject.FindFirst<TreeManager>());
        var info = Logged.Entries.Select(e => e.Message).ToList();
        Assert.True(info.FindIndex(l => l.Contains("built Game (#2) ahead of its activation"))
                    < info.FindIndex(l => l.Contains("[Scenes] Game scene, build index 2, is active")));
    }

    [Fact]
    public void AGameSceneBuiltDuringTheLoadingWaitWakesIntoTheSameObjectsAndRecordsAsOneBuiltAtItsActivation()
    {
        // Leaves saved records behind, so that both launches below load state instead of starting
        // fresh.
        PlayALaunchAndQuit();

        (List<string> Look, Dictionary<string, string> Records) Launch(bool buildAtActivation)
        {
            WatchTheGameScene();
            Engine.Boot();
            PlayUntil(() => Engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Loading);
            // The loader can be swapped only once the loading screen exists, hence the stop at the
            // loading scene first.
            if (buildAtActivation) LoadingScreen.Instance.loader = new LoadAtActivation();
            PlayUntil(() => Engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Game);
            Assert.Same(_built, Engine.Scenes.ActiveScene);
            return (Describe(_built!), RecordsOf(_built!));
        }

        var prepared = Launch(buildAtActivation: false);
        KillAndRelaunch();
        var atActivation = Launch(buildAtActivation: true);

        Assert.Equal(atActivation.Look, prepared.Look);
        // Sorted by key, since a dictionary promises no order; the looks above are compared in
        // scene order on purpose.
        Assert.Equal(atActivation.Records.OrderBy(r => r.Key), prepared.Records.OrderBy(r => r.Key));
        Assert.NotEmpty(prepared.Records);
    }

    [Fact]
    public void QuittingDuringTheLoadingWaitTearsTheBuiltGameSceneDownAndKeepsItsRecords()
    {
        PlayALaunchAndQuit();
        // Copied, so that what the quit and the relaunch do to the engine's records cannot alter
        // the expected values.
        var saved = new Dictionary<string, string>(Engine.Saves.Records);
        WatchTheGameScene();
        Engine.Boot();
        PlayUntil(() => _built != null);
        // ToList collects the objects while the scene still stands; a lazy query would run after
        // the teardown.
        var made = Objects(_built!).ToList();
        // Keeps the keys that the waiting scene owns and that already had a record. These are the
        // ones a teardown could overwrite with the state of components that never woke.
        var keys = Components(_built!).OfType<ISaveable>().Select(s => s.SaveKey).Where(saved.ContainsKey).ToList();
        Assert.NotEmpty(keys);

        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
        Assert.All(made, o => Assert.False(o.IsAlive, $"{o} outlived the quit"));
        Assert.False(_built!.IsPrepared);

        KillAndRelaunch();
        // Read after a relaunch, so the values have gone through the saved file.
        foreach (var key in keys) Assert.Equal(saved[key], Engine.Saves.Records[key]);
    }

    /// <summary>The loading screen's load as it was before scenes were built ahead: the scene is built when it is let in.</summary>
    private sealed class LoadAtActivation : ISceneLoader
    {
        public ISceneLoadOperation LoadInBackground(int buildIndex) => new Operation(buildIndex);

        private sealed class Operation(int buildIndex) : ISceneLoadOperation
        {
            private bool _allowed;

            /// <summary>
            /// Stays at 0.9 until the scene is active and then jumps to 1, with no steps between.
            /// </summary>
            public float Progress => IsDone ? 1f : 0.9f;

            public bool AllowSceneActivation
            {
                get => _allowed;
                set
                {
                    // Loads just on the change from false to true, so setting true again does not
                    // load the scene twice.
                    if (value && !_allowed) Engine.Current.Scenes.LoadScene(buildIndex);
                    _allowed = value;
                }
            }

            /// <summary>
            /// Derived from the active scene and not from the flag, so it turns true when the scene
            /// is really in and not when it was asked for.
            /// </summary>
            public bool IsDone => Engine.Current.Scenes.ActiveScene.BuildIndex == buildIndex;
        }
    }
}
