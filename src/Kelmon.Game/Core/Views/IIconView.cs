namespace KelmonGame.Views;

/// <summary>An image that shows one of the game's sprites by name.</summary>
public interface IIconView
{
    void ShowSprite(string spriteName);
}
