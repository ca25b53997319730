using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Base of the steps that wait for a tap on one entry of a collection screen (a set's banner, a
/// don's roster card). The game is held and dimmed from the start; every frame until the entry is
/// on screen the step asks its screen for it, then lets its taps through, points at it and keeps
/// the spotlight on it. Only that tap ends the step: the next button stays away, so the player
/// must open the screen that holds the entry.
/// </summary>
public abstract class CollectionEntryStep : TutorialStepChecker
{
    private TutorialTarget? _entry;
    private TutorialTarget? _arrow;

    protected abstract bool HasIrisShot { get; }
    protected abstract bool IrisWorld { get; }
    protected abstract string ArrowReference { get; }
    protected abstract string CursorReference { get; }

    /// <summary>The entry's button now on screen, or none.</summary>
    protected abstract Button? FindButton();

    /// <summary>The name the found entry is known by.</summary>
    protected abstract string EntryName { get; }

    /// <summary>The found entry, once on screen.</summary>
    public TutorialTarget? Entry => _entry;

    protected override void SetUp()
    {
        _entry = null;
        Overlay.ToggleNextButton(false);
        SetFocusing(false);
        PauseGame();
        Overlay.ToggleDim(true);
    }

    public override void CheckStep()
    {
        if (_entry == null && !Find()) return;
        Overlay.IrisShot(_entry!, IrisWorld);
        if (_arrow != null) Overlay.SetArrowTarget(_arrow);
    }

    private bool Find()
    {
        if (FindButton() is not { IsAlive: true } button) return false;
        _entry = button.Owner.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(button.Owner, EntryName);
        Listen(_entry, Clicked);
        if (Target(CursorReference) is { } cursor)
        {
            Overlay.SetCursorTarget(cursor);
            Overlay.ToggleCursor(true);
        }
        _arrow = Target(ArrowReference);
        if (_arrow != null)
        {
            Overlay.SetArrowTarget(_arrow);
            Overlay.ToggleArrow(true);
        }
        if (HasIrisShot)
        {
            Overlay.IrisShot(_entry, IrisWorld);
            Overlay.ToggleDim(false);
            Overlay.ToggleIrisShot(true);
        }
        return true;
    }

    private void Clicked()
    {
        StopListening(_entry, Clicked);
        Next();
    }
}
