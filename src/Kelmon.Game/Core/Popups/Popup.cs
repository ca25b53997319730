using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.Popups;

/// <summary>
/// Sits on every popup's object. <see cref="Close"/> hides the object and runs the close handlers
/// once: the handlers are taken and cleared before they run, so a second close only hides again.
/// </summary>
public sealed class Popup : Component
{
    private Action? _onClose;

    public event Action? OnClose
    {
        add => _onClose += value;
        remove => _onClose -= value;
    }

    public void Close()
    {
        if (IsAlive) Owner.SetActive(false);
        var handlers = _onClose;
        _onClose = null;
        Listeners.Raise(handlers, $"[Popup] a close handler of {Name}");
    }
}
