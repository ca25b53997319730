using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// One flying icon: it pops out at the payment's source, scatters, flies to its target and credits
/// its share when it lands. An icon destroyed in flight lands at once, except while a scene
/// unloads: then its share stays with the payments in the air and is paid when the game scene
/// starts again.
/// </summary>
public sealed class PopUI : Component
{
    public Image? icon;
    public Label? amountField;
    public Vector3 scale = Vector3.One;
    public Sequence? sequence;

    private PoppedSO? _popped;
    private PopSettings? _settings;

    /// <summary>Still in the air: launched and not yet credited.</summary>
    public bool InFlight => sequence is { IsDone: false };

    public RectTransform Rect => RectTransform.Of(Owner);

    /// <summary>Flies this icon for <paramref name="settings"/>: source and target are in the overlay's local units.</summary>
    public void Pop(PoppedSO popped, PopSettings settings, Vector2 source, Vector2 target, Action<PopUI> release)
    {
        _popped = popped;
        _settings = settings;
        if (icon != null)
        {
            icon.Sprite = UiSystem.Current.Sprites.TryGet(popped.sprite, out var sprite) ? sprite : null;
            icon.RectTransform.SizeDelta = new Vector2(popped.size, popped.size);
        }
        if (amountField != null) amountField.Text = popped.hasText ? settings.value.Format() : "";

        var delay = settings.interval;
        if (settings.hasInterval && settings.interval == 0f) delay = GameRandom.Range(0f, 0.5f);
        var scatter = source + GameRandom.InsideUnitCircle() * settings.scatterRange;

        var rect = Rect;
        rect.AnchoredPosition = source;
        rect.Scale = Vector2.Zero;
        var size = new Vector2(scale.X, scale.Y);
        var seq = Sequence.Create();
        seq.AppendInterval(Math.Max(0f, delay));
        seq.Append(Tween.To(() => rect.Scale, v => rect.Scale = v, size, 0.25f));
        seq.Join(Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, scatter, 0.5f).WithEase(Ease.OutCirc));
        seq.Append(Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, 0.5f).WithEase(Ease.InCirc));
        seq.AppendCallback(() =>
        {
            rect.Scale = Vector2.Zero;
            MoneyPopperEffects.Landed();
            release(this);
        });
        seq.OnComplete(Land);
        sequence = seq;
    }

    /// <summary>Lands at once: the rest of the flight is skipped and the share is credited.</summary>
    public void LandNow()
    {
        if (InFlight) sequence!.Complete();
    }

    protected override void OnDestroy()
    {
        if (!InFlight) return;
        if (Engine.Current.Scenes.IsUnloading)
        {
            // The scene's records are already taken; the share is paid when the game scene starts again.
            var s = sequence!;
            sequence = null;
            s.Kill();
            return;
        }
        sequence!.Complete();
    }

    private void Land()
    {
        var popped = _popped;
        var settings = _settings;
        _popped = null;
        _settings = null;
        if (popped != null && settings != null) MoneyPopper.OnPopUIReached(popped, settings);
    }
}
