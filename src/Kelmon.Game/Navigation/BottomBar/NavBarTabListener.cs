using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.BottomBar;

/// <summary>
/// Binds scene actions to one tab: <see cref="OnEnter"/> and <see cref="OnExit"/> when that tab is
/// entered or left, <see cref="OnAnyTabChanged"/> with the new name on every change. A listener of
/// the tab that is already current raises <see cref="OnEnter"/> when it starts.
/// </summary>
public sealed class NavBarTabListener : Component
{
    public string targetTabName = "";

    public event Action? OnEnter;
    public event Action? OnExit;
    public event Action<string?>? OnAnyTabChanged;

    private bool _subscribed;

    protected override void OnEnable() => Subscribe();

    protected override void Start()
    {
        if (BottomBarController.TryGetInstance(out var bar)) HandleEnter(bar.CurrentTab);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void HandleEnter(string? name)
    {
        if (string.Equals(name, targetTabName, StringComparison.Ordinal)) Raise(OnEnter, nameof(OnEnter));
    }

    public void HandleExit(string? name)
    {
        if (string.Equals(name, targetTabName, StringComparison.Ordinal)) Raise(OnExit, nameof(OnExit));
    }

    public void HandleAny(string? previous, string? next)
    {
        try
        {
            OnAnyTabChanged?.Invoke(next);
        }
        catch (Exception e)
        {
            Log.Exception($"[NavBarTabListener] a listener of OnAnyTabChanged on '{Name}' failed", e);
        }
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        BottomBarController.OnTabExited += HandleExit;
        BottomBarController.OnTabEntered += HandleEnter;
        BottomBarController.OnTabChanged += HandleAny;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        BottomBarController.OnTabExited -= HandleExit;
        BottomBarController.OnTabEntered -= HandleEnter;
        BottomBarController.OnTabChanged -= HandleAny;
    }

    private void Raise(Action? handlers, string what)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"[NavBarTabListener] a listener of {what} on '{Name}' failed", e);
        }
    }
}
