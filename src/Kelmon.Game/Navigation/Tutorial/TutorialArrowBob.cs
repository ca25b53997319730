using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The tutorial arrow's picture going down by <see cref="drop"/> and back for ever, on unscaled
/// time, from where it rests when it first shows.
/// </summary>
public sealed class TutorialArrowBob : Component
{
    public Vector2 drop = new(0f, -24f);
    public float halfPeriod = 0.45f;

    protected override void Start()
    {
        var picture = RectTransform.Of(Owner);
        var rest = picture.AnchoredPosition;
        Tween.To(() => picture.AnchoredPosition, v => picture.AnchoredPosition = v, rest + drop, halfPeriod)
            .WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo).Unscaled().LinkTo(Owner);
    }
}
