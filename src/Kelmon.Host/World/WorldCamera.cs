using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>
/// A perspective eye on the world, placed by the <see cref="WorldTransform"/> of its object (added
/// when missing). Turns screen pixels into rays and world points into screen pixels. The main
/// camera is the enabled one with the highest <see cref="Priority"/> (the first enabled on a tie).
/// </summary>
public sealed class WorldCamera : Component
{
    private float _fieldOfView = 45f;
    private float _near = 0.1f;
    private float _far = 1000f;
    private WorldTransform? _transform;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value < 1f || value > 179f)
            {
                Log.Error($"[WorldCamera] {Name}: field of view must be 1..179 degrees, not {value}; keeping {_fieldOfView}");
                return;
            }
            _fieldOfView = value;
        }
    }

    public float Near
    {
        get => _near;
        set => SetClip(value, _far);
    }

    public float Far
    {
        get => _far;
        set => SetClip(_near, value);
    }

    public int Priority { get; set; }

    public WorldTransform Transform => _transform is { IsAlive: true } t ? t : _transform = WorldTransform.Of(Owner);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 Forward => Transform.Forward;

    /// <summary>Puts the eye at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public void SetView(Vector3 position, Vector3 target)
    {
        Transform.Position = position;
        Transform.LookAt(target);
    }

    /// <summary>The camera as it looks this frame onto a screen of <paramref name="screenSize"/> pixels.</summary>
    public CameraView View(Vector2 screenSize)
    {
        var t = Transform;
        var position = t.Position;
        return new CameraView(position, position + t.Forward, t.Up, _fieldOfView, _near, _far, CheckedScreen(screenSize));
    }

    public Ray ScreenPointToRay(Vector2 screenPx, Vector2 screenSize) => View(screenSize).ScreenPointToRay(screenPx);

    /// <summary>Screen pixel (x, y) and depth in front of the camera (z; negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize) => View(screenSize).WorldToScreenPoint(world);

    /// <summary>The pixel where <paramref name="world"/> shows; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screenPx)
    {
        var p = WorldToScreenPoint(world, screenSize);
        screenPx = new Vector2(p.X, p.Y);
        return p.Z > 0f && float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    /// <summary>The camera the world is drawn and picked with, or null when none is enabled.</summary>
    public static WorldCamera? Main
    {
        get
        {
            var cameras = WorldRegistry.Current?.Cameras;
            if (cameras == null) return null;
            WorldCamera? best = null;
            foreach (var c in cameras)
                if (c.IsActiveAndEnabled && (best == null || c.Priority > best.Priority)) best = c;
            return best;
        }
    }

    protected override void OnEnable() => WorldRegistry.Join(static r => r.Cameras, this);

    protected override void OnDisable() => WorldRegistry.Leave(static r => r.Cameras, this);

    private void SetClip(float near, float far)
    {
        if (!float.IsFinite(near) || !float.IsFinite(far) || near <= 0f || far <= near)
        {
            Log.Error($"[WorldCamera] {Name}: clip distances need 0 < near < far, not {near} and {far}; keeping {_near} and {_far}");
            return;
        }
        _near = near;
        _far = far;
    }

    private Vector2 CheckedScreen(Vector2 size)
    {
        if (size.X >= 1f && size.Y >= 1f && float.IsFinite(size.X) && float.IsFinite(size.Y)) return size;
        Log.Error($"[WorldCamera] {Name}: screen size {size} is not usable; using 1 x 1");
        return Vector2.One;
    }
}
