using Kelmon.Host.Logging;
using KelmonGame.EventSystem;
using KelmonGame.Singleton;

namespace KelmonGame.BottomBar;

/// <summary>
/// The bottom tab bar: switches the game scene between its main views. A selection is announced,
/// always in this order, by the static <see cref="OnTabExited"/>, <see cref="OnTabEntered"/>,
/// <see cref="OnTabChanged"/> and then the bus event "OnNavBarTabChanged" with the new tab's name.
/// The static events outlive the scene; <see cref="ResetStaticState"/> clears them once per launch.
/// </summary>
public sealed class BottomBarController : SingletonBehaviour<BottomBarController>
{
    public const string OnNavBarTabChangedEvent = "OnNavBarTabChanged";

    /// <summary>The tabs, in the order they are searched and visited.</summary>
    public List<NavBarTab> tabs = new();

    /// <summary>Whether a camera or tree pan to a dialog's subject runs (taps on tabs wait for it); none means never.</summary>
    public Func<bool>? isFocusing;

    /// <summary>Plays a named sound effect (the tab animations' "select_navbar"); none plays nothing.</summary>
    public Action<string>? playSound;

    /// <summary>The soft haptic of an accepted tap; none feels nothing.</summary>
    public Action? softHaptic;

    private readonly HashSet<NavBarTab> _forwarded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised with the tab left and the tab entered.</summary>
    public static event Action<string?, string?>? OnTabChanged;

    public static event Action<string?>? OnTabExited;

    public static event Action<string?>? OnTabEntered;

    /// <summary>Raised with a tab's name when a badge showing on it is consumed by its selection.</summary>
    public static event Action<string?>? OnAlertConsumed;

    /// <summary>The name of the selected tab; none until the first selection.</summary>
    public string? CurrentTab { get; private set; }

    public NavBarTab? CurrentTabButton { get; private set; }

    public bool IsFocusing => Safe(isFocusing);

    /// <summary>Clears the four static events; once per launch, before the first scene.</summary>
    public static void ResetStaticState()
    {
        OnTabChanged = null;
        OnTabExited = null;
        OnTabEntered = null;
        OnAlertConsumed = null;
    }

    protected override void ChildAwake()
    {
        foreach (var tab in tabs) Forward(tab);
    }

    /// <summary>Adds a tab at the end of the list (a screen that builds its tab later).</summary>
    public void AddTab(NavBarTab tab)
    {
        if (tab == null || tabs.Contains(tab)) return;
        tabs.Add(tab);
        Forward(tab);
    }

    /// <summary>Makes <paramref name="selected"/> the current tab; no lock or focus check.</summary>
    public void SelectTab(NavBarTab selected)
    {
        if (selected == null) return;
        var previous = CurrentTab;
        var next = selected.tabName;
        foreach (var tab in tabs.ToArray())
        {
            if (tab == null) continue;
            if (ReferenceEquals(tab, selected)) tab.Select();
            else tab.Deselect();
        }
        CurrentTab = next;
        CurrentTabButton = selected;
        if (string.Equals(previous, next, StringComparison.Ordinal) || (string.IsNullOrEmpty(previous) && string.IsNullOrEmpty(next))) return;

        Raise(OnTabExited, previous, nameof(OnTabExited));
        Raise(OnTabEntered, next, nameof(OnTabEntered));
        Listeners.Raise(OnTabChanged, previous, next, "[BottomBarController] a listener of OnTabChanged");
        EventManager.TriggerEvent(OnNavBarTabChangedEvent, next ?? "");
    }

    /// <summary>Selects the first listed tab of that name; no lock or focus check, no tap events, no haptic.</summary>
    public void SelectByName(string tabName)
    {
        if (Find(tabName) is { } tab) SelectTab(tab);
    }

    /// <summary>Shows or hides the badge of the first listed tab of that name.</summary>
    public void SetAlert(string tabName, bool show) => Find(tabName)?.ShowAlert(show);

    public NavBarTab? Find(string? tabName)
    {
        foreach (var tab in tabs)
            if (tab != null && string.Equals(tab.tabName, tabName, StringComparison.Ordinal)) return tab;
        return null;
    }

    internal void PlaySound(string name)
    {
        try
        {
            playSound?.Invoke(name);
        }
        catch (Exception e)
        {
            Log.Exception($"[BottomBarController] playing '{name}' failed", e);
        }
    }

    internal void SoftHaptic()
    {
        try
        {
            softHaptic?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[BottomBarController] the haptic failed", e);
        }
    }

    private void Forward(NavBarTab tab)
    {
        if (tab == null || !_forwarded.Add(tab)) return;
        tab.OnAlertConsumed += () => Raise(OnAlertConsumed, tab.tabName, nameof(OnAlertConsumed));
    }

    private static bool Safe(Func<bool>? check)
    {
        if (check == null) return false;
        try
        {
            return check();
        }
        catch (Exception e)
        {
            Log.Exception("[BottomBarController] the focus check failed", e);
            return false;
        }
    }

    private static void Raise(Action<string?>? handlers, string? name, string what)
    {
        Listeners.Raise(handlers, name, $"[BottomBarController] a listener of {what}");
    }
}
