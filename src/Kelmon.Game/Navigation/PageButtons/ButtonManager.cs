using KelmonGame.Singleton;

namespace KelmonGame.PageButtons;

/// <summary>Keeps one top-row tab selected: a selection deselects every other listed tab, selected or not, closing its page.</summary>
public sealed class ButtonManager : SingletonBehaviour<ButtonManager>
{
    public List<UIButton> buttons = new();

    public void SelectedButton(UIButton selected)
    {
        foreach (var button in buttons.ToArray())
        {
            if (!Alive(button)) continue;
            if (ReferenceEquals(button, selected)) button.Select();
            else button.Deselect();
        }
    }
}
