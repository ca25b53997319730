using Kelmon.Host.Core;

namespace KelmonGame.Popups;

/// <summary>
/// One modal screen waiting for its turn in <see cref="PopupManager"/>. A non-empty
/// <see cref="Key"/> keeps a second request with the same key out while this one is queued or
/// showing. <see cref="CreatePopup"/> makes or activates the popup when its turn comes and returns
/// its object, which carries a <see cref="Popup"/>; closing that popup shows the next one.
/// While shown, the request itself holds the game's pause.
/// </summary>
public sealed class PopupRequest
{
    public PopupRequest(int priority, Func<SceneObject?>? createPopup, Action? onShown = null, Action? onClosed = null, string? key = null)
    {
        Priority = priority;
        CreatePopup = createPopup;
        OnShown = onShown;
        OnClosed = onClosed;
        Key = key;
    }

    public string? Key { get; set; }

    /// <summary>Larger shows first; equal priorities show in the order they were queued.</summary>
    public int Priority { get; set; }

    public Func<SceneObject?>? CreatePopup { get; set; }

    public Action? OnShown { get; set; }

    public Action? OnClosed { get; set; }

    internal bool HasKey => !string.IsNullOrEmpty(Key);

    public override string ToString() => nameof(PopupRequest);
}
