/*
 * Checks how tutorial content written as JSON becomes linked assets, and which mistakes stop the
 * load. Both tests go through Load, which feeds one in-memory file to a new AssetDatabase, so
 * assets of one case cannot leak into another. The first test reads the resolved objects back, and
 * the second expects a ContentException and searches its Errors.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Content;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class TutorialContentTests : CoreTest
{
    private static AssetDatabase Load(string json)
    {
        var db = new AssetDatabase();
        db.LoadTexts(new[] { new KeyValuePair<string, string>("tutorials/test.json", json) });
        return db;
    }

    [Fact]
    public void ATutorialReadsItsStepsAndTheirCheckersByReference()
    {
        var db = Load("""
            [
              { "$type": "ClickButtonStepSO", "id": "step.tapMap", "cityButton": "BottomBar/Map", "hasIrisShot": true },
              { "$type": "ShowDialogStepSO", "id": "step.read" },
              { "$type": "TutorialData", "id": "tutorial.city", "key": "Tutorial_City", "tutorials": [
                  { "message": "Tutorial/City/Intro", "stepChecker": "step.read", "textPosition": 0.4 },
                  { "message": "", "stepChecker": "step.tapMap" } ] }
            ]
            """);
        var data = db.Get<TutorialData>("tutorial.city")!;
        Assert.Equal("Tutorial_City", data.key);
        Assert.Equal(2, data.tutorials.Count);
        // The id string must resolve to the very instance the database hands out, not to an equal
        // copy.
        Assert.Same(db.Get<ShowDialogStepSO>("step.read"), data.tutorials[0].stepChecker);
        Assert.Equal(0.4f, data.tutorials[0].textPosition);
        // The second entry leaves textPosition out, so it must get the default constant.
        Assert.Equal(KelmonGame.TutorialSystem.Tutorial.DefaultTextPosition, data.tutorials[1].textPosition);
    }

    [Theory]
    [InlineData("""{ "message": "Hi" }""", "tutorials[0].stepChecker", "needs a step checker")]
    [InlineData("""{ "message": "Hi", "stepChecker": "step.missing" }""", "tutorials[0].stepChecker", "unknown asset 'step.missing'")]
    [InlineData("""{ "message": "", "stepChecker": "step.read" }""", "tutorials[0].message", "ends only by the next button")]
    [InlineData("""{ "message": "Hi", "stepChecker": "step.tap" }""", "$[1].cityButton", "needs the name of a tutorial target")]
    [InlineData("""{ "message": "Hi", "stepChecker": "step.read", "textPosition": 3 }""", "tutorials[0].textPosition", "between 0 and 1")]
    public void ContentLoadRefusesStepsThatCouldNotRun(string step, string path, string message)
    {
        // With two dollar signs only double braces interpolate, so the single JSON braces stay
        // literal. step.tap lacks its cityButton in each row, which is what the fourth row looks
        // for at index 1.
        var json = $$"""
            [
              { "$type": "ShowDialogStepSO", "id": "step.read" },
              { "$type": "ClickButtonStepSO", "id": "step.tap" },
              { "$type": "TutorialData", "id": "tutorial.t", "key": "T", "tutorials": [ {{step}} ] }
            ]
            """;
        var e = Assert.Throws<ContentException>(() => Load(json));
        // Path and message must match on the same error; other errors may be present beside it.
        Assert.Contains(e.Errors, x => x.Path.EndsWith(path) && x.Message.Contains(message));
    }
}
