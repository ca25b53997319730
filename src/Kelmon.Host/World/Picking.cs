using System.Numerics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>Ray casts against the enabled <see cref="BoxCollider"/>s of the running engine.</summary>
public static class Picking
{
    public const int AllLayers = ~0;

    /// <summary>The nearest box the ray hits within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>, or null.</summary>
    public static RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        TryRaycast(ray, out var hit, maxDistance, layerMask) ? hit : null;

    public static bool TryRaycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var colliders = Colliders(maxDistance);
        if (colliders == null) return false;
        var found = false;
        foreach (var c in colliders)
        {
            if ((c.LayerBit & layerMask) == 0 || !c.IsActiveAndEnabled) continue;
            if (!c.Intersect(ray, maxDistance, out var d, out var n)) continue;
            if (found && d >= hit.Distance) continue;
            hit = new RaycastHit(c, d, ray.GetPoint(d), n);
            found = true;
        }
        return found;
    }

    /// <summary>Every hit, nearest first, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        results.Clear();
        var colliders = Colliders(maxDistance);
        if (colliders == null) return 0;
        foreach (var c in colliders)
        {
            if ((c.LayerBit & layerMask) == 0 || !c.IsActiveAndEnabled) continue;
            if (c.Intersect(ray, maxDistance, out var d, out var n)) results.Add(new RaycastHit(c, d, ray.GetPoint(d), n));
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>The nearest box under a screen pixel, seen through <paramref name="camera"/>.</summary>
    public static RaycastHit? RaycastFromScreen(WorldCamera camera, Vector2 screenPx, Vector2 screenSize,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(camera.ScreenPointToRay(screenPx, screenSize), maxDistance, layerMask);

    private static List<BoxCollider>? Colliders(float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Error($"[Picking] max distance must be at least 0, not {maxDistance}; nothing is hit");
            return null;
        }
        return WorldRegistry.Current?.Colliders;
    }
}
