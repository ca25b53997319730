/*
 * Ties the inherited counter to upgrade coins: their key, change event and saved amount;
 * ValueDisplay does the rest.
 */
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The upgrade-coin counter.</summary>
public sealed class UpgradeCoinDisplay : ValueDisplay
{
    public UpgradeCoinDisplay()
    {
        key = SaveData.UpgradeCoinKey;
        eventKeyToListen = SaveData.OnUpgradeCoinChanged;
    }

    public override float GetValue() => SaveData.UpgradeCoin;
}
