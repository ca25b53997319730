using System.Numerics;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The tutorial's overlay as the steps see it: the full-screen dim, the spotlight, the
/// button-shaped cut-out, the pointing hand, the arrow, the speech bubble with its typewriter, and
/// the next button. <see cref="TutorialSystem"/> draws it; tests record it.
/// </summary>
public interface ITutorialOverlay
{
    /// <summary>Whether the next button may come up when the typewriter finishes a text.</summary>
    bool HasNextButton { get; set; }

    /// <summary>True while the speech bubble is still typing its text.</summary>
    bool IsTyping { get; }

    /// <summary>Shows or hides the next button and allows or forbids it to come back.</summary>
    void ToggleNextButton(bool show);

    /// <summary>Hides the next button's object only; it comes back when a text is typed out, if allowed.</summary>
    void HideNextButton();

    void ToggleDim(bool show);

    void ToggleIrisShot(bool show);

    void ToggleTutorialButton(bool show);

    void ToggleCursor(bool show);

    void ToggleArrow(bool show);

    void ToggleTutorialText(bool show);

    /// <summary>Moves the speech bubble to a height between its bottom (0) and top (1) references.</summary>
    void SetTextPosition(float position);

    /// <summary>Starts typing the text in the speech bubble.</summary>
    void ShowText(string text);

    /// <summary>Finishes the text being typed at once.</summary>
    void SkipText();

    /// <summary>
    /// Fits the spotlight to a screen element; with <paramref name="worldSpace"/> false it keeps
    /// following the element as it moves, with true it takes the element's on-screen box once.
    /// </summary>
    void IrisShot(TutorialTarget target, bool worldSpace = false);

    /// <summary>Fits the spotlight, once, to the on-screen box round several screen elements.</summary>
    void IrisShot(IReadOnlyList<TutorialTarget> targets);

    /// <summary>Puts the spotlight's centre on the screen point of a world position, at the given size in canvas units.</summary>
    void IrisShot(Vector3 worldPosition, Vector2 size);

    /// <summary>Fits the button-shaped cut-out to a screen element and gives it the element's shape.</summary>
    void TutorialButton(TutorialTarget target);

    /// <summary>Puts the pointing hand on a target, mirrored when <paramref name="reverseX"/> is set.</summary>
    void SetCursorTarget(TutorialTarget target, bool reverseX = false);

    void SetArrowTarget(TutorialTarget target);

    /// <summary>Lets taps on the target through the dim and the spotlight until <see cref="ClearTapsThrough"/>.</summary>
    void LetTapsThrough(TutorialTarget target);

    /// <summary>Forgets the targets whose taps went through; the manager calls it whenever a step ends.</summary>
    void ClearTapsThrough();
}
