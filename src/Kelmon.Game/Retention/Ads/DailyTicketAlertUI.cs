using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.Retention;

/// <summary>
/// The alert shown at most once per launch when tickets are held but today's limit is used up:
/// Watch goes on to the ad, Close ends the request there. The continuation gets true to go on and
/// false when the player refused.
/// </summary>
public sealed class DailyTicketAlertUI : Component
{
    // Both start afresh at every launch, before its first scene.
    private static readonly LaunchState<bool> shown = new(() => false);
    private static readonly LaunchState<DailyTicketAlertUI?> instance = new(() => null);

    private static bool _shownThisSession
    {
        get => shown.Value;
        set => shown.Value = value;
    }

    private static DailyTicketAlertUI? _instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The alert's panel.</summary>
    public SceneObject? panel;

    private Action<bool>? _onContinue;

    public static bool ShownThisSession => _shownThisSession;

    /// <summary>True while the alert holds a request.</summary>
    public bool IsOpen => _onContinue != null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        // A request held by an alert that goes away is refused, never left open.
        var held = _onContinue;
        _onContinue = null;
        held?.Invoke(false);
    }

    /// <summary>Opens the alert when it has not been shown this launch and one is alive; otherwise goes on at once.</summary>
    public static void TryShow(Action<bool> onContinue)
    {
        if (!_shownThisSession && Alive(_instance))
        {
            _instance!.Open(onContinue);
            return;
        }
        onContinue(true);
    }

    public void Open(Action<bool> onContinue)
    {
        // Only one request can be held; a second one would otherwise never be answered.
        var previous = _onContinue;
        _onContinue = onContinue;
        _shownThisSession = true;
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
        else Log.Warning("[DailyTicketAlertUI] the alert has no panel; the player cannot answer it");
        previous?.Invoke(false);
    }

    public void OnClickWatchRV() => Close(true);

    public void Abort() => Close(false);

    public void Close(bool proceed)
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(false);
        var held = _onContinue;
        _onContinue = null;
        held?.Invoke(proceed);
    }
}
