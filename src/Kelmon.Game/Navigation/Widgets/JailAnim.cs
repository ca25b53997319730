/*
 * Dresses the overlay for one person, then plays a tween sequence that brings it in, and a second
 * one that takes it out. The isActive flag gates the two, so a show counts only while hidden and a
 * hide only while shown; it flips at the call, not when the motion ends. Both keep their sequence
 * in _playing and kill the one before, because they drive the same bar scale and alphas. Parts
 * left null are skipped.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.TreeSystem;

namespace KelmonGame.Widgets;

/// <summary>
/// The prison overlay of a person's card: bars that drop over the portrait, a shadow and two hands
/// on the bars, and the days left. Showing it twice plays it once; hiding it while hidden does
/// nothing.
/// </summary>
public sealed class JailAnim : Component
{
    public const string DaysTerm = "Days";
    public const float BarsSeconds = 0.75f;
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? hands;
    public CanvasGroup? shadow;
    public SceneObject? jailBars;
    public Image? characterIcon;
    public Image? leftHand;
    public Image? rightHand;
    public Label? remainingDayText;
    public bool isActive;

    private Sequence? _playing;

    public void ShowJail(Person? person)
    {
        if (isActive || person == null) return;
        if (characterIcon != null) characterIcon.Sprite = SpriteLookup.Find(person.portrait?.FirstSprite);
        var skin = person.portrait?.SkinColor ?? Kelmon.Host.Rendering.Color.White;
        if (leftHand != null) leftHand.Color = skin;
        if (rightHand != null) rightHand.Color = skin;
        // Does not look at isActive, so the day count can also be refreshed while the overlay is
        // up, without replaying it.
        SetRemainingText(person);
        isActive = true;

        _playing?.Kill();
        var sequence = Sequence.Create();
        if (Bars() is { } bars)
        {
            // Height starts at 0 and width is kept, so the bars only stretch vertically.
            bars.Scale = new Vector2(bars.Scale.X, 0f);
            sequence.Insert(0f, Tween.To(() => bars.Scale.Y, y => bars.Scale = new Vector2(bars.Scale.X, y), 1f, BarsSeconds));
        }
        if (shadow != null)
        {
            var s = shadow;
            s.Alpha = 0f;
            // The parts overlap: bars run from 0 to 0.75 s, shadow from 0.2 to 0.7 s, hands from
            // 0.6 to 1.1 s.
            sequence.Insert(0.2f, Tween.To(() => s.Alpha, a => s.Alpha = a, 1f, FadeSeconds));
        }
        if (hands != null)
        {
            var h = hands;
            h.Alpha = 0f;
            sequence.Insert(0.6f, Tween.To(() => h.Alpha, a => h.Alpha = a, 1f, FadeSeconds));
        }
        _playing = sequence.LinkTo(Owner);
    }

    /// <summary>The days left, a blank and the word "Days".</summary>
    public void SetRemainingText(Person? person)
    {
        if (remainingDayText == null || person == null) return;
        remainingDayText.RichText = false;
        remainingDayText.Text = person.prisonRemainDays.ToString(CultureInfo.InvariantCulture) + " " + GameTerms.Get(DaysTerm, DaysTerm);
    }

    public void HideJail()
    {
        if (!isActive) return;
        isActive = false;
        if (remainingDayText != null) remainingDayText.Text = "";

        _playing?.Kill();
        var sequence = Sequence.Create();
        if (Bars() is { } bars)
        {
            // Bars jump to full height before closing, even when a show was cut short; shadow and
            // hands fade from whatever alpha they have reached.
            bars.Scale = new Vector2(bars.Scale.X, 1f);
            sequence.Insert(0f, Tween.To(() => bars.Scale.Y, y => bars.Scale = new Vector2(bars.Scale.X, y), 0f, BarsSeconds));
        }
        if (shadow != null)
        {
            var s = shadow;
            sequence.Insert(0f, Tween.To(() => s.Alpha, a => s.Alpha = a, 0f, FadeSeconds));
        }
        if (hands != null)
        {
            var h = hands;
            sequence.Insert(0f, Tween.To(() => h.Alpha, a => h.Alpha = a, 0f, FadeSeconds));
        }
        _playing = sequence.LinkTo(Owner);
    }

    /// <summary>
    /// Gives null for a missing or destroyed object, and the callers then leave the bars out.
    /// </summary>
    private RectTransform? Bars() => jailBars is { IsAlive: true } ? jailBars.GetComponent<RectTransform>() : null;
}
