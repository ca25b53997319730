/*
 * Checks how QAAnswer.GetResult picks one result from a list of rates, using a draw function that
 * the test supplies. Answer builds the input and IndexOf turns the returned object back into a
 * list position, so expectations are plain indices.
 */
using KelmonGame.QASystem;

namespace Kelmon.Game.Tests.Dialogs;

public class WeightedResultTests
{
    private static QAAnswer Answer(bool isAd, params float[] rates) => new()
    {
        isAd = isAd,
        resultRateCouple = rates.Select(r => new QAResultRateCouple { rate = r, result = new QAResult() }).ToList(),
    };

    /// <summary>
    /// FindIndex gives -1 for a null result, because Answer puts a fresh QAResult in each couple;
    /// -1 therefore means nothing was chosen.
    /// </summary>
    private static int IndexOf(QAAnswer answer, QAResult? result) => answer.resultRateCouple.FindIndex(c => ReferenceEquals(c.result, result));

    [Theory]
    [InlineData(true, new[] { 30f, 70f, 70f }, 2)]
    [InlineData(true, new[] { 70f, 30f }, 0)]
    [InlineData(false, new[] { 0f, 0f }, -1)]
    [InlineData(false, new[] { 2f, -5f }, -1)]
    [InlineData(false, new[] { 0.01f }, 0)]
    public void TheChosenResultFollowsTheRates(bool isAd, float[] rates, int expected)
    {
        var answer = Answer(isAd, rates);
        var random = new Random(7);
        // Fifty different draws must agree. For an ad the highest rate wins whatever the draw, and
        // a tie goes to the later entry: 30, 70, 70 gives index 2.
        for (var i = 0; i < 50; i++)
            Assert.Equal(expected, IndexOf(answer, answer.GetResult((lo, hi) => lo + (float)random.NextDouble() * (hi - lo))));
    }

    [Fact]
    public void RatesOfOneAndThreeGiveTheSecondResultAboutThreeTimesAsOften()
    {
        var answer = Answer(false, 1f, 3f);
        var random = new Random(11);
        var counts = new int[2];
        for (var i = 0; i < 8000; i++) counts[IndexOf(answer, answer.GetResult((lo, hi) => lo + (float)random.NextDouble() * (hi - lo)))]++;
        // Rates 1 and 3 should split 8000 draws into roughly 2000 and 6000.
        Assert.InRange(counts[1] / (float)counts[0], 2.7f, 3.3f);
    }

    [Fact]
    public void ADrawAtTheTopOfTheRangeStillEndsOnAResult()
    {
        var answer = Answer(false, 1f, 3f);
        Assert.Equal(1, IndexOf(answer, answer.GetResult((_, hi) => hi)));
        Assert.Null(answer.GetResult((lo, _) => lo));
    }
}
