using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace Kelmon.App.Screens;

/// <summary>
/// Escape (the phone's back button) clicks the close button of the top-most panel or popup that
/// has one, so the close runs exactly as a tap would. A close button is an active, interactable
/// button whose name ends with "Close". Nothing happens when a tap at that button's centre would
/// not reach it: a tutorial's dim or another window over it keeps Escape from closing it.
/// </summary>
public static class EscapeCloser
{
    public const string NameSuffix = "Close";

    public static void Install(UiSystem ui) => ui.Events.Back += () => CloseTop(ui);

    /// <summary>Clicks the top-most reachable close button; false when there is none or it is covered.</summary>
    public static bool CloseTop(UiSystem ui)
    {
        var top = TopCloseButton(ui);
        if (top == null) return false;
        var hit = ui.Raycast(top.RectTransform.ScreenRect.Center);
        if (hit == null || !IsWithin(hit.Owner, top.Owner)) return false;
        top.Click();
        return true;
    }

    /// <summary>The close button drawn last: the top layer holding one, and the last in its drawing order.</summary>
    public static Button? TopCloseButton(UiSystem ui)
    {
        Button? top = null;
        foreach (var layer in ui.Layers)
        {
            if (!layer.IsActiveAndEnabled) continue;
            foreach (var button in layer.Owner.GetComponentsInChildren<Button>())
                if (button.Owner.Name.EndsWith(NameSuffix, StringComparison.Ordinal) && button.IsInteractable() && LayerOf(button.Owner) == layer)
                    top = button;
        }
        return top;
    }

    private static Canvas? LayerOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsLayer: true } canvas) return canvas;
        return null;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
