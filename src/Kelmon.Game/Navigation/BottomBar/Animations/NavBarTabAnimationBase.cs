using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>
/// Base of the looks a tab takes when selected and deselected. It sits on the tab's object and
/// follows the tab's selection while enabled; several kinds can share one tab.
/// </summary>
public abstract class NavBarTabAnimationBase : Component
{
    public const string SelectSound = "select_navbar";
    public const float ReferenceScreenHeight = 2436f;

    private NavBarTab? _tab;
    private bool _subscribed;

    /// <summary>The tab on the same object.</summary>
    public NavBarTab? Tab => _tab ??= GetComponent<NavBarTab>();

    protected sealed override void Awake()
    {
        _ = Tab;
        OnCreated();
    }

    protected sealed override void OnEnable()
    {
        if (Tab is not { } tab || _subscribed) return;
        tab.OnSelected += HandleSelect;
        tab.OnDeselected += HandleDeselect;
        _subscribed = true;
    }

    protected sealed override void OnDisable()
    {
        if (_tab is not { } tab || !_subscribed) return;
        tab.OnSelected -= HandleSelect;
        tab.OnDeselected -= HandleDeselect;
        _subscribed = false;
    }

    /// <summary>Remembers the rest look and puts the deselected look on.</summary>
    protected virtual void OnCreated()
    {
    }

    public abstract void HandleSelect();

    public abstract void HandleDeselect();

    /// <summary>An offset authored for a 2436-pixel-high screen, for this screen.</summary>
    protected static float ScaledToScreen(float offset) => offset * (UiSystem.Current.ScreenSize.Y / ReferenceScreenHeight);

    protected void PlaySelectSound()
    {
        if (BottomBarController.TryGetInstance(out var bar)) bar.PlaySound(SelectSound);
    }
}
