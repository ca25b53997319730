using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Spawners;

/// <summary>
/// Shows scene objects at random free spots on random cooldowns, with a shared rest of
/// <see cref="globalCooldown"/> after any one closes. With <see cref="isTimeMustStop"/> a shown
/// object holds the game's pause until it closes, however it closes. Switched off, it closes what
/// it shows (letting its pauses go); switched on again, it starts over after its first wait.
/// </summary>
public sealed class RandomPositioner : Component
{
    public sealed class ObjectSettings
    {
        public SceneObject? obj;
        public Vector2 cooldownRange = new(10f, 30f);
        public float intervalRange = 90f;
    }

    public List<ObjectSettings> objectSettings = new();
    public List<SceneObject?> positions = new();
    public bool isTimeMustStop;
    public int maxActive = 2;
    public float initialDelay = 10f;
    public float globalCooldown = 30f;
    public TimeController? timeController;
    public TutorialManager? tutorialManager;

    /// <summary>Game time in seconds before which nothing shows.</summary>
    public double nextAvailableTime;

    private readonly SpotBook _book = new();
    private bool _setUp;

    public HashSet<int> usedPositions => _book.usedPositions;
    public int activeCount => _book.activeCount;
    public Dictionary<SceneObject, int> objectPositions => _book.objectPositions;

    protected override void Start()
    {
        timeController ??= TimeController.TryGetInstance(out var c) ? c : null;
        tutorialManager ??= TutorialManager.TryGetInstance(out var t) ? t : null;
        _setUp = true;
        StartRoutine(Begin());
    }

    protected override void OnEnable()
    {
        if (_setUp) StartRoutine(Begin());
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        ForceCloseAll();
    }

    private IEnumerator Begin()
    {
        yield return new WaitRealSeconds(initialDelay);
        foreach (var entry in objectSettings)
        {
            if (entry.obj is not { IsAlive: true } obj) continue;
            obj.SetActive(false);
            _book.objectPositions[obj] = -1;
            StartRoutine(Cycle(entry, obj));
        }
    }

    private IEnumerator Cycle(ObjectSettings entry, SceneObject obj)
    {
        while (true)
        {
            if (obj.IsAlive && !_book.shown.Contains(obj)) obj.SetActive(false);
            yield return new WaitSeconds(SpawnGate.Cooldown(entry.cooldownRange));
            while (SpawnGate.HeldBack(tutorialManager, timeController)) yield return null;
            while (_book.activeCount >= maxActive) yield return null;
            while (GameTime.Time < nextAvailableTime) yield return new WaitSeconds(1f);
            if (!obj.IsAlive) yield break;
            if (!_book.TryPlace(obj, positions)) continue;
            if (isTimeMustStop) PauseManager.Request(obj);
            _book.MarkShown(obj);
            var elapsed = 0f;
            while (elapsed < entry.intervalRange && _book.IsShown(obj))
            {
                yield return null;
                elapsed += GameTime.DeltaTime;
            }
            ForceClose(obj);
        }
    }

    public int GetFreePositionIndex() => _book.GetFreePositionIndex(positions.Count);

    /// <summary>Ends a shown object's turn however it ended: hidden, its pause let go, its spot and slot free, and the shared rest begins.</summary>
    public void ForceClose(SceneObject? obj)
    {
        if (!_book.Release(obj)) return;
        if (PauseManager.IsHeldBy(obj)) PauseManager.Release(obj);
        nextAvailableTime = GameTime.Time + globalCooldown;
    }

    public void ForceCloseAll()
    {
        foreach (var entry in objectSettings) ForceClose(entry.obj);
    }
}
