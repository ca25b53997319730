using Kelmon.Host.Core;

namespace KelmonGame.Popups;

/// <summary>Opens a generic panel through the popup queue (priority 2, no key) and closes it; bound to buttons.</summary>
public sealed class PanelUI : Component
{
    public const int PanelPriority = 2;

    public SceneObject? panel;

    public void Open()
    {
        var target = panel;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(
            PanelPriority,
            () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(true);
                return target;
            },
            onClosed: () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(false);
            }));
    }

    public void Close()
    {
        if (SceneObject.Alive(panel) && panel!.GetComponent<Popup>() is { } popup) popup.Close();
    }
}
