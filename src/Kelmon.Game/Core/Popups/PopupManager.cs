using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Pause;
using KelmonGame.Singleton;

namespace KelmonGame.Popups;

/// <summary>
/// The one queue of modal screens: one popup on screen at a time, the highest priority next
/// (equal priorities in the order they came). A request whose key is already queued or showing is
/// dropped. The showing request holds the game's pause; when a popup closes, the next one is shown
/// before that pause is let go, so a chain of popups never lets the clock run in between.
/// The queue never blocks: a popup that cannot be made, or whose object is destroyed while
/// showing, is logged and skipped.
/// </summary>
public sealed class PopupManager : SingletonBehaviour<PopupManager>
{
    public const float PollSeconds = 3f;
    public const string NoKey = "(no key)";
    public const string NoCurrentKey = "-";

    private readonly List<PopupRequest> queue = new();
    private readonly HashSet<string> activePopupKeys = new(StringComparer.Ordinal);
    private bool isShowingPopup;
    private PopupRequest? currentRequest;
    private Action? currentCloseHandler;

    /// <summary>The showing popup's object; none when idle.</summary>
    public SceneObject? CurrentPopupObject { get; set; }

    /// <summary>The showing request's key; "-" when idle or when it has none.</summary>
    public string CurrentPopupKey => currentRequest?.Key ?? NoCurrentKey;

    /// <summary>The queued requests' keys in queue order, "(no key)" for a request without one.</summary>
    public List<string> QueuedPopupKeys => queue.Select(r => r.HasKey ? r.Key! : NoKey).ToList();

    public bool IsShowingPopup => isShowingPopup;

    public int QueuedCount => queue.Count;

    protected override void Start() => InvokeRepeating(TryShowNext, PollSeconds, PollSeconds);

    public void EnqueuePopup(PopupRequest? request)
    {
        if (request == null)
        {
            Log.Error("[PopupManager] EnqueuePopup was given no request; ignored");
            return;
        }
        if (request.HasKey)
        {
            if (!activePopupKeys.Add(request.Key!))
            {
                Log.Info("[PopupManager] Popup already queued/showing: " + request.Key);
                return;
            }
        }

        // After the last request of the same or a higher priority: equal priorities keep their order.
        var at = queue.FindLastIndex(r => r.Priority >= request.Priority) + 1;
        queue.Insert(at, request);

        TryShowNext();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PopupManager] Queued: {0} with {1} priority", request, request.Priority));
    }

    /// <summary>
    /// Shows the head of the queue when nothing is showing. A showing popup whose object has been
    /// destroyed is closed first, with an error.
    /// </summary>
    public void TryShowNext()
    {
        if (isShowingPopup && !SceneObject.Alive(CurrentPopupObject) && currentCloseHandler != null)
        {
            Log.Error($"[PopupManager] the popup {CurrentPopupKey} was destroyed without being closed; closing it");
            currentCloseHandler();
            return;
        }
        // A request that cannot be shown gives way to the next one in this loop, not by recursion.
        while (!isShowingPopup && queue.Count > 0)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            Show(next);
        }
    }

    private void Show(PopupRequest request)
    {
        currentRequest = request;
        isShowingPopup = true;

        SceneObject? made = null;
        Popup? popup = null;
        try
        {
            made = request.CreatePopup?.Invoke();
            if (request.CreatePopup == null) Log.Error($"[PopupManager] the request {Describe(request)} has no CreatePopup; skipped");
            else if (!SceneObject.Alive(made)) Log.Error($"[PopupManager] CreatePopup of {Describe(request)} returned no object; skipped");
            else if ((popup = made!.GetComponent<Popup>()) == null) Log.Error($"[PopupManager] the popup object {made.Name} of {Describe(request)} has no Popup component; skipped");
        }
        catch (Exception e)
        {
            Log.Exception($"[PopupManager] CreatePopup of {Describe(request)} failed; skipped", e);
        }

        if (popup == null)
        {
            EndRequest(request);
            SafeCall(request.OnClosed, "OnClosed", request);
            return;
        }

        CurrentPopupObject = made;
        PauseManager.Request(request);

        // Listen before OnShown, so a popup closed from inside OnShown still ends its turn.
        var closed = false;
        void OnPopupClosed()
        {
            if (closed) return;
            closed = true;
            popup.OnClose -= OnPopupClosed;
            Close(request);
        }
        currentCloseHandler = OnPopupClosed;
        popup.OnClose += OnPopupClosed;

        SafeCall(request.OnShown, "OnShown", request);
    }

    /// <summary>The close steps, in this order: OnClosed, key, state, the next popup, then the pause.</summary>
    private void Close(PopupRequest request)
    {
        SafeCall(request.OnClosed, "OnClosed", request);
        EndRequest(request);
        TryShowNext();
        PauseManager.Release(request);
    }

    private void EndRequest(PopupRequest request)
    {
        if (request.HasKey) activePopupKeys.Remove(request.Key!);
        if (!ReferenceEquals(currentRequest, request)) return;
        isShowingPopup = false;
        currentRequest = null;
        currentCloseHandler = null;
        CurrentPopupObject = null;
    }

    private static void SafeCall(Action? callback, string what, PopupRequest request)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception($"[PopupManager] {what} of {Describe(request)} failed", e);
        }
    }

    private static string Describe(PopupRequest request) =>
        string.Create(CultureInfo.InvariantCulture, $"{(request.HasKey ? request.Key : NoKey)} (priority {request.Priority})");
}
