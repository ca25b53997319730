/*
 * Checks which dialog content the asset database accepts and which it refuses. Most tests build a
 * small JSON text, load it as one file and read the errors of the ContentException; the Dialog,
 * Answer and Couple helpers nest into each other to make a valid dialog in which one part can be
 * spoiled. The last test loads the game's real content files and checks counts and reward kinds.
 */
using Kelmon.Host.Content;
using KelmonGame.QASystem;

namespace Kelmon.Game.Tests.Dialogs;

public class DialogContentTests
{
    /// <summary>
    /// Validation happens while loading, so bad content throws here and not on a later Get.
    /// </summary>
    private static AssetDatabase Load(string json)
    {
        var db = new AssetDatabase();
        db.LoadTexts(new[] { new KeyValuePair<string, string>("dialogs/test.json", json) });
        return db;
    }

    private const string Money = """{ "$type": "MoneyRewardSO", "id": "money", "count": 5 }""";
    private const string Death = """{ "$type": "QADeathSO", "id": "death" }""";

    /// <summary>
    /// In a raw string with two dollar signs only double braces insert a value; single braces are
    /// plain JSON, and "Q {name}" keeps its placeholder. Extra follows the degree directly, so it
    /// must bring its own leading comma.
    /// </summary>
    private static string Dialog(string answers, string extra = "") => $$"""
        [ {{Money}}, {{Death}},
          { "$type": "QAPersonDialog", "id": "d", "key": "d", "degree": 4 {{extra}},
            "translations": [ { "language": "English", "questionName": "T", "question": "Q {name}" } ],
            "answers": [ {{answers}} ] } ]
        """;

    private static string Answer(string couples, string text = "Yes") =>
        $$"""{ "translations": [ { "language": "English", "answer": "{{text}}" } ], "resultRateCouple": [ {{couples}} ] }""";

    /// <summary>
    /// Rate and rewards are pasted in as raw JSON, so a caller can pass a number, a quoted string
    /// or a list of quoted ids.
    /// </summary>
    private static string Couple(string rate, string rewards = "\"money\"") =>
        $$"""{ "rate": {{rate}}, "result": { "translations": [ { "language": "English", "description": "Done" } ], "rewards": [ {{rewards}} ] } }""";

    [Fact]
    public void AWellFormedDialogLoadsWithItsAnswersAndResults()
    {
        // Rates need not add up to 1: 1 and 3 load as two results.
        var dialog = Load(Dialog(Answer(Couple("1") + "," + Couple("3")))).Get<QAPersonDialog>("d")!;
        Assert.Equal("Q {name}", dialog.GetLocalizedQuestion());
        Assert.Equal(2, dialog.answers[0].resultRateCouple.Count);
    }

    /// <summary>
    /// A quoted NaN is a string and not a number, 1e39 is above the largest float (about 3.4e38),
    /// and a single rate of 0 leaves a total of 0, from which nothing can be drawn.
    /// </summary>
    [Theory]
    [InlineData("-1", "rate must be a finite number")]
    [InlineData("\"NaN\"", "expected a number")]
    [InlineData("1e39", "rate")]
    [InlineData("0", "add up to more than 0")]
    public void ContentRefusesRatesThatCannotBeDrawn(string rate, string message)
    {
        var e = Assert.Throws<ContentException>(() => Load(Dialog(Answer(Couple(rate)))));
        Assert.Contains(e.Errors, x => x.Path.Contains("resultRateCouple") && (x.Path + x.Message).Contains(message));
    }

    [Fact]
    public void ContentRefusesAnAnswerWithoutTextAndADeathMixedWithOtherRewards()
    {
        var noText = Assert.Throws<ContentException>(() => Load(Dialog(Answer(Couple("1"), text: ""))));
        Assert.Contains(noText.Errors, x => x.Message.Contains("needs an \"English\" text"));
        // Both reward ids exist and are valid alone; only the combination of death with money is
        // refused.
        var mixed = Assert.Throws<ContentException>(() => Load(Dialog(Answer(Couple("1", "\"death\", \"money\"")))));
        Assert.Contains(mixed.Errors, x => x.Message.Contains("only reward"));
    }

    [Fact]
    public void ASetRefusesOneRelationLimitADeathWithoutADeathDialogAndADialogThatOnlyCosts()
    {
        // Holds three mistakes at once: a single relation limit, a death reward in a set with no
        // deathDialog, and a dialog whose only answer costs gems, so a player without gems could
        // not answer it.
        var json = """
            [ { "$type": "QADeathSO", "id": "death" },
              { "$type": "GemCostSO", "id": "gems", "cost": 5 },
              { "$type": "QAPersonDialog", "id": "d", "key": "d", "degree": 4,
                "translations": [ { "language": "English", "questionName": "T", "question": "Q" } ],
                "answers": [ { "translations": [ { "language": "English", "answer": "A" } ], "costSO": "gems",
                  "resultRateCouple": [ { "rate": 1, "result": { "translations": [ { "language": "English", "description": "R" } ], "rewards": [ "death" ] } } ] } ] },
              { "$type": "QADialogSetSO", "id": "set", "dialogs": [ "d" ], "RivalDialogRelationsRestricts": [ 30 ] } ]
            """;
        // One load must report all three errors together, not stop at the first.
        var e = Assert.Throws<ContentException>(() => Load(json));
        Assert.Contains(e.Errors, x => x.Path.EndsWith("RivalDialogRelationsRestricts"));
        Assert.Contains(e.Errors, x => x.Path.EndsWith("deathDialog"));
        Assert.Contains(e.Errors, x => x.Message.Contains("can always be answered"));
    }

    [Fact]
    public void AHoodsConquestRewardMayNotNeedAPersonOrAHood()
    {
        // A relation reward needs a person to act on, and conquering a hood supplies none.
        var json = """
            [ { "$type": "RelationRewardSO", "id": "rel", "count": 5 },
              { "$type": "HoodSO", "id": "h", "name": "H", "conquerReward": "rel" } ]
            """;
        var e = Assert.Throws<ContentException>(() => Load(json));
        Assert.Contains(e.Errors, x => x.Message.Contains("acts on a hood"));
    }

    [Fact]
    public void AnUnknownRewardViewIsRefused()
    {
        var e = Assert.Throws<ContentException>(() => Load("""[ { "$type": "MoneyRewardSO", "id": "m", "rewardUITemplate": "Fancy" } ]"""));
        Assert.Contains(e.Errors, x => x.Message.Contains("unknown reward view 'Fancy'"));
    }

    [Fact]
    public void TheGameContentHoldsEightyDialogsWithEveryRewardKindAndAViewForEach()
    {
        // Reads the content folder beside the test binaries, so it must be copied there by the
        // build.
        var root = Path.Combine(AppContext.BaseDirectory, "content", "assets");
        // Takes the JSON files directly in the dialogs folder, not its subfolders, and adds the
        // family jobs file.
        var files = Directory.GetFiles(Path.Combine(root, "dialogs"), "*.json").Append(Path.Combine(root, "family", "jobs.json"))
            .Select(f => new KeyValuePair<string, string>(Path.GetRelativePath(root, f), File.ReadAllText(f)));
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(QADialog).Assembly });
        db.LoadTexts(files);
        // The total is a lower bound, but the special and death dialog counts below are exact and
        // must be updated when such a dialog is added or removed.
        Assert.True(db.All<QADialog>().Count >= 80);
        var set = db.Get<QADialogSetSO>(QADialogSetSO.MainId)!;
        Assert.Equal(25, set.specialDialogs.Count);
        Assert.Equal(3, set.personDeathDialogs.Count);
        Assert.NotNull(set.deathDialog);
        // Names come from the run-time type, so an asset of a derived class does not count for its
        // base class.
        var kinds = db.All<KelmonGame.RewardSystem.RewardSO>().Select(r => r.GetType().Name).ToHashSet();
        foreach (var kind in new[] { "MoneyRewardSO", "GemRewardSO", "TicketRewardSO", "CrewRewardSO", "MoneyTotalRewardSO", "CrewTotalRewardSO",
                     "LoyalityTotalRewardSO", "PoliceBarTotalRewardSO", "MoneyPSRewardSO", "CrewPSRewardSO", "HoodMoneyPSRewardSO", "HoodCrewPSRewardSO",
                     "IQRewardSO", "InfluenceRewardSO", "MuscleRewardSO", "QAPowerBundleRewardSO", "JobRewardSO", "RelationRewardSO",
                     "RelationRangeRewardSO", "QAPrisonSO", "QADeathSO", "AddPersonRewardSO" })
            Assert.Contains(kind, kinds);
    }
}
