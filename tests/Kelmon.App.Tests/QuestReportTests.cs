/*
 * Checks that a finished upgrade, a business claim and a bought hood each reach the daily quest
 * board once. The test narrows the pool of quests and draws again, performs each action once and
 * reads the counters by quest key. Money is set ahead of the purchases, so that price does not
 * decide the outcome.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.Business;
using KelmonGame.Hoods;
using KelmonGame.Quests;
using KelmonGame.Saving;

namespace Kelmon.App.Tests;

/// <summary>The city's own actions counted on the quest boards of the game scene.</summary>
public class QuestReportTests : GameSceneTest
{
    public QuestReportTests() : base(() => Prefs.SetInt("Tutorial", 1))
    {
    }

    /// <summary>
    /// First throws if no row carries the key, so a quest missing from the board fails here and
    /// does not read as zero.
    /// </summary>
    private static string Progress(string key) =>
        DailyQuests.Instance.Rows.First(r => r.data?.key == key).data!.currentCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AFinishedUpgradeABusinessClaimAndABoughtHoodEachCountOnceAndOwnedHoodsAtLaunchDoNot()
    {
        var board = DailyQuests.Instance;
        var ids = new[] { "daily-quest-11", "daily-quest-13", "daily-quest-16", "daily-quest-01", "daily-quest-06" };
        // The smaller pool keeps the random draw from filling the board with quests the test does
        // not watch.
        board.possibleQuests = board.possibleQuests.Where(q => ids.Contains(q.Id)).ToList();
        board.SelectRandomQuests();
        Host.Play(1.0);
        // A second of play has passed, so hoods owned since launch would have been counted by now.
        Assert.Equal("0", Progress(QuestReports.BuyHood));

        SaveData.Money = 1e9f;
        var site = SceneObject.FindAll<Constructable>(includeInactive: true).First(c => c.CanConstruct());
        site.Construct();
        site.CompleteTimer();
        Host.Step();
        SaveData.Money = 1e9f;
        // Prefers the building just constructed and otherwise takes one that can be upgraded at
        // once.
        var building = site.GetComponent<Upgradeable>() ?? SceneObject.FindAll<Upgradeable>(includeInactive: true).First(b => b.CanUpgrade());
        Assert.True(building.CanUpgrade(), "upgradable");
        building.Upgrade(1);
        Assert.True(building.IsInUpgrade, "upgrading");
        building.CompleteTimer();
        SceneObject.FindAll<TimedClaimable>(includeInactive: true).First().Claim();
        var hood = SceneObject.FindAll<Hood>(includeInactive: true).First(h => !h.isMine && !h.isLocked);
        SaveData.Money = hood.price + 1f;
        hood.BuyButton();
        Assert.True(hood.isMine, "bought");
        Host.Play(2.0);

        // Exactly 1 is expected: a report sent twice would read 2.
        Assert.Equal(("1", "1", "1"), (Progress(QuestReports.UpgradeBuilding), Progress(QuestReports.ClaimBusiness), Progress(QuestReports.BuyHood)));
    }
}
