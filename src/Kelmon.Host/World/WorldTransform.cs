using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>
/// Place of an object in the 3D world: position, rotation and scale relative to the nearest
/// ancestor that has a transform too (objects without one in between are see-through), and the
/// same in world space. Right-handed, +Y up; <see cref="Forward"/> is -Z.
/// </summary>
public sealed class WorldTransform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = Finite(value, _localPosition, "position");
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Rotation01(value, _localRotation);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = Finite(value, _localScale, "scale");
    }

    /// <summary>Local rotation as angles in degrees about X (pitch), Y (yaw) and Z (roll), applied roll, pitch, yaw.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>The transform this one is placed in: the nearest ancestor object that has one.</summary>
    public WorldTransform? ParentTransform
    {
        get
        {
            for (var o = OwnerParent; o != null; o = o.Parent)
            {
                var t = o.GetComponent<WorldTransform>();
                if (t != null) return t;
            }
            return null;
        }
    }

    private SceneObject? OwnerParent => OwnerOrNull?.Parent;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var parent = ParentTransform;
            return parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = ParentTransform;
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = ParentTransform;
            return parent == null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = ParentTransform;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * Rotation01(value, Rotation);
        }
    }

    /// <summary>Scale in world space, ignoring any skew a rotated parent with uneven scale brings.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = ParentTransform;
            return parent == null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns by <paramref name="delta"/> in world space.</summary>
    public void Rotate(Quaternion delta) => Rotation = delta * Rotation;

    /// <summary>Turns so <see cref="Forward"/> points at <paramref name="target"/>; nothing happens when it is where we are.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) => LookAlong(target - Position, up);

    public void LookAlong(Vector3 direction, Vector3? up = null)
    {
        var rotation = LookRotation(direction, up ?? Vector3.UnitY);
        if (rotation is { } r) Rotation = r;
    }

    /// <summary>The rotation whose forward is <paramref name="direction"/>, or null when the direction is empty.</summary>
    public static Quaternion? LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.LengthSquared())) return null;
        var forward = Vector3.Normalize(direction);
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(forward, up)) > 0.9999f) up = MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up)));
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float k = 180f / MathF.PI;
        var sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * k, yaw * k, roll * k);
    }

    /// <summary>The world matrix of an object: its own transform's, else its nearest ancestor's, else none.</summary>
    public static Matrix4x4 MatrixOf(SceneObject owner)
    {
        for (var o = owner; o != null; o = o.Parent)
        {
            var t = o.GetComponent<WorldTransform>();
            if (t != null) return t.LocalToWorld;
        }
        return Matrix4x4.Identity;
    }

    /// <summary>The object's transform, added when it has none.</summary>
    public static WorldTransform Of(SceneObject owner) => owner.GetComponent<WorldTransform>() ?? owner.AddComponent<WorldTransform>();

    private Vector3 Finite(Vector3 value, Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return value;
        Log.Error($"[WorldTransform] {Name}: {what} {value} is not a finite vector; keeping {fallback}");
        return fallback;
    }

    private Quaternion Rotation01(Quaternion value, Quaternion fallback)
    {
        var lengthSquared = value.LengthSquared();
        if (float.IsFinite(lengthSquared) && lengthSquared > 1e-12f) return Quaternion.Normalize(value);
        Log.Error($"[WorldTransform] {Name}: rotation {value} is not a usable rotation; keeping the old one");
        return fallback;
    }
}
