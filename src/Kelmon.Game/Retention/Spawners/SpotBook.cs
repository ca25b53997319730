using Kelmon.Host.Core;

namespace KelmonGame.Spawners;

/// <summary>
/// The spots and slots of a spawner that shows several objects at once. It keeps its own record
/// of what it shows, so an object hidden from outside still gives back its spot and slot.
/// </summary>
public sealed class SpotBook
{
    public readonly HashSet<int> usedPositions = new();
    public readonly Dictionary<SceneObject, int> objectPositions = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<SceneObject> shown = new(ReferenceEqualityComparer.Instance);
    public int activeCount;

    /// <summary>A uniformly random free spot of <paramref name="spotCount"/>, or -1.</summary>
    public int GetFreePositionIndex(int spotCount)
    {
        var free = new List<int>();
        for (var i = 0; i < spotCount; i++)
            if (!usedPositions.Contains(i)) free.Add(i);
        return free.Count == 0 ? -1 : free[GameRandom.Range(0, free.Count)];
    }

    /// <summary>
    /// Takes a spot for <paramref name="obj"/> and moves it there; false when spots exist and all
    /// are taken. Without any spots the object stays where it stands.
    /// </summary>
    public bool TryPlace(SceneObject obj, IReadOnlyList<SceneObject?> spots)
    {
        if (spots.Count == 0)
        {
            objectPositions[obj] = -1;
            return true;
        }
        var index = GetFreePositionIndex(spots.Count);
        if (index < 0) return false;
        usedPositions.Add(index);
        objectPositions[obj] = index;
        if (spots[index] is { IsAlive: true } spot) SpawnGate.MoveTo(obj, spot);
        return true;
    }

    public void MarkShown(SceneObject obj)
    {
        shown.Add(obj);
        obj.SetActive(true);
        activeCount++;
    }

    /// <summary>Ends a shown object's turn whatever its active state: hides it and frees its spot and slot. False when it was not shown.</summary>
    public bool Release(SceneObject? obj)
    {
        if (obj == null || !shown.Remove(obj)) return false;
        if (obj.IsAlive) obj.SetActive(false);
        if (objectPositions.TryGetValue(obj, out var index) && index >= 0) usedPositions.Remove(index);
        objectPositions[obj] = -1;
        activeCount = Math.Max(0, activeCount - 1);
        return true;
    }

    public bool IsShown(SceneObject obj) => shown.Contains(obj) && obj.IsAlive && obj.ActiveSelf;
}
