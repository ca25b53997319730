/*
 * Checks the rules for interrogation chains: which dialogs need four results, and how a suspicion
 * value picks one of four outcome bands. Load builds a chain whose start dialog leads to a second
 * one, plus a funeral dialog for deaths, with the number of steps and results left to the test.
 */
using Kelmon.Host.Content;
using KelmonGame.QASystem;

namespace Kelmon.Game.Tests.Dialogs;

public class InterrogationContentTests
{
    /// <summary>
    /// Gives n equal results joined by commas, or an empty text for 0.
    /// </summary>
    private static string Couples(int n) => string.Join(",", Enumerable.Range(0, n).Select(_ =>
        """{ "rate": 1, "result": { "translations": [ { "language": "English", "description": "Done" } ], "rewards": [] } }"""));

    /// <summary>
    /// When next is given, couples is ignored and the answer gets a single result that leads on to
    /// that dialog.
    /// </summary>
    private static string Dialog(string id, string couples, string next = "") => $$"""
        { "$type": "QAPersonDialog", "id": "{{id}}", "key": "{{id}}", "degree": 4,
          "translations": [ { "language": "English", "questionName": "T", "question": "Q" } ],
          "answers": [ { "translations": [ { "language": "English", "answer": "A" } ], "suspicionDelta": 1,
            "resultRateCouple": [ {{(next == "" ? couples : $$"""{ "rate": 1, "result": { "hasNextDialog": true, "nextDialog": "{{next}}", "rewards": [] } }""")}} ] } ] }
        """;

    private static AssetDatabase Load(int steps, int closingCouples, int deathCouples = 4)
    {
        var json = $$"""
            [ {{Dialog("start", "", "second")}}, {{Dialog("second", Couples(closingCouples))}}, {{Dialog("funeral", Couples(deathCouples))}},
              { "$type": "QADialogChainSO", "id": "chain", "startDialog": "start", "steps": [ {{string.Join(",", Enumerable.Range(0, steps).Select(i => $"\"s{i}\""))}} ],
                "translations": [ { "language": "English", "questionName": "I", "question": "Where?" } ] },
              { "$type": "QADialogSetSO", "id": "dialogs-interrogation", "chains": [ "chain" ], "deathDialog": "funeral" } ]
            """;
        var db = new AssetDatabase();
        db.LoadTexts(new[] { new KeyValuePair<string, string>("dialogs/test.json", json) });
        return db;
    }

    /// <summary>
    /// With two steps the second dialog closes the chain, so three results are refused. With three
    /// steps it is not yet the closing one, and a single result loads. The last row shows that the
    /// funeral dialog needs four as well.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 4, true)]
    [InlineData(2, 3, 4, false)]
    [InlineData(3, 1, 4, true)]
    [InlineData(2, 4, 2, false)]
    public void EveryAnswerThatCanCloseAnInterrogationNeedsFourBandResults(int steps, int closingCouples, int deathCouples, bool loads)
    {
        if (loads)
        {
            Assert.NotNull(Load(steps, closingCouples, deathCouples).Get<QADialogChainSO>("chain"));
            return;
        }
        var e = Assert.Throws<ContentException>(() => Load(steps, closingCouples, deathCouples));
        Assert.Contains(e.Errors, x => x.Message.Contains("four results, one per suspicion band"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-4, 0)]
    [InlineData(-3, 1)]
    [InlineData(-1, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void TheOutcomeBandFollowsTheChainsLimits(int suspicion, int band)
    {
        // The first two limits belong to their band and the last to the band below: up to -4 is 0,
        // -3 to -1 is 1, 0 and 1 are 2, and 2 or more is 3.
        var chain = new QADialogChainSO { outcome1Max = -4, outcome2Max = -1, outcome3Min = 1 };
        Assert.Equal(band, chain.PickOutcomeIndexBySuspicion(suspicion));
    }
}
