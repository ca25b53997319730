using Kelmon.Game.Tests.Core;
using Kelmon.Game.Tests.Core.Views;
using Kelmon.Host.Core;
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
        var text = new StubText();
        var icon = new StubIcon();
        var button = new SceneObject("Stop").AddComponent<StubButton>();
        new SceneObject("Date").AddComponent(new TimeUI { dateText = text, icon = icon, stopButton = button });

        Host.Step();
        Assert.Equal("01.01.1940", text.Text);
        Assert.Equal("Pause", icon.Shown);
        Host.Play(2.05);
        Assert.Equal("01.02.1940", text.Text);

        button.Press();
        Assert.Equal("Play", icon.Shown);
        Host.Play(3);
        Assert.Equal("01.02.1940", text.Text);

        button.Press();
        Assert.Equal("Pause", icon.Shown);
    }

    [Theory]
    [InlineData(1940, 1, 2, "01.02.1940")]
    [InlineData(1999, 12, 31, "12.31.1999")]
    [InlineData(600, 1, 1, "01.01.600")]
    public void DatesReadMonthFirst(int year, int month, int day, string text) =>
        Assert.Equal(text, TimeUI.FormatDate(new DateTime(year, month, day)));
}
