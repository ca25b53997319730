/*
 * Runs TimeUI against a real TimeController and PauseManager to check that the label follows the
 * date and that the stop button pauses and resumes the clock. The icon shows what the next click
 * would do: pause while days pass, play while they do not.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Pause;

namespace Kelmon.Game.Tests.Family.Calendar;

public class TimeUITests : CoreTest
{
    [Fact]
    public void TheLabelShowsMonthDayYearAndTheButtonPausesAndResumes()
    {
        new SceneObject("Pause").AddComponent<PauseManager>();
        new SceneObject("Calendar").AddComponent<TimeController>();
        var text = Widgets.Label();
        var icon = Widgets.On<Image>("Icon");
        var button = Widgets.On<Button>("Stop");
        var play = Sprite.FromPixels("Play", 1, 1, new byte[4]);
        var pause = Sprite.FromPixels("Pause", 1, 1, new byte[4]);
        new SceneObject("Date").AddComponent(new TimeUI { dateText = text, icon = icon, stopButton = button, playIcon = play, pauseIcon = pause });

        Host.Step();
        Assert.Equal("01.01.1940", text.Text);
        Assert.Same(pause, icon.Sprite);
        Host.Play(2.05);
        Assert.Equal("01.02.1940", text.Text);

        button.Click();
        Assert.Same(play, icon.Sprite);
        // Three seconds exceed the default two-second day, so an unchanged label proves that the
        // click stopped the clock.
        Host.Play(3);
        Assert.Equal("01.02.1940", text.Text);

        button.Click();
        Assert.Same(pause, icon.Sprite);
    }

    /// <summary>
    /// Month and day are padded to two digits but the year is not padded to four: year 600 reads
    /// 01.01.600.
    /// </summary>
    [Theory]
    [InlineData(1940, 1, 2, "01.02.1940")]
    [InlineData(1999, 12, 31, "12.31.1999")]
    [InlineData(600, 1, 1, "01.01.600")]
    public void DatesReadMonthFirst(int year, int month, int day, string text) =>
        Assert.Equal(text, TimeUI.FormatDate(new DateTime(year, month, day)));
}
