using Kelmon.Host.Core;

namespace KelmonGame.EventSystem;

/// <summary>
/// Wires a bus name (raised without a value) to reactions set up by scene code, while enabled.
/// </summary>
public sealed class EventListener : Component
{
    /// <summary>The bus name to listen to.</summary>
    public string eventName = "";

    /// <summary>The reactions, called in order on every raise.</summary>
    public Action? OnEvent;

    protected override void OnEnable() => EventManager.StartListening(eventName, Raise);

    protected override void OnDisable() => EventManager.StopListening(eventName, Raise);

    private void Raise() => OnEvent?.Invoke();
}
