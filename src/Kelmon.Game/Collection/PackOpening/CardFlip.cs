using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The flip of a reveal item: its width shrinks to nothing, the face replaces the back, and the
/// width comes back. The flip is a tween of the item's rect, so stopping the rect's tweens stops
/// it; a flip stopped halfway shows the face at once at its full width, never a back.
/// </summary>
internal static class CardFlip
{
    public static Sequence Run(Component item, float duration, Action showFace)
    {
        var rect = RectTransform.Of(item.Owner);
        var width = rect.Scale.X;
        var shown = false;
        void Face()
        {
            if (shown) return;
            shown = true;
            showFace();
        }
        void SetX(float x) => rect.Scale = new Vector2(x, rect.Scale.Y);
        return Sequence.Create()
            .Append(Tween.To(() => rect.Scale.X, SetX, 0f, duration / 2f).WithEase(Ease.InQuad))
            .AppendCallback(Face)
            .Append(Tween.To(() => rect.Scale.X, SetX, width, duration / 2f).WithEase(Ease.OutQuad))
            .WithTarget(rect)
            .LinkTo(item)
            .OnKill(() =>
            {
                if (shown && rect.Scale.X == width) return;
                Face();
                if (rect.IsAlive) SetX(width);
            });
    }

    /// <summary>Turns an item face up: the back hides, the front shows, and the card's animator pops it in and lets it shine.</summary>
    public static void ShowFront(SceneObject? back, SceneObject? front, Kelmon.Host.Animation.Animator? animator)
    {
        back?.SetActive(false);
        front?.SetActive(true);
        if (animator == null || !animator.IsAlive) return;
        animator.Play("Enter", 0);
        animator.SetFloat(CardAnimations.ShineParameter, 0f);
        Extensions.ExtensionMethods.DOBlend(animator, CardAnimations.ShineParameter, 1f, 0.4f);
    }
}
