using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The star counter. Stars have no change event, so the counter redraws after each credit it makes.</summary>
public sealed class StarDisplay : ValueDisplay
{
    public StarDisplay()
    {
        key = SaveData.StarKey;
    }

    public override float GetValue() => SaveData.Star;

    public override void IncreaseValue(float value, string analyticsSource)
    {
        base.IncreaseValue(value, analyticsSource);
        Render();
    }
}
