namespace KelmonGame.Views;

/// <summary>A pressable button: code adds and removes what runs when it is pressed.</summary>
public interface IButtonView
{
    void AddClickListener(Action listener);

    void RemoveClickListener(Action listener);
}
