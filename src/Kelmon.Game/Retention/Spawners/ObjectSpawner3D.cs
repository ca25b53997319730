using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using KelmonGame.Calendar;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Spawners;

/// <summary>
/// Shows world pickups at random free spots, several at a time, each for a fixed time, on random
/// cooldowns (stretched by the premium flag). It holds back while a tutorial runs, the camera
/// pans or the clock stands still. Switched off, it closes what it shows; switched on again, every
/// pickup starts over from its first wait.
/// </summary>
public sealed class ObjectSpawner3D : Component
{
    public sealed class ObjectSettings
    {
        public SceneObject? obj;
        public Vector2 cooldownRange = new(10f, 30f);
        public float intervalTime = 90f;
    }

    public const float HoldBackRetrySeconds = 2f;

    public List<ObjectSettings> objectSettings = new();
    public List<SceneObject?> positions = new();
    public int maxActive = 3;
    public float initialDelay = 5f;
    public TutorialManager? tutorialManager;
    public TimeController? timeController;

    private readonly SpotBook _book = new();
    private bool _setUp;

    public HashSet<int> usedPositions => _book.usedPositions;
    public int activeCount => _book.activeCount;
    public Dictionary<SceneObject, int> objectPositions => _book.objectPositions;

    protected override void Start()
    {
        tutorialManager ??= TutorialManager.TryGetInstance(out var t) ? t : null;
        timeController ??= TimeController.TryGetInstance(out var c) ? c : null;
        _setUp = true;
        Run();
    }

    protected override void OnEnable()
    {
        if (_setUp) Run();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        ForceCloseAll();
    }

    private void Run()
    {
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
        yield return new WaitSeconds(initialDelay);
        while (true)
        {
            yield return new WaitSeconds(SpawnGate.Cooldown(entry.cooldownRange) * SpawnGate.PremiumFactor());
            while (SpawnGate.HeldBack(tutorialManager, timeController)) yield return new WaitSeconds(HoldBackRetrySeconds);
            while (_book.activeCount >= maxActive) yield return null;
            if (!obj.IsAlive) yield break;
            if (!_book.TryPlace(obj, positions)) continue;
            _book.MarkShown(obj);
            var elapsed = 0f;
            while (elapsed < entry.intervalTime && _book.IsShown(obj))
            {
                yield return null;
                elapsed += GameTime.DeltaTime;
            }
            ForceClose(obj);
        }
    }

    public int GetFreePositionIndex() => _book.GetFreePositionIndex(positions.Count);

    /// <summary>Ends a shown pickup's turn (collected, timed out or hidden from outside): hidden, its spot and slot free.</summary>
    public void ForceClose(SceneObject? obj) => _book.Release(obj);

    public void ForceCloseAll()
    {
        foreach (var entry in objectSettings) ForceClose(entry.obj);
    }
}
