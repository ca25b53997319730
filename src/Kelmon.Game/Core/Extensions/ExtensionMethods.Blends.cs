using Kelmon.Host.Animation;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Extensions;

/// <summary>Tweens of an animator's float parameter and of a model's blend weights.</summary>
public static partial class ExtensionMethods
{
    /// <summary>Moves the blend weight at <paramref name="index"/> from <paramref name="start"/> to <paramref name="value"/>, linearly.</summary>
    public static Tween BlendShape(this MeshModel renderer, int index, float start, float value, float time = 0.5f) =>
        Tween.Value(0f, 1f, time, v => renderer.SetBlendWeight(index, start + Math.Clamp(v, 0f, 1f) * (value - start)))
            .WithEase(Ease.Linear)
            .LinkTo(renderer);

    /// <summary>Moves the animator's float parameter <paramref name="key"/> from its current value to <paramref name="value"/>.</summary>
    public static void DOBlend(this Animator animator, string key, float value, float time = 0.5f) =>
        Tween.To(() => animator.GetFloat(key), v => animator.SetFloat(key, v), value, time).LinkTo(animator);
}
