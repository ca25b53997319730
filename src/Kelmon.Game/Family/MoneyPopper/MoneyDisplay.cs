using Kelmon.Host.UI;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The money counter; its rate line shows the economy tick's income per second.</summary>
public sealed class MoneyDisplay : ValueDisplay
{
    public Label? increaseField;

    public MoneyDisplay()
    {
        key = SaveData.MoneyKey;
        eventKeyToListen = SaveData.OnMoneyChanged;
    }

    public override float GetValue() => SaveData.Money;

    public void SetIncreasingText(string val)
    {
        if (increaseField != null) increaseField.Text = val;
    }
}
