using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The pointing hand: loops a tap at a point (released, pressed, released every 0.4 s) or a drag
/// from one point to another (1.15 s a loop), by switching between a released and a pressed
/// finger sprite. Starting an animation replaces the one running.
/// </summary>
public sealed class TutorialHand : Component
{
    public const float Beat = 0.2f;
    public const float DragSeconds = 0.5f;
    public const float RestSeconds = 0.25f;

    /// <summary>Entry 0 the released finger, entry 1 the pressed one.</summary>
    public List<Sprite> fingerSprites = new();

    /// <summary>The image showing the finger; taken from this object when it is enabled.</summary>
    public Image? handImage;

    /// <summary>The running animation, or none.</summary>
    public Sequence? seq;

    private RectTransform Rect => RectTransform.Of(Owner);

    protected override void OnEnable() => handImage = GetComponent<Image>();

    protected override void OnDestroy()
    {
        Tween.KillTarget(Rect);
        seq?.Kill();
        seq = null;
    }

    /// <summary>Taps in place at a position in the parent's units.</summary>
    public void ClickAnimation(Vector3 pos)
    {
        Rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        Tap();
    }

    /// <summary>Taps in place at a screen point (pixels).</summary>
    public void ClickAnimationPos(Vector3 pos)
    {
        UiPlacement.PutPivotAt(Rect, new Vector2(pos.X, pos.Y));
        Tap();
    }

    /// <summary>Taps in place over a point of the city's view.</summary>
    public void ClickAnimation3D(Vector3 worldPos)
    {
        if (WorldCamera.Main is { } camera && camera.WorldToScreen(worldPos, UiSystem.Current.ScreenSize, out var screen))
            UiPlacement.PutPivotAt(Rect, screen);
        Tap();
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> and lets go, over and over (screen points).</summary>
    public void DragAnimation(Vector3 from, Vector3 to)
    {
        var start = new Vector2(from.X, from.Y);
        var end = new Vector2(to.X, to.Y);
        var rect = Rect;
        UiPlacement.PutPivotAt(rect, start);
        Restart(s => s
            .AppendCallback(() => UiPlacement.PutPivotAt(rect, start))
            .AppendCallback(() => Show(0))
            .AppendInterval(Beat)
            .AppendCallback(() => Show(1))
            .Append(Move(rect, start, end, DragSeconds))
            .AppendInterval(Beat)
            .AppendCallback(() => Show(0))
            .Append(Move(rect, end, end, RestSeconds)));
    }

    /// <summary>Shows the sprite, once the hand has been enabled.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (handImage != null) handImage.Sprite = sprite;
    }

    // Each loop starts with the finger released, as the loop before it ended, so a restart never
    // begins pressed.
    private void Tap() => Restart(s => s
        .AppendCallback(() => Show(0))
        .AppendInterval(Beat)
        .AppendCallback(() => Show(1))
        .AppendInterval(Beat)
        .AppendCallback(() => Show(0)));

    private void Restart(Func<Sequence, Sequence> build)
    {
        seq?.Kill();
        seq = build(Sequence.Create()).WithLoops(-1).LinkTo(Owner);
    }

    private void Show(int index)
    {
        if (index < fingerSprites.Count) SetSprite(fingerSprites[index]);
    }

    private static Tween Move(RectTransform rect, Vector2 from, Vector2 to, float seconds) =>
        Tween.Value(from, to, seconds, p => UiPlacement.PutPivotAt(rect, p));
}
