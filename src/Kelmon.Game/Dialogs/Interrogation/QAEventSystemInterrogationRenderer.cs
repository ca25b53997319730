/*
 * Shows an interrogation in two stages. The system picks a chain and sets its current dialog, then
 * calls ShowInvestigatePanel; StartInvestigateButton swaps that panel for the first dialog and
 * starts the heartbeat. As answers come in the system drives the sliders through MoveSliders, and
 * Close hides the panel and stops the heartbeat.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Widgets;

namespace KelmonGame.QASystem;

/// <summary>
/// The interrogation's view: the investigation panel (title, typed question, start button) before
/// the chain's first dialog, and the two suspicion sliders (left: cleared, right: suspected).
/// </summary>
public sealed class QAEventSystemInterrogationRenderer : QAEventSystemMainRenderer
{
    public Slider? suspicionSliderLeft;
    public Slider? suspicionSliderRight;
    public SceneObject? eventPanel;
    public Typewriter? eventText;

    /// <summary>The investigation's title on its panel (the dialog's own title sits on the hidden question panel).</summary>
    public Label? eventTitle;

    private QAEventSystemInterrogation? System => qAEventSystem as QAEventSystemInterrogation;

    public void ShowInvestigatePanel()
    {
        dialogCanvas?.SetActive(true);
        eventPanel?.SetActive(true);
        dialogPanel?.SetActive(false);
        rewardPanel?.SetActive(false);
        var system = System;
        HandleContextVisuals(system?.currentContext);
        var chain = system?.currentChain;
        if (typeText != null) typeText.Text = chain?.GetLocalizedName() ?? "";
        if (eventTitle != null) eventTitle.Text = chain?.GetLocalizedName() ?? "";
        if (eventText?.Label is { } label)
        {
            // The text is set before Restart so that the typing runs over the new question.
            label.Text = WithName(chain?.GetLocalizedQuestion() ?? "", SubjectName(system?.currentContext));
            eventText.Restart();
        }
    }

    public void StartInvestigateButton()
    {
        eventPanel?.SetActive(false);
        var system = System;
        // With no current dialog there is nothing to ask, so the view closes rather than leave its
        // canvas open.
        if (system?.currentDialog == null)
        {
            Close();
            return;
        }
        ShowDialog(system.currentDialog, system.currentContext, system.OnAnswerSelected, false);
        if (HeartbeatLoop.TryGetInstance(out var heart)) heart.StartHeartbeat(true);
    }

    /// <summary>
    /// The system passes sizes, not signs: suspicion -2 arrives as left 2 and right 0, suspicion 3
    /// as left 0 and right 3.
    /// </summary>
    public void MoveSliders(float left, float right, float seconds)
    {
        Move(suspicionSliderLeft, left, seconds);
        Move(suspicionSliderRight, right, seconds);
    }

    private static void Move(Slider? slider, float value, float seconds)
    {
        if (slider == null) return;
        // Zero seconds, used when a chain begins, sets the value at once; otherwise the bar glides
        // from its present value in unscaled time.
        if (seconds <= 0f) slider.SetValueWithoutNotify(value);
        else Tween.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), value, seconds).Unscaled().LinkTo(slider.Owner);
    }

    public override void Close()
    {
        eventPanel?.SetActive(false);
        base.Close();
        if (HeartbeatLoop.TryGetInstance(out var heart)) heart.StopHeartbeat();
    }
}
