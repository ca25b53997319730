using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Widgets;

/// <summary>
/// Moves a set of objects to their target places when enabled (half a second, in and out), and
/// puts them back on their initial places at once when disabled.
/// </summary>
public sealed class PredefinedAnimation : Component
{
    public List<SceneObject> animationItems = new();
    public List<WorldTransform> initialPositions = new();
    public List<WorldTransform> targetPositions = new();

    protected override void OnEnable()
    {
        for (var i = 0; i < animationItems.Count && i < targetPositions.Count; i++)
        {
            if (!SceneObject.Alive(animationItems[i]) || !Alive(targetPositions[i])) continue;
            var item = WorldTransform.Of(animationItems[i]);
            var target = targetPositions[i];
            Tween.To(() => item.Position, p => item.Position = p, target.Position, 0.5f).WithEase(Ease.InOutSine).LinkTo(item);
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < animationItems.Count && i < initialPositions.Count; i++)
        {
            if (!SceneObject.Alive(animationItems[i]) || !Alive(initialPositions[i])) continue;
            var item = WorldTransform.Of(animationItems[i]);
            Tween.KillTarget(item);
            item.Position = initialPositions[i].Position;
        }
    }
}
