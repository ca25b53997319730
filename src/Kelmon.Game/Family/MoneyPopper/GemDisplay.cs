/*
 * Shows the saved gems; its key lets MoneyPopper credit landing gem icons through this counter.
 */
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The gem counter.</summary>
public sealed class GemDisplay : ValueDisplay
{
    public GemDisplay()
    {
        key = SaveData.GemKey;
        eventKeyToListen = SaveData.OnGemChanged;
    }

    public override float GetValue() => SaveData.Gem;
}
