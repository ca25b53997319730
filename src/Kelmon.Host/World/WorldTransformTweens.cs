using System.Numerics;
using Kelmon.Host.Tweens;

namespace Kelmon.Host.World;

/// <summary>Ready-made tweens of a <see cref="WorldTransform"/>; each targets the transform and dies with it.</summary>
public static class WorldTransformTweens
{
    public static ValueTween<Vector3> MoveTo(this WorldTransform t, Vector3 position, float duration) =>
        TweenTargets.Aim(Tween.To(() => t.Position, p => t.Position = p, position, duration), t);

    public static ValueTween<Vector3> MoveLocalTo(this WorldTransform t, Vector3 localPosition, float duration) =>
        TweenTargets.Aim(Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, localPosition, duration), t);

    public static ValueTween<Vector3> ScaleTo(this WorldTransform t, Vector3 scale, float duration) =>
        TweenTargets.Aim(Tween.To(() => t.LocalScale, s => t.LocalScale = s, scale, duration), t);

    public static ValueTween<Vector3> ScaleTo(this WorldTransform t, float scale, float duration) =>
        t.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns to a local rotation by the shortest way.</summary>
    public static ValueTween<Quaternion> RotateTo(this WorldTransform t, Quaternion localRotation, float duration) =>
        TweenTargets.Aim(Tween.To(() => t.LocalRotation, r => t.LocalRotation = r, localRotation, duration), t);

    /// <summary>Spins about a local axis by <paramref name="degrees"/>, which may be more than a full turn.</summary>
    public static ValueTween<float> SpinBy(this WorldTransform t, Vector3 axis, float degrees, float duration)
    {
        var unit = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var start = Quaternion.Identity;
        var spun = 0f;
        var tween = Tween.To(() => spun, a =>
        {
            spun = a;
            t.LocalRotation = start * Quaternion.CreateFromAxisAngle(unit, a * MathF.PI / 180f);
        }, degrees, duration).OnStart(() => start = t.LocalRotation);
        return TweenTargets.Aim(tween, t);
    }

    /// <summary>Hops to a world position in <paramref name="jumps"/> arcs <paramref name="power"/> high.</summary>
    public static JumpTween<Vector3> JumpTo(this WorldTransform t, Vector3 position, float power, int jumps, float duration) =>
        TweenTargets.Aim(Tween.Jump(() => t.Position, p => t.Position = p, position, power, jumps, duration), t);
}
