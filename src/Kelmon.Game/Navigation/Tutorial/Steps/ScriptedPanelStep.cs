using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.City;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Base of the two scripted-panel steps: they hold the game, take the city's touch input away
/// while their panel runs and give it back however the step ends. The next button stays away; a
/// delayed part of theirs runs only while their step does.
/// </summary>
public abstract class ScriptedPanelStep : TutorialStepChecker
{
    public const float PanelDelay = 1f;
    public const float FadeSeconds = 0.5f;

    private SceneObject? _touchInput;

    /// <summary>The name of the object that carries the city's touch input; the camera's own when empty.</summary>
    protected abstract string TouchInputName { get; }

    protected void TakeTouchInput()
    {
        _touchInput = Target(TouchInputName)?.Owner ?? (CameraMover.TryGetInstance(out var mover) ? mover.touchInput : null);
        _touchInput?.SetActive(false);
    }

    protected void GiveTouchInputBack()
    {
        if (SceneObject.Alive(_touchInput)) _touchInput!.SetActive(true);
    }

    protected override void OnStepEnded() => GiveTouchInputBack();

    /// <summary>Shows a panel's object and fades its group in.</summary>
    protected static void FadeIn(TutorialTarget? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (panel.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = 0f;
        Fade(group, 1f);
    }

    /// <summary>Fades a group's alpha in <see cref="FadeSeconds"/> of unscaled time.</summary>
    protected static void Fade(CanvasGroup group, float alpha) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, FadeSeconds).Unscaled().LinkTo(group);
}
