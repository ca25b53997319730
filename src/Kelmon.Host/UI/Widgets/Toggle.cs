namespace Kelmon.Host.UI;

/// <summary>An on/off switch flipped by a tap; its checkmark object is shown while it is on.</summary>
public sealed class Toggle : Selectable, IClickHandler
{
    private readonly ListenerList<Action<bool>> _listeners = new();
    private bool _isOn;

    /// <summary>The graphic shown while on (its object is activated and deactivated).</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            _listeners.Invoke(value, static (l, on) => l(on), "toggle");
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public Toggle AddListener(Action<bool> listener)
    {
        _listeners.Add(listener);
        return this;
    }

    public bool RemoveListener(Action<bool> listener) => _listeners.Remove(listener);

    public void OnClick(in UiPointer e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected override void Start() => ShowCheckmark();

    private void ShowCheckmark()
    {
        if (Checkmark is { IsAlive: true } check) check.Owner.SetActive(_isOn);
    }
}
