using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.UISystem;

namespace KelmonGame.PageButtons;

/// <summary>
/// A button that opens one page of the canvas registry holding the game's pause while it shows,
/// and closes it letting the pause go. Pages that wait for a calm game open only while the clock
/// neither stands still nor pans to a subject.
/// </summary>
public abstract class PageButton : Component
{
    /// <summary>The page's name in the canvas registry.</summary>
    protected abstract string Page { get; }

    /// <summary>Whether the page refuses to open while the clock is paused or focusing.</summary>
    protected virtual bool WaitsForCalm => true;

    public void OnClick()
    {
        if (WaitsForCalm && (!TimeController.TryGetInstance(out var clock) || !clock.IsNotPausedOrFocusing)) return;
        if (UIManager.TryGetInstance(out var pages)) pages.ActivateWithName(Page, true);
    }

    public void OnExit()
    {
        if (UIManager.TryGetInstance(out var pages)) pages.DeactivateWithName(Page, true);
    }
}

/// <summary>Opens the page "Shop" from elsewhere than the top row (the gem counter).</summary>
public sealed class ButtonShop : PageButton
{
    protected override string Page => ButtonStore.ShopPage;
}

/// <summary>Opens the settings; they open whatever the clock does, so a paused game can always reach them.</summary>
public sealed class ButtonSettings : PageButton
{
    public const string SettingsPage = "Settings";

    protected override string Page => SettingsPage;

    protected override bool WaitsForCalm => false;
}

/// <summary>Opens the battle pass's page "KordoPass".</summary>
public sealed class ButtonKordoPass : PageButton
{
    public const string PassPage = "KordoPass";

    protected override string Page => PassPage;
}
