using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The tutorial's speech bubble: a label typed out by its typewriter, moved up and down the screen
/// between two references, with a pop-in look of a round bubble and a chat frame.
/// </summary>
public sealed class TutorialText : Component
{
    public const float MoveSeconds = 0.2f;

    public List<string> tutorialTexts = new();
    public Label? mainText;
    public int currentTextIndex;
    public Typewriter? typewriter;
    public RectTransform? circleBubble;
    public RectTransform? chatFrameBubble;
    public RectTransform? textParent;
    public RectTransform? topPositionReference;
    public RectTransform? bottomPositionReference;

    /// <summary>
    /// Moves the bubble, in 0.2 s, to the height <paramref name="position"/> of the way from the
    /// bottom reference up to the top one; only its height changes.
    /// </summary>
    public void SetTextPositon(float position)
    {
        if (textParent == null || topPositionReference == null || bottomPositionReference == null) return;
        var top = PivotOnScreen(topPositionReference).Y;
        var bottom = PivotOnScreen(bottomPositionReference).Y;
        var target = bottom - MathF.Abs(top - bottom) * position;
        var parent = textParent;
        Tween.KillTarget(parent);
        Tween.To(() => PivotOnScreen(parent).Y, y => UiPlacement.PutPivotAt(parent, new Vector2(PivotOnScreen(parent).X, y)), target, MoveSeconds)
            .Unscaled()
            .WithTarget(parent)
            .LinkTo(parent);
    }

    /// <summary>Types <paramref name="text"/> from its start.</summary>
    public void Show(string text)
    {
        if (mainText == null) return;
        if (mainText.Text == text) typewriter?.Restart();
        else mainText.Text = text;
    }

    /// <summary>Types the next of <see cref="tutorialTexts"/>, if any is left.</summary>
    public void ShowNextText()
    {
        if (currentTextIndex >= tutorialTexts.Count) return;
        Show(tutorialTexts[currentTextIndex]);
        currentTextIndex++;
    }

    /// <summary>Types text <paramref name="index"/>; past the end the bubble hides.</summary>
    public void ShowTextByIndex(int index)
    {
        if (index >= tutorialTexts.Count || index < 0)
        {
            Owner.SetActive(false);
            return;
        }
        Show(tutorialTexts[index]);
    }

    /// <summary>Pops the bubble in (round bubble, then the chat frame) or out (the other way round).</summary>
    public void EnableBubble(bool enable)
    {
        if (enable)
        {
            if (mainText != null) mainText.Text = "";
            ScaleTo(circleBubble, 1.07f, 0.5f, Ease.OutBack, () => ScaleTo(chatFrameBubble, 1f, 0.5f, Ease.OutBack, null));
        }
        else
        {
            ScaleTo(chatFrameBubble, 0f, 0.35f, Ease.InBack, () => ScaleTo(circleBubble, 0f, 0.35f, Ease.InBack, null));
        }
    }

    private static void ScaleTo(RectTransform? rect, float scale, float seconds, Ease ease, Action? then)
    {
        if (rect == null)
        {
            then?.Invoke();
            return;
        }
        Tween.KillTarget(rect);
        var tween = Tween.To(() => rect.Scale, v => rect.Scale = v, new Vector2(scale), seconds)
            .WithEase(ease).Unscaled().WithTarget(rect).LinkTo(rect);
        if (then != null) tween.OnComplete(then);
    }

    private static Vector2 PivotOnScreen(RectTransform rect) => rect.LocalToScreen(Vector2.Zero);
}
