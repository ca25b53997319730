using Kelmon.Host.Core;
using Kelmon.Host.Time;
using KelmonGame.EventSystem;
using KelmonGame.Singleton;

namespace KelmonGame.QASystem;

/// <summary>
/// Paces the main dialog system: every 5 to 10 s of game time while armed it asks for a dialog
/// half a second later. A dialog's close ("OnQAClosed") arms it again, and so does a refused pick,
/// so the stream never stops for want of a dialog that could not be found.
/// </summary>
public sealed class QASetter : SingletonBehaviour<QASetter>
{
    public const float PickDelay = 0.5f;

    public float minInterval = 5f;
    public float maxInterval = 10f;
    public float timer;
    public float nextInterval;
    public bool canGetDialog = true;
    public QAEventSystemMain? qAEventSystemMain;

    protected override void Start() => SetNextInterval();

    protected override void OnEnable() => EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnQAClosed);

    protected override void OnDisable() => EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnQAClosed);

    private void OnQAClosed() => canGetDialog = true;

    public void SetNextInterval() => nextInterval = GameRandom.Range(minInterval, maxInterval);

    protected override void Update()
    {
        if (!canGetDialog) return;
        timer += GameTime.DeltaTime;
        if (timer < nextInterval) return;
        timer = 0f;
        SetNextInterval();
        canGetDialog = false;
        Pick();
    }

    /// <summary>Asks the main system for a dialog half a second from now (unscaled).</summary>
    public void Pick() => Invoke(() =>
    {
        var requested = qAEventSystemMain != null && qAEventSystemMain.Pick();
        if (!requested && qAEventSystemMain is not { HasOpenRequest: true }) canGetDialog = true;
    }, PickDelay, unscaled: true);
}
