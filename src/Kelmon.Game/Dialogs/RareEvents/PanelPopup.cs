using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Popups;

namespace KelmonGame.RareEvents;

/// <summary>
/// One panel object shown through the popup queue with no key: shown when its turn comes, hidden
/// when its popup ends. While queued or showing it is <see cref="IsOpen"/>.
/// </summary>
public sealed class PanelPopup
{
    private readonly Func<SceneObject?> _panel;
    private readonly string _owner;
    private PopupRequest? _request;

    public PanelPopup(Func<SceneObject?> panel, string owner)
    {
        _panel = panel;
        _owner = owner;
    }

    public bool IsOpen => _request != null;

    /// <summary>Queues the panel at <paramref name="priority"/>; <paramref name="onEnded"/> runs once its popup has ended.</summary>
    public void Enqueue(int priority, Action? onShown = null, Action? onEnded = null)
    {
        var target = _panel();
        PopupRequest? request = null;
        request = new PopupRequest(priority, () =>
            {
                if (!SceneObject.Alive(target)) return null;
                target!.SetActive(true);
                return target;
            },
            onShown,
            () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(false);
                if (ReferenceEquals(_request, request)) _request = null;
                onEnded?.Invoke();
            });
        _request = request;
        if (PopupManager.TryGetInstance(out var popups)) popups.EnqueuePopup(request);
        else
        {
            Log.Warning($"[{_owner}] there is no popup queue; the panel shows on its own");
            target?.SetActive(true);
        }
    }

    /// <summary>Ends the panel's popup (the queue shows the next one), or just hides a panel that never queued.</summary>
    public void End()
    {
        var target = _panel();
        if (_request != null && SceneObject.Alive(target) && target!.GetComponent<Popup>() is { } popup) popup.Close();
        else if (SceneObject.Alive(target)) target!.SetActive(false);
        _request = null;
    }
}
