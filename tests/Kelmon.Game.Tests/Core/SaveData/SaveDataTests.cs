/*
 * Checks the saved player values: their defaults, the limits applied on writing, the events raised
 * and the store keys used. Most tests write through a SaveData property and then look at Prefs, or
 * at a BusRecorder that lists the raised events in order. The Resources table lets one test body
 * run over many properties by key. The last tests boot and relaunch the engine to follow the
 * session count from one launch to the next.
 */
using Kelmon.Host.Storage;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Core.SaveData;

using SaveData = KelmonGame.Saving.SaveData;

public class SaveDataTests : CoreTest
{
    /// <summary>
    /// Recorders listen to the whole list and not just the expected event, so a write that raises a
    /// wrong or extra event fails the test.
    /// </summary>
    private static readonly string[] ChangeEvents =
    {
        "OnMoneyChanged", "OnCrewChanged", "OnLoyalityChanged", "OnLoyaltyUnderCriticLevels", "OnPoliceBarChanged",
        "OnGemChanged", "OnMoneyRewardChanged", "OnSkipAdsChanged", "OnHeartChanged", "OnUpgradeCoinChanged",
        "OnExperienceChanged", "OnTicketDailyUsedChanged",
    };

    /// <summary>The resource properties by name: how to read them and write them.</summary>
    private static readonly Dictionary<string, (Func<float> Get, Action<float> Set)> Resources = new()
    {
        ["Money"] = (() => SaveData.Money, v => SaveData.Money = v),
        ["Crew"] = (() => SaveData.Crew, v => SaveData.Crew = v),
        ["Loyality"] = (() => SaveData.Loyality, v => SaveData.Loyality = v),
        ["PoliceBar"] = (() => SaveData.PoliceBar, v => SaveData.PoliceBar = v),
        ["MoneyReward"] = (() => SaveData.MoneyReward, v => SaveData.MoneyReward = v),
        ["Heart"] = (() => SaveData.Heart, v => SaveData.Heart = v),
        ["Star"] = (() => SaveData.Star, v => SaveData.Star = v),
        ["totalStar"] = (() => SaveData.TotalStar, v => SaveData.TotalStar = v),
        ["Gem"] = (() => SaveData.Gem, v => SaveData.Gem = (int)v),
        ["SkipAds"] = (() => SaveData.SkipAds, v => SaveData.SkipAds = (int)v),
        ["UpgradeCoin"] = (() => SaveData.UpgradeCoin, v => SaveData.UpgradeCoin = (int)v),
        ["Experience"] = (() => SaveData.Experience, v => SaveData.Experience = (int)v),
    };

    [Theory]
    [InlineData("Money", 0f)]
    [InlineData("Crew", 0f)]
    [InlineData("Loyality", 75f)]
    [InlineData("PoliceBar", 1f)]
    [InlineData("MoneyReward", 0f)]
    [InlineData("Heart", 5f)]
    [InlineData("Star", 5f)]
    [InlineData("totalStar", 5f)]
    [InlineData("Gem", 0f)]
    [InlineData("SkipAds", 0f)]
    [InlineData("UpgradeCoin", 0f)]
    [InlineData("Experience", 0f)]
    public void ResourcesReadTheirDefaultsOnAFreshStore(string key, float expected)
    {
        Assert.Equal(expected, Resources[key].Get());
        // Reading a default must not store it; the key stays absent until the first write.
        Assert.False(Prefs.HasKey(key));
    }

    [Fact]
    public void OtherValuesReadTheirDefaultsOnAFreshStore()
    {
        Assert.False(SaveData.IsTutorialFinished);
        Assert.False(SaveData.PackTutorialRewardGiven);
        Assert.False(SaveData.NoForcedAds);
        Assert.False(SaveData.NoAdsPremium);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[] { SaveData.InterstitialCount, SaveData.RandomEventIndex, SaveData.RewardedCount, SaveData.SessionCount, SaveData.TicketDailyUsed });
        Assert.Equal(new[] { 1, 1, 1, 5, 1, 1 }, new[] { SaveData.CurrentLevel, SaveData.ProgressionLevel, SaveData.AttemptCount, SaveData.Energy, SaveData.GetUpgradeLevel("Bar"), SaveData.GetSettingState("music") });
    }

    /// <summary>
    /// Negative writes to Money, Crew, Loyality, PoliceBar, MoneyReward, Heart and Star are raised
    /// to 0. PoliceBar is also capped at 100, while Loyality keeps 250. The whole-number resources
    /// are not clamped, so Gem keeps -3 and SkipAds -2. A null event means that the write announces
    /// nothing, as with Star and totalStar.
    /// </summary>
    [Theory]
    [InlineData("Money", -5f, 0f, "OnMoneyChanged")]
    [InlineData("Money", 1234.5f, 1234.5f, "OnMoneyChanged")]
    [InlineData("Crew", -1f, 0f, "OnCrewChanged")]
    [InlineData("Loyality", 250f, 250f, "OnLoyalityChanged")]
    [InlineData("Loyality", -3f, 0f, "OnLoyalityChanged")]
    [InlineData("PoliceBar", 150f, 100f, "OnPoliceBarChanged")]
    [InlineData("PoliceBar", -1f, 0f, "OnPoliceBarChanged")]
    [InlineData("PoliceBar", 42f, 42f, "OnPoliceBarChanged")]
    [InlineData("MoneyReward", -7f, 0f, "OnMoneyRewardChanged")]
    [InlineData("Heart", -1f, 0f, "OnHeartChanged")]
    [InlineData("Star", -1f, 0f, null)]
    [InlineData("totalStar", 9f, 9f, null)]
    [InlineData("Gem", -3f, -3f, "OnGemChanged")]
    [InlineData("SkipAds", -2f, -2f, "OnSkipAdsChanged")]
    [InlineData("UpgradeCoin", 4f, 4f, "OnUpgradeCoinChanged")]
    [InlineData("Experience", 12f, 12f, "OnExperienceChanged")]
    public void WritesClampStoreAndAnnounce(string key, float written, float stored, string? changedEvent)
    {
        var bus = new BusRecorder(ChangeEvents);
        // NaN equals none of the stored values in the rows, so the last assertion fails if the
        // listener was never called.
        float seenInsideEvent = float.NaN;
        // The listener reads the property back while the event is being raised, which shows that
        // the clamped value is stored before anyone is told.
        if (changedEvent != null) KelmonGame.EventSystem.EventManager.StartListening(changedEvent, (float _) => seenInsideEvent = Resources[key].Get());

        Resources[key].Set(written);

        Assert.Equal(stored, Resources[key].Get());
        Assert.True(Prefs.HasKey(key));
        var expected = changedEvent == null ? Array.Empty<(string, float)>() : new[] { (changedEvent, stored) };
        // Writing -3 to Loyality stores 0, a fall from the default 75 past the critical threshold,
        // so the critical event comes too. It is left out here because this test is about the
        // ordinary change event.
        Assert.Equal(expected, bus.Raised.Where(r => r.Name != "OnLoyaltyUnderCriticLevels"));
        if (changedEvent != null) Assert.Equal(stored, seenInsideEvent);
    }

    [Fact]
    public void StoredZeroIsNeverNegative()
    {
        // Negative zero compares equal to 0, so an equality check would miss it; IsNegative looks
        // at the sign bit.
        SaveData.Money = -0f;
        Assert.False(float.IsNegative(SaveData.Money));
    }

    [Theory]
    [InlineData("Money", float.NaN)]
    [InlineData("Loyality", float.PositiveInfinity)]
    [InlineData("PoliceBar", float.NegativeInfinity)]
    [InlineData("Heart", float.NaN)]
    public void NonFiniteWritesAreRefusedAndRaiseNothing(string key, float written)
    {
        ExpectError("not a finite number");
        // A known value goes in first, so a refusal can be told from a clamp: negative infinity
        // clamped for PoliceBar would give 0, not 10. The recorder starts only afterwards, so the
        // event of this write is not counted.
        Resources[key].Set(10f);
        var bus = new BusRecorder(ChangeEvents);

        Resources[key].Set(written);

        Assert.Equal(10f, Resources[key].Get());
        Assert.Empty(bus.Raised);
        Assert.Single(Errors);
    }

    [Fact]
    public void NonFiniteGenericFloatIsRefused()
    {
        ExpectError("not a finite number");
        SaveData.SetFloat("Volume", 0.5f);
        SaveData.SetFloat("Volume", float.NaN);
        Assert.Equal(0.5f, SaveData.GetFloat("Volume"));
    }

    [Fact]
    public void FlagsAndKeyedHelpers()
    {
        Assert.False(SaveData.GetTutorialFinish("City"));
        SaveData.SetTutorialFinish("City", true);
        Assert.Equal(1, Prefs.GetInt("Tutorial_City"));
        Assert.True(SaveData.GetTutorialFinish("City"));

        // Reading takes a stored 2 as true, not only 1, while SetBool writes 0 for false.
        Prefs.SetInt("Odd", 2);
        Assert.True(SaveData.GetBool("Odd"));
        SaveData.SetBool("Odd", false);
        Assert.Equal(0, Prefs.GetInt("Odd"));

        SaveData.IsTutorialFinished = true;
        Assert.Equal(1, Prefs.GetInt("Tutorial"));

        // Without a name the increment is dropped, so no entry with a bare prefix appears in the
        // store. With a name, the amounts add up: 2 and then 1 give 3.
        SaveData.IncrementWatchedAdsFor("", 3);
        Assert.Equal(0, SaveData.WatchedAdsFor(""));
        Assert.DoesNotContain(Prefs.Keys, k => k.StartsWith("WatchedAdsFor_", StringComparison.Ordinal));
        SaveData.IncrementWatchedAdsFor("Shop", 2);
        SaveData.IncrementWatchedAdsFor("Shop", 1);
        Assert.Equal(3, Prefs.GetInt("WatchedAdsFor_Shop"));

        // The store key differs from the property name here. Changing it would leave values that
        // were saved earlier unread.
        SaveData.RandomEventIndex = 4;
        Assert.Equal(4, Prefs.GetInt("RandomEventIndexKey"));
        SaveData.RewardedCount = 2;
        Assert.Equal(2, Prefs.GetInt("RewardedCountKey"));
    }

    /// <summary>
    /// A cost equal to the money is affordable and leaves 0. With pay off, the answer is given but
    /// the money stays at 100 and no event is raised. NaN and negative costs are refused with an
    /// error; if -5 were simply subtracted, it would add money.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, true, true, 60f)]
    [InlineData(100f, 100f, true, true, 0f)]
    [InlineData(100f, 100.5f, true, false, 100f)]
    [InlineData(100f, 40f, false, true, 100f)]
    [InlineData(100f, float.NaN, true, false, 100f)]
    [InlineData(100f, -5f, true, false, 100f)]
    public void CanAffordPaysOnlyWhenAsked(float money, float cost, bool pay, bool affordable, float moneyAfter)
    {
        if (float.IsNaN(cost) || cost < 0) ExpectError("refused the cost");
        SaveData.Money = money;
        var bus = new BusRecorder("OnMoneyChanged");

        Assert.Equal(affordable, SaveData.CanAfford(cost, pay));

        Assert.Equal(moneyAfter, SaveData.Money);
        Assert.Equal(affordable && pay ? 1 : 0, bus.Raised.Count);
    }

    [Fact]
    public void SessionCountIsOnePerLaunch()
    {
        for (var launch = 1; launch <= 2; launch++)
        {
            Scene(0, _ => { });
            // Must be hooked up before Boot, which raises the event on the way to the first scene.
            Engine.BeforeFirstScene += SaveData.IncrementSessionCount;
            Engine.Boot();
            Assert.Equal(launch, SaveData.SessionCount);
            Host.Run(0.1);
            Relaunch();
            // Both launches run in one test process, so static state would otherwise carry over
            // from the first into the second.
            CoreStaticsReset();
        }
        // Read once more after the last relaunch: the count comes back from the store, and reading
        // it adds nothing.
        Assert.Equal(2, SaveData.SessionCount);
    }

    /// <summary>The launch is saved as soon as it is counted: a kill after the first frame keeps it. The count saturates.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(-4, 1)]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheLaunchIsCountedSavedAtOnceAndNeverWraps(int? stored, int expected)
    {
        // With null the key stays absent and the count starts from 0. A stored -4 is treated as 0
        // and gives 1, not -3, and int.MaxValue stays where it is.
        if (stored is { } s) Engine.Prefs.SetInt(SaveData.SessionCountKey, s);
        // The seed is written out before the relaunch, so the launch under test finds it as data
        // from an earlier run.
        Engine.Persist("seed");
        Relaunch();
        Scene(0, _ => { });
        Engine.BeforeFirstScene += SaveData.IncrementSessionCount;
        Engine.Boot();
        Host.Step();
        Relaunch();
        Assert.Equal(expected, SaveData.SessionCount);
    }

    private static void CoreStaticsReset() => KelmonGame.CoreStatics.ResetForTests();
}
