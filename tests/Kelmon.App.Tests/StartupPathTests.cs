/*
 * Launches the app headless on a folder name that has not been used before and checks, from
 * captured log lines, that the splash, loading and game scenes become active in that order with no
 * errors. The log sinks are static state shared by the whole process, so the test must put a
 * console sink back even when an assert fails.
 */
using Kelmon.Host.Logging;

namespace Kelmon.App.Tests;

public class StartupPathTests
{
    [Fact]
    public void AFreshLaunchGoesFromTheSplashThroughLoadingIntoTheGameNamingEachScene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-start-" + Guid.NewGuid().ToString("N"));
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "6", "--data-dir", dir }, out _)!;
            Assert.Equal(0, Launcher.Run(cl));

            var info = capture.At(LogLevel.Info).ToList();
            Assert.Equal(new[]
            {
                "[Scenes] Bootstrap scene, build index 0, is active",
                "[Scenes] Loading scene, build index 1, is active",
                "[Scenes] Game scene, build index 2, is active",
            }, info.Where(l => l.StartsWith("[Scenes]")));
            // The SDK has to report the end of its initialization before the loading scene takes
            // over.
            Assert.True(info.IndexOf("CustomVornikInitializer.OnSdkInitializationEnd") < info.IndexOf("[Scenes] Loading scene, build index 1, is active"));
            Assert.Contains("[LoadingScreen] scene 2 is active", info);
            Assert.Empty(capture.At(LogLevel.Error));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(dir, recursive: true);
        }
    }
}
