/*
 * Shows the saved energy, with the key that MoneyPopper uses to find the counter for landing
 * energy icons.
 */
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The energy counter.</summary>
public sealed class EnergyDisplay : ValueDisplay
{
    public EnergyDisplay()
    {
        key = ResourceKeys.Energy;
        eventKeyToListen = SaveData.OnEnergyChanged;
    }

    public override float GetValue() => SaveData.Energy;
}
