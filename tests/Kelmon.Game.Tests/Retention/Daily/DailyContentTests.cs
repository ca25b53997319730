/*
 * Checks the daily content through the loader: the quest boards as loaded by `DailyTest`, and one
 * small broken set written in the test that the load must refuse.
 */
using Kelmon.Host.Content;
using KelmonGame.DailyRewards;
using KelmonGame.Quests;
using KelmonGame.Retention;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>The daily content as the game loads it: every quest counts an action the game reports, and no reward of the track asks for a subject.</summary>
public class DailyContentTests
{
    /// <summary>
    /// The quest keys accepted on the boards. A quest with a key not listed here fails the test, so
    /// a newly reported action has to be added.
    /// </summary>
    private static readonly string[] Reported =
    {
        QuestReports.AnswerDialog, QuestReports.WatchAd, QuestReports.LoginDays, QuestReports.ClaimDailyReward,
        QuestReports.BuyHood, QuestReports.UpgradeBuilding, QuestReports.ClaimBusiness, QuestReports.OpenPack,
    };

    [Fact]
    public void EveryQuestOfBothBoardsCountsAnActionTheGameReports()
    {
        var assets = DailyTest.LoadContent();
        foreach (var id in new[] { QuestBoardSettings.DailyId, QuestBoardSettings.WeeklyId })
        {
            var board = assets.Get<QuestBoardSettings>(id)!;
            Assert.All(board.possibleQuests, q => Assert.Contains(q.key, Reported));
        }
    }

    [Fact]
    public void ALoginDayPayingARewardThatNeedsAPersonIsRefusedAtLoad()
    {
        // The reward type is valid in itself; the error arises only because a login day refers to
        // it by id.
        var files = new List<KeyValuePair<string, string>>
        {
            new("rewards.json", "[{ \"$type\": \"QAPrisonSO\", \"id\": \"reward-prison\", \"icon\": \"PoliceBar\" }]"),
            new("track.json", "[{ \"$type\": \"DailyRewardSO\", \"id\": \"day\", \"rewards\": [\"reward-prison\"] }]"),
        };
        // Both assemblies are given so that the type names in the texts can be resolved.
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(DailyScene).Assembly });

        var refused = Assert.Throws<ContentException>(() => database.LoadTexts(files));

        Assert.Contains(refused.Errors, e => e.ToString().Contains("a login day does not give", StringComparison.Ordinal));
    }
}
