using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using KelmonGame.Pause;

namespace KelmonGame.Spawners;

/// <summary>
/// Shows scene objects at random free spots on random cooldowns, with a shared rest of
/// <see cref="globalCooldown"/> after any one closes. With <see cref="isTimeMustStop"/> a shown
/// object holds the game's pause until it closes, however it closes. Switched off, it closes what
/// it shows (letting its pauses go); switched on again, it starts over after its first wait.
/// </summary>
public sealed class RandomPositioner : SpotSpawner
{
    public sealed class ObjectSettings
    {
        public SceneObject? obj;
        public Vector2 cooldownRange = new(10f, 30f);
        public float intervalRange = 90f;
    }

    public List<ObjectSettings> objectSettings = new();
    public bool isTimeMustStop;
    public int maxActive = 2;
    public float initialDelay = 10f;
    public float globalCooldown = 30f;

    /// <summary>Game time in seconds before which nothing shows.</summary>
    public double nextAvailableTime;

    protected override void Begin() => StartRoutine(AfterInitialDelay());

    protected override void CloseEverything() => ForceCloseAll();

    private IEnumerator AfterInitialDelay()
    {
        yield return new WaitRealSeconds(initialDelay);
        foreach (var entry in objectSettings) SetUp(entry.obj, obj => Cycle(entry, obj));
    }

    private IEnumerator Cycle(ObjectSettings entry, SceneObject obj)
    {
        while (true)
        {
            if (obj.IsAlive && !_book.shown.Contains(obj)) obj.SetActive(false);
            yield return new WaitSeconds(SpawnGate.Cooldown(entry.cooldownRange));
            while (HeldBack) yield return null;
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
