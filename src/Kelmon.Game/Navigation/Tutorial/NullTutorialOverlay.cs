/*
 * Stands in for a real overlay by accepting each call and drawing nothing. Its one piece of state
 * is the next-button permission, which callers can set and read back.
 */
using System.Numerics;

namespace KelmonGame.TutorialSystem;

/// <summary>The overlay of a scene that has none: every operation does nothing, so tutorials still run through.</summary>
public sealed class NullTutorialOverlay : ITutorialOverlay
{
    /// <summary>
    /// One shared object, so a permission set through it stays set for whoever uses it next.
    /// </summary>
    public static readonly NullTutorialOverlay Instance = new();

    public bool HasNextButton { get; set; } = true;

    /// <summary>
    /// ShowText drops its text, so there is never typing to wait for or to skip.
    /// </summary>
    public bool IsTyping => false;

    public void ToggleNextButton(bool show) => HasNextButton = show;

    /// <summary>
    /// Leaves HasNextButton alone, because hiding the button does not withdraw the permission.
    /// </summary>
    public void HideNextButton() { }

    public void ToggleDim(bool show) { }

    public void ToggleIrisShot(bool show) { }

    public void ToggleTutorialButton(bool show) { }

    public void ToggleCursor(bool show) { }

    public void ToggleArrow(bool show) { }

    public void ToggleTutorialText(bool show) { }

    public void SetTextPosition(float position) { }

    public void ShowText(string text) { }

    public void SkipText() { }

    public void IrisShot(TutorialTarget target, bool worldSpace = false) { }

    public void IrisShot(Vector3 worldPosition, Vector2 size) { }

    public void IrisShot(IReadOnlyList<TutorialTarget> targets) { }

    public void TutorialButton(TutorialTarget target) { }

    public void SetCursorTarget(TutorialTarget target, bool reverseX = false) { }

    public void SetArrowTarget(TutorialTarget target) { }

    public void LetTapsThrough(TutorialTarget target) { }

    public void ClearTapsThrough() { }
}
