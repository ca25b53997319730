using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Spawners;

/// <summary>
/// Base of the timed spawners: they take the tutorial manager and the game clock when they start
/// and begin their routines; switched off they stop them and close what they show (letting any
/// pause go), and switched on again they begin afresh, so the staging tool may stop and restart
/// them at any moment.
/// </summary>
public abstract class TimedSpawner : Component
{
    public TutorialManager? tutorialManager;
    public TimeController? timeController;

    private bool _setUp;

    protected override void Start()
    {
        tutorialManager ??= TutorialManager.TryGetInstance(out var t) ? t : null;
        timeController ??= TimeController.TryGetInstance(out var c) ? c : null;
        _setUp = true;
        Begin();
    }

    protected override void OnEnable()
    {
        if (_setUp) Begin();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        CloseEverything();
    }

    protected bool HeldBack => SpawnGate.HeldBack(tutorialManager, timeController);

    /// <summary>Starts the spawner's routines from their first wait.</summary>
    protected abstract void Begin();

    /// <summary>Closes whatever shows now.</summary>
    protected abstract void CloseEverything();
}

/// <summary>Base of the spawners that show several objects at once on free spots.</summary>
public abstract class SpotSpawner : TimedSpawner
{
    public List<SceneObject?> positions = new();

    protected readonly SpotBook _book = new();

    public HashSet<int> usedPositions => _book.usedPositions;
    public int activeCount => _book.activeCount;
    public Dictionary<SceneObject, int> objectPositions => _book.objectPositions;

    public int GetFreePositionIndex() => _book.GetFreePositionIndex(positions.Count);

    /// <summary>Hides <paramref name="obj"/>, gives it no spot, and starts its routine.</summary>
    protected void SetUp(SceneObject? obj, Func<SceneObject, System.Collections.IEnumerator> cycle)
    {
        if (obj is not { IsAlive: true }) return;
        obj.SetActive(false);
        _book.objectPositions[obj] = -1;
        StartRoutine(cycle(obj));
    }
}
