using Kelmon.Host.Core;
using Kelmon.Host.Time;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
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

    /// <summary>
    /// Plays the older system's dialog with <paramref name="key"/> about a random living member
    /// (prisoners and trainees too): the tree pans to him and the dialog is queued 1.2 s later.
    /// </summary>
    public bool PickForNotification(string key)
    {
        if (string.IsNullOrEmpty(key) || QAEventSystem.Instance is not { } older) return false;
        var dialog = older.GetDialogFromKey(key);
        if (dialog == null)
        {
            Kelmon.Host.Logging.Log.Warning($"[QASetter] no dialog has the key '{key}'");
            return false;
        }
        var person = (TreeSystem.TreeManager.TryGetInstance(out var tree) ? tree.persons : new List<TreeSystem.Person>())
            .Where(p => p != null && !p.isDie && !p.IsFake).Random();
        if (person?.personNodeUI is not { IsAlive: true } node) return false;
        var time = Calendar.TimeController.TryGetInstance(out var clock) ? clock : null;
        if (time != null) time.isFocusing = true;
        if (TreeView.DraggableUI.TryGetInstance(out var drag)) drag.FocusOn(node.rectTransform);
        Play("zippo_on");
        Invoke(() =>
        {
            older.StartEvent(dialog, person);
            if (time != null) time.isFocusing = false;
            Play("zippo_off");
            Play("whoosh");
        }, BaseQAEventSystem.FocusSeconds, unscaled: true);
        return true;
    }

    private static void Play(string name)
    {
        if (Audio.AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }

    /// <summary>Asks the main system for a dialog half a second from now (unscaled).</summary>
    public void Pick() => Invoke(() =>
    {
        var requested = qAEventSystemMain != null && qAEventSystemMain.Pick();
        if (!requested && qAEventSystemMain is not { HasOpenRequest: true }) canGetDialog = true;
    }, PickDelay, unscaled: true);
}
