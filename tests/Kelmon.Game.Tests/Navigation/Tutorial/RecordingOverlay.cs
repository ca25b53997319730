/*
 * Stands in for the tutorial overlay: the calls a step makes become plain properties that a test
 * can read, and nothing is drawn. Text never finishes by itself; a test calls FinishTyping, which
 * also decides whether the next button appears. The spotlight is kept in two parts, Iris for
 * whether it is on and IrisTarget or IrisWorld for where it points.
 */
using System.Numerics;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>An overlay that keeps what the tutorial asked of it, with a typewriter the test finishes.</summary>
public sealed class RecordingOverlay : ITutorialOverlay
{
    /// <summary>
    /// Permission for the button, apart from NextButtonShown, which says whether it is up. It
    /// starts as true, so a step that wants no button has to take it away.
    /// </summary>
    public bool HasNextButton { get; set; } = true;
    public bool IsTyping { get; set; }
    public bool NextButtonShown { get; private set; }
    public bool Dim { get; private set; }
    public bool Iris { get; private set; }
    public bool Cursor { get; private set; }
    public bool Arrow { get; private set; }
    public bool Bubble { get; private set; }
    public bool ButtonCutout { get; private set; }
    public string? Text { get; private set; }
    public float TextPosition { get; private set; }
    public TutorialTarget? IrisTarget { get; private set; }
    public Vector3? IrisWorld { get; private set; }
    /// <summary>
    /// Counts the IrisShot calls of the three overloads together, so a repeated fit on the same
    /// target still shows.
    /// </summary>
    public int IrisFits { get; private set; }
    public List<TutorialTarget> TapsThrough { get; } = new();

    /// <summary>The typewriter reaches the end of its text: the next button comes up when allowed.</summary>
    public void FinishTyping()
    {
        IsTyping = false;
        if (HasNextButton) NextButtonShown = true;
    }

    /// <summary>
    /// Sets visibility and permission together: after false, FinishTyping no longer brings the
    /// button up.
    /// </summary>
    public void ToggleNextButton(bool show)
    {
        NextButtonShown = show;
        HasNextButton = show;
    }

    /// <summary>
    /// Leaves HasNextButton alone, unlike ToggleNextButton(false), so the button returns when the
    /// text is done.
    /// </summary>
    public void HideNextButton() => NextButtonShown = false;

    public void ToggleDim(bool show) => Dim = show;

    public void ToggleIrisShot(bool show) => Iris = show;

    public void ToggleTutorialButton(bool show) => ButtonCutout = show;

    public void ToggleCursor(bool show) => Cursor = show;

    public void ToggleArrow(bool show) => Arrow = show;

    public void ToggleTutorialText(bool show) => Bubble = show;

    public void SetTextPosition(float position) => TextPosition = position;

    public void ShowText(string text)
    {
        Text = text;
        // An empty text counts as finished at once, because there is nothing to type.
        IsTyping = text.Length > 0;
    }

    public void SkipText() => FinishTyping();

    /// <summary>
    /// Target and world position exclude each other: each overload clears the other's value, so a
    /// test can tell which kind of spotlight was asked for last. Switching Iris off keeps both
    /// values.
    /// </summary>
    public void IrisShot(TutorialTarget target, bool worldSpace = false)
    {
        IrisTarget = target;
        IrisWorld = null;
        IrisFits++;
    }

    public void IrisShot(IReadOnlyList<TutorialTarget> targets)
    {
        // Keeps just the first target of the group. The list must not be empty, or the index
        // throws.
        IrisTarget = targets[0];
        IrisWorld = null;
        IrisFits++;
    }

    public void IrisShot(Vector3 worldPosition, Vector2 size)
    {
        IrisWorld = worldPosition;
        IrisTarget = null;
        IrisFits++;
    }

    public void TutorialButton(TutorialTarget target) => ButtonCutout = true;

    public void SetCursorTarget(TutorialTarget target, bool reverseX = false) { }

    public void SetArrowTarget(TutorialTarget target) { }

    /// <summary>
    /// A list and not a set, so letting the same target through twice leaves two entries until
    /// ClearTapsThrough.
    /// </summary>
    public void LetTapsThrough(TutorialTarget target) => TapsThrough.Add(target);

    public void ClearTapsThrough() => TapsThrough.Clear();
}
