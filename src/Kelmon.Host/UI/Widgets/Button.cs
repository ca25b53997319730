namespace Kelmon.Host.UI;

/// <summary>
/// Calls its listeners, in the order they were added, when tapped: pressed and released without
/// moving past the drag threshold, while interactable.
/// </summary>
public sealed class Button : Selectable, IClickHandler
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public Button AddListener(Action listener)
    {
        _listeners.Add(listener);
        return this;
    }

    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void OnClick(in UiPointer e)
    {
        if (IsInteractable()) Click();
    }

    /// <summary>Calls the listeners as a tap would (interactable or not).</summary>
    public void Click() => _listeners.Invoke(0, static (a, _) => a(), "button click");
}
