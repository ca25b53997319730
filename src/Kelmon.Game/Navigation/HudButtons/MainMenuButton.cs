using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;

namespace KelmonGame.HudButtons;

/// <summary>
/// A return button that pops in once the scene's animations have all played ("OnAllAnimateCompleted").
/// The game has no scene for it to open, so <see cref="OpenMainMenu"/> is bound to nothing.
/// </summary>
public sealed class MainMenuButton : Component
{
    public const string SceneName = "Render_Test";
    public const string AllAnimatedEvent = "OnAllAnimateCompleted";

    public SceneObject? returnButton;

    protected override void OnEnable() => EventManager.StartListening(AllAnimatedEvent, ActivateButton);

    protected override void OnDisable() => EventManager.StopListening(AllAnimatedEvent, ActivateButton);

    public void ActivateButton()
    {
        if (!SceneObject.Alive(returnButton) || returnButton!.GetComponent<RectTransform>() is not { } rect) return;
        Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.One, 0.2f).WithTarget(rect);
    }

    public void OpenMainMenu()
    {
        // Scenes are known by build index only, and none is named so.
        Log.Warning($"[MainMenuButton] there is no scene \"{SceneName}\"; the button does nothing");
    }
}
