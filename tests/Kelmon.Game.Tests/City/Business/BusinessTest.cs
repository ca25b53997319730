using Kelmon.Game.Tests.Family;
using Kelmon.Host.Core;
using KelmonGame.Business;
using KelmonGame.Economy;
using KelmonGame.Formulas;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City.Business;

/// <summary>A business test: an economy with one owned hood holding the player's money, and buildings made from small formulas.</summary>
public abstract class BusinessTest : EconomyTest
{
    protected StatsManager Economy { get; private set; } = null!;

    protected void GiveMoney(double money)
    {
        Economy = Stats();
        AddHood(Economy, "home", mine: true, money: money);
        SaveData.Money = (float)money;
    }

    protected static MoneyFormula Price(int amount) => new() { Id = "price", amount = amount, analyticsSource = "Test" };
    protected static TimeFormula Time(string formula) => new() { Id = "time", formula = formula };
    protected static MoneyCostFormula Cost(string formula) => new() { Id = "cost", formula = formula };
    protected static RateFormula Rate(string formula) => new() { Id = "rate", formula = formula };

    /// <summary>A building of kind <typeparamref name="T"/>: built for <paramref name="price"/> in <paramref name="buildSeconds"/>, levels costing 100 x level and taking 60 s.</summary>
    protected static T MakeBuilding<T>(string name, int price = 1000, string buildSeconds = "30", Action<T, SceneObject>? configure = null) where T : Building, new()
    {
        var o = new SceneObject(name);
        o.AddComponent(new Constructable { priceFormula = Price(price), constructionTimeFormula = Time(buildSeconds), saveKey = name + "/Construction" });
        o.AddComponent(new Upgradeable { costFormula = Cost("100 * x"), timeFormula = Time("60"), saveKey = name + "/Level" });
        o.AddChild("Ruin");
        var building = new T();
        building.ruinMesh = o.FindChild("Ruin");
        building.constructionMesh = o.AddChild("Scaffolding");
        building.builtMesh = o.AddChild("Built");
        configure?.Invoke(building, o);
        o.AddComponent(building);
        return building;
    }

    /// <summary>Plays <paramref name="seconds"/> of wall-clock time in frames of up to a quarter second.</summary>
    protected void Wait(double seconds)
    {
        while (seconds > 1e-9)
        {
            var step = Math.Min(0.25, seconds);
            Host.Step(step);
            seconds -= step;
        }
    }

    /// <summary>Jumps the wall clock by <paramref name="seconds"/> in one frame, as a long pause would.</summary>
    protected void Jump(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step(0.01);
    }
}

internal static class SceneObjectChildren
{
    public static SceneObject AddChild(this SceneObject parent, string name) => new(name, parent);
}
