/*
 * Checks the formula texts in content: how they evaluate in x and y, which ones stop the load, and
 * what a bad result does later. Load builds a database from one JSON text and validates it on the
 * way, so a faulty formula throws a ContentException there. A formula that passes the load can
 * still go wrong at a higher level, and then it reads as zero and logs an error.
 */
using Kelmon.Host.Content;
using Kelmon.TestKit;
using KelmonGame.Formulas;

namespace Kelmon.Game.Tests.Core.Formulas;

public class FormulaTests : HostTest
{
    private static AssetDatabase Load(string json)
    {
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(TimeFormula).Assembly });
        db.LoadTexts(new[] { new KeyValuePair<string, string>("formulas.json", json) });
        return db;
    }

    /// <summary>
    /// Division is not integer division, so 10 / 4 gives 2.5, and ** means power. Rows that do not
    /// use y pass 1 for it.
    /// </summary>
    [Theory]
    [InlineData("x * 100", 3, 1, 300)]
    [InlineData("Pow(x, 2) * 10", 4, 1, 160)]
    [InlineData("x ** 2", 5, 1, 25)]
    [InlineData("60 + x * 30.5", 2, 1, 121)]
    [InlineData("10 / 4", 1, 1, 2.5)]
    [InlineData("x * y * 2", 3, 1.5, 9)]
    public void FormulasEvaluateInXAndY(string text, float x, float y, float expected)
    {
        var db = Load($$"""[{ "$type": "RateFormula", "id": "r", "formula": "{{text}}" }]""");
        Assert.Equal(expected, db.Get<RateFormula>("r")!.Evaluate(x, y), 3);
    }

    /// <summary>
    /// The load tries levels in turn and reports the first bad one. 10 - x is 0 at level 10, which
    /// is accepted, and -1 at level 11. The added 1 in the fourth row keeps levels 1 and 2 at 0.5
    /// and 0, so level 3 is the first to fail.
    /// </summary>
    [Theory]
    [InlineData("x *", "cannot be evaluated")]
    [InlineData("x * z", "cannot be evaluated")]
    [InlineData("10 - x", "gives -1 at level 11")]
    [InlineData("1 / (x - 3) + 1", "gives Infinity at level 3")]
    [InlineData("", "the formula is empty")]
    public void ABadFormulaStopsTheContentLoadWithItsIdAndText(string text, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Load($$"""[{ "$type": "TimeFormula", "id": "build-time", "formula": "{{text}}" }]"""));
        Assert.Contains("formulas.json", e.Message);
        Assert.Contains(problem, e.Message);
        if (text.Length > 0) Assert.Contains(text, e.Message);
    }

    [Fact]
    public void ABadResultAtRunTimeLogsOnceAndReadsZero()
    {
        ExpectError("reading 0");
        var db = Load("""[{ "$type": "TimeFormula", "id": "t", "formula": "100 - x" }]""");
        var f = db.Get<TimeFormula>("t")!;
        // 100 - 101 is -1, a level the load check did not reach. The second bad level must add no
        // further error, and a good level still evaluates normally afterwards.
        Assert.Equal(0f, f.Evaluate(101));
        Assert.Equal(0f, f.Evaluate(200));
        Assert.Equal(50f, f.Evaluate(50));
        Assert.Single(Errors, e => e.Contains("TimeFormula t"));
    }
}
