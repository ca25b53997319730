/*
 * Checks how device memory and screen refresh rate decide the quality level and frame rate, first
 * through QualityChoice.For alone and then through the ApplicationSettings component, which
 * applies the choice to the engine.
 */
using Kelmon.Host.Core;
using KelmonGame.Quality;

namespace Kelmon.Game.Tests.Core.Quality;

public class QualityTests : CoreTest
{
    /// <summary>
    /// Level 1 starts at 2000 MB and level 2 at 4000. A frame rate of 60 needs both level 1 and 60
    /// Hz: 1999 MB at 144 Hz and 2000 MB at 59 Hz both give 30.
    /// </summary>
    [Theory]
    [InlineData(1999, 144, 0, 30)]
    [InlineData(512, 60, 0, 30)]
    [InlineData(2000, 90, 1, 60)]
    [InlineData(2000, 59, 1, 30)]
    [InlineData(3999, 60, 1, 60)]
    [InlineData(4000, 60, 2, 60)]
    [InlineData(16000, 30, 2, 30)]
    public void QualityAndFrameRateFollowMemoryAndRefreshRate(int memoryMb, int refreshHz, int level, int frameRate)
    {
        Assert.Equal(new QualityChoice(level, frameRate), QualityChoice.For(memoryMb, refreshHz));
    }

    [Fact]
    public void TheComponentAppliesTheChoiceWhenItStarts()
    {
        Engine.App.DeviceMemoryMb = 3000;
        Engine.App.RefreshRate = 120;
        Engine.App.TargetFrameRate = 25;
        Engine.App.VerticalSync = true;
        new SceneObject("Quality").AddComponent<ApplicationSettings>();

        Host.Step();

        Assert.Equal(1, ApplicationSettings.QualityLevel);
        Assert.Equal(60, Engine.App.TargetFrameRate);
        Assert.False(Engine.App.VerticalSync);
    }
}
