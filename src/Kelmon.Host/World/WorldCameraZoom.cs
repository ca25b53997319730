using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>
/// Zooms the <see cref="WorldCamera"/> on the same object by moving it along its view toward or
/// away from the ground point it looks at, keeping the distance within
/// <see cref="MinDistance"/>..<see cref="MaxDistance"/>. The wheel stands in for a pinch: with
/// <see cref="Input"/> set each wheel notch scales the distance by <see cref="WheelStep"/>; a
/// pinch gesture from elsewhere calls <see cref="Pinch"/>. The point looked at does not move.
/// </summary>
public sealed class WorldCameraZoom : Component
{
    private WorldCamera? _camera;

    public IInputSource? Input;
    public Func<Vector2, bool>? IsPointerOverUi;
    public float GroundHeight;
    public float MinDistance = 5f;
    public float MaxDistance = 60f;
    /// <summary>Share of the distance one wheel notch takes off (scroll up) or adds (scroll down).</summary>
    public float WheelStep = 0.1f;

    private WorldCamera? Camera => _camera is { IsAlive: true } c ? c : _camera = GetComponent<WorldCamera>();

    /// <summary>Distance from the camera to the ground point it looks at, or null when it looks above the horizon.</summary>
    public float? Distance
    {
        get
        {
            var camera = Camera;
            if (camera == null) return null;
            return new Ray(camera.Position, camera.Forward).HitsGround(GroundHeight, out _, out var d) ? d : null;
        }
    }

    protected override void Update()
    {
        if (Input == null) return;
        var wheel = Input.WheelDelta;
        if (wheel == 0f || !float.IsFinite(wheel)) return;
        if (IsPointerOverUi?.Invoke(Input.PointerPosition) ?? false) return;
        Pinch(MathF.Pow(1f + Math.Clamp(WheelStep, 0f, 0.9f), wheel));
    }

    /// <summary>Zooms by a pinch's scale: above 1 (fingers apart) comes closer, below 1 backs off.</summary>
    public void Pinch(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            Log.Error($"[WorldCameraZoom] {Name}: pinch scale must be above 0, not {scale}");
            return;
        }
        if (Distance is { } d) SetDistance(d / scale);
    }

    /// <summary>Puts the camera <paramref name="distance"/> from the ground point it looks at (limited).</summary>
    public void SetDistance(float distance)
    {
        var camera = Camera;
        if (camera == null) return;
        var look = new Ray(camera.Position, camera.Forward);
        if (!look.HitsGround(GroundHeight, out var focus, out _)) return;
        var lo = MathF.Min(MinDistance, MaxDistance);
        var hi = MathF.Max(MinDistance, MaxDistance);
        var clamped = Math.Clamp(float.IsFinite(distance) ? distance : hi, MathF.Max(lo, 0.01f), hi);
        camera.Position = focus - look.Direction * clamped;
    }
}
