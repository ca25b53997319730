/*
 * Shows the saved hearts; its key lets MoneyPopper credit landing heart icons through this
 * counter.
 */
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The heart counter.</summary>
public sealed class HeartDisplay : ValueDisplay
{
    public HeartDisplay()
    {
        key = SaveData.HeartKey;
        eventKeyToListen = SaveData.OnHeartChanged;
    }

    public override float GetValue() => SaveData.Heart;
}
