using KelmonGame.Analytics;
using Zep.VornikSDK.Runtime.Config;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.Game.Tests.Core.Analytics;

public class KelmonAnalyticsTests : CoreTest
{
    public KelmonAnalyticsTests()
    {
        Sdk.ResetAllStatics();
        Sdk.VornikConfigObject = new VornikConfigObject { Id = "test-settings" };
    }

    public override void Dispose()
    {
        base.Dispose();
        Sdk.ResetAllStatics();
    }

    [Fact]
    public void DesignEventsReachEveryAdapterAndAMissingValueIsNaN()
    {
        var seen = new List<(string Key, float Value)>();
        Sdk.ActionsAnalyticsCustomEvent.Add((key, value, _) => seen.Add((key, value)));
        Scene(0, _ => { });
        Engine.Boot();
        _ = Sdk.Instance;

        KelmonAnalytics.CustomEvent("Progression:TutorialCompleted:Main:1", 12.5f);
        KelmonAnalytics.CustomEvent("UI:War:");

        Assert.Equal(("Progression:TutorialCompleted:Main:1", 12.5f), seen[0]);
        Assert.Equal("UI:War:", seen[1].Key);
        Assert.True(float.IsNaN(seen[1].Value));
        Assert.Contains(Logged.Entries, e => e.Message == "Analytics Event: UI:War: with value: NaN");
    }

    [Fact]
    public void ResourceEventsGoToTheEconomyListWithTheirSource()
    {
        var seen = new List<string>();
        Sdk.ActionsAnalyticsGameEconomyChanged.Add((key, amount, type, where) => seen.Add($"{key} {amount} {type} {where}"));
        Scene(0, _ => { });
        Engine.Boot();
        _ = Sdk.Instance;

        KelmonAnalytics.SourceSoftCurrency("Money", 250.4f, "HoodIncome");
        KelmonAnalytics.SpendSoftCurrency("Crew", 10f, "Attack");

        Assert.Equal(new[] { ":Earned_Soft_Currency 250 Money HoodIncome", ":Spent_Soft_Currency 10 Crew Attack" }, seen);
    }

    [Fact]
    public void WithoutTheSdkEventsAreDroppedWithOneWarning()
    {
        Scene(0, _ => { });
        Engine.Boot();
        KelmonAnalytics.CustomEvent("OtherQA:");
        KelmonAnalytics.SourceSoftCurrency("Money", 1, "x");
        Assert.Single(Logged.Entries, e => e.Message.Contains("SDK is not running"));
    }
}
