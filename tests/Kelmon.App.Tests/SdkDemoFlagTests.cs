/*
 * Launches the app headless with the demo flag and reads the captured log to see which scene
 * became active. The log sinks are shared by the process, so the finally block puts the console
 * sink back and deletes the temporary folder whatever the outcome.
 */
using Kelmon.Host.Logging;

namespace Kelmon.App.Tests;

public class SdkDemoFlagTests
{
    [Fact]
    public void TheSdkDemoFlagShowsTheDemoSceneAfterTheStartUpAndNeverTheGame()
    {
        var dir = Directory.CreateTempSubdirectory("kelmon-demo-").FullName;
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "12", "--sdk-demo", "--data-dir", dir }, out var error);
            Assert.True(cl != null, error);
            Assert.True(cl!.SdkDemo);
            Assert.Equal(0, Launcher.Run(cl));
            var info = capture.At(LogLevel.Info).ToList();
            Assert.Contains(info, l => l.Contains("VornikDemo scene, build index 1, is active"));
            // Both parts must occur in one entry, so a line that only mentions the game scene does
            // not fail the test.
            Assert.DoesNotContain(info, l => l.Contains("Game scene") && l.Contains("is active"));
            Assert.Empty(capture.At(LogLevel.Error));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(dir, recursive: true);
        }
    }
}
