/*
 * Swings an outline between its starting colour and the same colour at alpha 128, half a second
 * each way, on a tween linked to the outline's object.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>A shine: the outline's alpha goes to half and back, without end.</summary>
public sealed class ShineEffect : Component
{
    public Outline? uiOutline;

    protected override void Start()
    {
        // An outline assigned beforehand wins over one on this object.
        uiOutline ??= GetComponent<Outline>();
        StartShine();
    }

    public void StartShine()
    {
        if (uiOutline is not { IsAlive: true } outline) return;
        var end = outline.Color.WithAlpha(128);
        Tween.To(() => outline.Color, c => outline.Color = c, end, 0.5f)
            .WithLoops(-1, LoopType.Yoyo).WithEase(Ease.InOutSine).LinkTo(outline.Owner);
    }
}
