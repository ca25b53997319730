using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// Keeps a rectangle's anchored position (its own by default) within four limits, checked after
/// every frame's updates, while <see cref="IsOn"/>. Pannable content uses it so it cannot be
/// dragged away.
/// </summary>
public sealed class PositionConstraint : Component
{
    private RectTransform? _target;

    public RectTransform Target
    {
        get => _target is { IsAlive: true } ? _target : RectTransform.Of(Owner);
        set => _target = value;
    }

    public float MinX { get; set; } = float.NegativeInfinity;
    public float MaxX { get; set; } = float.PositiveInfinity;
    public float MinY { get; set; } = float.NegativeInfinity;
    public float MaxY { get; set; } = float.PositiveInfinity;

    /// <summary>The on/off switch: off, the position is left alone.</summary>
    public bool IsOn { get; set; } = true;

    public void SetLimits(float minX, float maxX, float minY, float maxY)
    {
        if (float.IsNaN(minX) || float.IsNaN(maxX) || float.IsNaN(minY) || float.IsNaN(maxY) || maxX < minX || maxY < minY)
        {
            Log.Error($"UI: {this}: position limits x {minX}..{maxX}, y {minY}..{maxY} are not ranges; kept the old ones");
            return;
        }
        (MinX, MaxX, MinY, MaxY) = (minX, maxX, minY, maxY);
    }

    /// <summary>The position the limits allow nearest to <paramref name="position"/>.</summary>
    public Vector2 Clamp(Vector2 position) =>
        new(MaxX >= MinX ? Math.Clamp(position.X, MinX, MaxX) : position.X,
            MaxY >= MinY ? Math.Clamp(position.Y, MinY, MaxY) : position.Y);

    protected override void LateUpdate() => Apply();

    /// <summary>Pulls the position back within the limits now (when on).</summary>
    public void Apply()
    {
        if (!IsOn) return;
        var target = Target;
        var p = target.AnchoredPosition;
        var clamped = Clamp(p);
        if (clamped != p) target.AnchoredPosition = clamped;
    }
}
