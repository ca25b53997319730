using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.WarnIcons;

/// <summary>A mark that says something waits, shown and hidden by the alpha of its canvas group.</summary>
public class WarnIcon : Component
{
    public CanvasGroup? canvasGroup;

    public bool IsShowing => canvasGroup is { IsAlive: true, Alpha: > 0f };

    public void Toggle(bool active)
    {
        if (canvasGroup is { IsAlive: true } group) group.Alpha = active ? 1f : 0f;
    }
}

/// <summary>Hides its listed marks every time it is enabled (on panels whose opening answers them); it never shows them again.</summary>
public sealed class WarnIconDisabler : Component
{
    public List<WarnIcon> warnIcons = new();

    protected override void OnEnable()
    {
        foreach (var icon in warnIcons)
            if (Alive(icon)) icon.Toggle(false);
    }
}
