using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Timers;

namespace KelmonGame.HudButtons;

/// <summary>
/// A button with a cooldown on the device's UTC clock: a tap starts it (replacing a running one),
/// shows the cooldown panel and makes the button not interactable until it ends. Time in the
/// background counts; a scene reload ends it without <see cref="OnCooldownCompleted"/>.
/// </summary>
public sealed class ButtonCooldown : Component
{
    public float seconds = 300f;
    public Button? button;
    public SceneObject? cooldownPanel;
    public Label? remainingTimeText;
    public SimpleTimer? timer;

    public event Action? OnCooldownCompleted;

    public void OnClicked()
    {
        timer = new SimpleTimer(TimeSpan.FromSeconds(seconds), OnCooldownComplete, new LocalTimeProvider());
        timer.Start();
        if (SceneObject.Alive(cooldownPanel)) cooldownPanel!.SetActive(true);
        if (button != null) button.Interactable = false;
    }

    protected override void Update()
    {
        if (timer == null) return;
        var running = timer;
        running.Tick();
        if (ReferenceEquals(timer, running) && running.IsRunning && remainingTimeText != null)
            remainingTimeText.Text = Math.Max(0.0, Math.Floor(running.GetRemainingTime().TotalSeconds)).ToTimeString();
    }

    public void OnCooldownComplete()
    {
        if (button != null) button.Interactable = true;
        timer = null;
        if (SceneObject.Alive(cooldownPanel)) cooldownPanel!.SetActive(false);
        OnCooldownCompleted?.Invoke();
    }
}
