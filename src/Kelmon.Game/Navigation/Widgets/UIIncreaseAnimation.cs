using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>
/// A floating value text: shown in a colour, it appears at once, fades out over 0.9 s while its
/// moving element rises by <see cref="localOffset"/> from this component's place. A call while one
/// plays starts another beside it. Every tween dies with its object. When no frame is drawn
/// (headless) nothing would see it rise, so it is put straight at its end: faded out, risen.
/// </summary>
public sealed class UIIncreaseAnimation : Component
{
    public const float FadeInSeconds = 0.01f;
    public const float RiseSeconds = 0.9f;

    public CanvasGroup? canvasGroup;

    /// <summary>The moving element; it starts on this component's own position.</summary>
    public RectTransform? image;

    public Label? valueText;
    public float localOffset = 50f;

    public void Animate(string value, Color color)
    {
        if (valueText != null)
        {
            valueText.Text = value ?? "";
            valueText.Color = color;
        }
        if (!Engine.Current.DrawFrames)
        {
            if (canvasGroup is { IsAlive: true } hidden) hidden.Alpha = 0f;
            if (image is { IsAlive: true } risen) risen.AnchoredPosition = StartPosition(risen) - new Vector2(0f, localOffset);
            return;
        }
        if (canvasGroup is { IsAlive: true } group)
        {
            Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeInSeconds)
                .LinkTo(group.Owner)
                .OnComplete(() =>
                {
                    if (group.IsAlive)
                        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, RiseSeconds).WithEase(Ease.InCubic).LinkTo(group.Owner);
                });
        }
        if (image is { IsAlive: true } moving)
        {
            var start = StartPosition(moving);
            moving.AnchoredPosition = start;
            // Up on the screen is toward smaller y.
            Tween.To(() => moving.AnchoredPosition, p => moving.AnchoredPosition = p, start - new Vector2(0f, localOffset), RiseSeconds)
                .LinkTo(moving.Owner);
        }
    }

    /// <summary>
    /// This component's place: the moving element is its child, anchored
    /// at its centre, so the place is the origin. An element elsewhere starts where it was first found.
    /// </summary>
    private Vector2 StartPosition(RectTransform moving)
    {
        if (ReferenceEquals(moving.Owner.Parent, Owner)) return Vector2.Zero;
        _elsewhereStart ??= moving.AnchoredPosition;
        return _elsewhereStart.Value;
    }

    private Vector2? _elsewhereStart;
}
