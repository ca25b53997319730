using System.Globalization;
using Kelmon.Host.UI;

namespace KelmonGame.Business;

/// <summary>What the panels show of a building's running timer: the construction's while it runs, else the upgrade's.</summary>
internal static class RunningTimer
{
    /// <summary>The ratio text: a whole percentage.</summary>
    public static string RatioText(float ratio) => (ratio * 100f).ToString("#0", CultureInfo.InvariantCulture) + "%";

    public static void ShowRatio(float ratio, Slider? slider, Label? text)
    {
        slider?.SetValueWithoutNotify(ratio);
        if (text != null) text.Text = RatioText(ratio);
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Shortens whichever timer of the building runs; nothing when none does.</summary>
    public static void Reduce(Building? building, float seconds)
    {
        if (building == null) return;
        if (building.Constructable.IsInConstruction) building.Constructable.ReduceTimer(seconds);
        else if (building.Upgradeable.IsInUpgrade) building.Upgradeable.ReduceTimer(seconds);
    }

    /// <summary>Completes whichever timer of the building runs; nothing when none does.</summary>
    public static void Complete(Building? building)
    {
        if (building == null) return;
        if (building.Constructable.IsInConstruction) building.Constructable.CompleteTimer();
        else if (building.Upgradeable.IsInUpgrade) building.Upgradeable.CompleteTimer();
    }

    public static bool Runs(Building? building) => building != null && building.IsBusy;

    public static void PriceGems(GemButton? gem, int remainingMinutes)
    {
        if (gem == null) return;
        var price = GemButton.SkipPrice(remainingMinutes);
        if (gem.cost == price) return;
        gem.cost = price;
        gem.UpdateCost();
    }
}
