using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.PageButtons;

/// <summary>Marks the active one of a group of plain buttons by its sprite.</summary>
public sealed class ButtonGroup : Component
{
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public List<Button> buttons = new();

    public void SetActiveButton(Button button)
    {
        foreach (var b in buttons)
            if (Alive(b) && b.GetComponent<Image>() is { } image)
                image.Sprite = ReferenceEquals(b, button) ? activeSprite : inactiveSprite;
    }
}
