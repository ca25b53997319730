using System.Numerics;
using Kelmon.Host.Audio;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Extensions;

/// <summary>Tweens that follow a moving target, and the colour text used in rich text.</summary>
public static partial class ExtensionMethods
{
    /// <summary>Moves toward the target's current position (plus offset), so a moving target is followed.</summary>
    public static Tween MoveTo(this WorldTransform transform, WorldTransform target, float time = 0.5f, Vector3 offset = default)
    {
        var start = transform.Position;
        return Tween.Value(0f, 1f, time, v =>
            {
                var t = Math.Clamp(v, 0f, 1f);
                transform.Position = start + t * (target.Position + offset - start);
            })
            .OnStart(() => start = transform.Position)
            .LinkTo(transform);
    }

    /// <summary>An arc of height <paramref name="strength"/> toward the target's current position.</summary>
    public static Tween JumpTo(this WorldTransform transform, WorldTransform target, float strength = 2f, float time = 0.5f, Vector3 offset = default)
    {
        var start = transform.Position;
        return Tween.Value(0f, 1f, time, v =>
            {
                var t = Math.Clamp(v, 0f, 1f);
                var end = target.Position + offset;
                var flat = start + t * (end - start);
                transform.Position = new Vector3(flat.X, start.Y + (end.Y - start.Y) * v + Arc(v) * strength, flat.Z);
            })
            .LinkTo(transform);
    }

    /// <summary>One arc to <paramref name="endValue"/>; the jump count is accepted for callers but there is one arc.</summary>
    public static Tween DOJump(this WorldTransform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, Vector3 upOverride = default)
    {
        _ = numJumps;
        var start = transform.Position;
        var up = upOverride.LengthSquared() < 1e-10f ? transform.Up : upOverride;
        return Tween.Value(0f, 1f, duration, v =>
            {
                var t = Math.Clamp(v, 0f, 1f);
                transform.Position = start + t * (endValue - start) + up * Arc(v) * jumpPower;
            })
            .OnStart(() => start = transform.Position)
            .LinkTo(transform);
    }

    /// <summary>Turns toward the target's current rotation.</summary>
    public static Tween RotateTo(this WorldTransform transform, WorldTransform target, float time = 0.5f)
    {
        var start = transform.Rotation;
        return Tween.Value(0f, 1f, time, v =>
                transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(start, target.Rotation, Math.Clamp(v, 0f, 1f))))
            .LinkTo(transform);
    }

    /// <summary>Turns about the vertical only, to face <paramref name="target"/>.</summary>
    public static Tween DOLookAtXZ(this WorldTransform transform, Vector3 target, float time = 0.5f)
    {
        var flat = new Vector3(target.X, transform.Position.Y, target.Z);
        var direction = flat - transform.Position;
        if (direction.LengthSquared() < 1e-10f) return Tween.Call(0f, () => { });
        var end = LookRotation(Vector3.Normalize(direction));
        return Tween.To(() => transform.Rotation, r => transform.Rotation = r, end, time).LinkTo(transform);
    }

    /// <summary>Fades a source's volume to <paramref name="volume"/>, easing out.</summary>
    public static Tween DOVolume(this SoundSource source, float volume, float time = 1f) =>
        Tween.To(() => source.Volume, v => source.Volume = v, volume, time).WithEase(Ease.OutCubic).WithTarget(source);

    /// <summary>Eight hex digits, red, green, blue, alpha, for rich-text colour tags.</summary>
    public static string ToHexString(this Color color) => $"{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}";

    /// <summary>Replaces the local y, keeping x and z.</summary>
    public static void SetLocalY(this WorldTransform transform, float y)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Whether the mask has the bit of <paramref name="layer"/> (taken modulo 32).</summary>
    public static bool Contains(this int layerMask, int layer) => (layerMask & (1 << (((layer % 32) + 32) % 32))) != 0;

    private static float Arc(float v)
    {
        var e = Math.Abs(0.5f - v);
        return 1f - (2f * e) * (2f * e);
    }

    /// <summary>The rotation that turns -Z (our forward) onto <paramref name="forward"/> about the vertical.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(-forward.X, -forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
