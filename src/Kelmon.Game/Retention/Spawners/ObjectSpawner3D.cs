using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;

namespace KelmonGame.Spawners;

/// <summary>
/// Shows world pickups at random free spots, several at a time, each for a fixed time, on random
/// cooldowns (stretched by the premium flag). It holds back while a tutorial runs, the camera
/// pans or the clock stands still. Switched off, it closes what it shows; switched on again, every
/// pickup starts over from its first wait.
/// </summary>
public sealed class ObjectSpawner3D : SpotSpawner
{
    public sealed class ObjectSettings
    {
        public SceneObject? obj;
        public Vector2 cooldownRange = new(10f, 30f);
        public float intervalTime = 90f;
    }

    public const float HoldBackRetrySeconds = 2f;

    public List<ObjectSettings> objectSettings = new();
    public int maxActive = 3;
    public float initialDelay = 5f;

    protected override void Begin()
    {
        foreach (var entry in objectSettings) SetUp(entry.obj, obj => Cycle(entry, obj));
    }

    protected override void CloseEverything() => ForceCloseAll();

    private IEnumerator Cycle(ObjectSettings entry, SceneObject obj)
    {
        yield return new WaitSeconds(initialDelay);
        while (true)
        {
            yield return new WaitSeconds(SpawnGate.Cooldown(entry.cooldownRange) * SpawnGate.PremiumFactor());
            while (HeldBack) yield return new WaitSeconds(HoldBackRetrySeconds);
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

    /// <summary>Ends a shown pickup's turn (collected, timed out or hidden from outside): hidden, its spot and slot free.</summary>
    public void ForceClose(SceneObject? obj) => _book.Release(obj);

    public void ForceCloseAll()
    {
        foreach (var entry in objectSettings) ForceClose(entry.obj);
    }
}
