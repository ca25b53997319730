using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void AHeadlessRunCountsTheSessionAndSavesIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-run-" + Guid.NewGuid().ToString("N"));
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            for (var run = 1; run <= 2; run++)
            {
                var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "10", "--data-dir", dir }, out _)!;
                Assert.Equal(0, Launcher.Run(cl));
            }
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Kelmon.Host.Saving.SaveFile.FileName)));
            Assert.Equal(2, save.RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("SessionCount").GetInt32());
            Assert.Empty(capture.At(LogLevel.Error));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(dir, recursive: true);
        }
    }
}
