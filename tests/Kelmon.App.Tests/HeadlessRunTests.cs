/*
 * Runs the launcher in the test process with headless command lines and judges it by its exit
 * code, its log and the files it leaves. Each test works in a uniquely named folder under the temp
 * path and deletes it in a finally block. Log sinks, log level and console writers are static, so
 * each test puts back what it changed; otherwise its settings would reach the tests that follow.
 */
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
            // Both runs share one folder, so the second has to load the first one's count and
            // raise it from 1 to 2. A count that was not saved or not read back would end at 1.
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

    /// <summary>
    /// The values are raw JSON: a bare number, the same digits as a string, and a word that names
    /// no level.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("\"5\"")]
    [InlineData("\"Verbose\"")]
    public void ALogLevelThatIsANumberOrUnknownIsRefusedAndErrorsStillReachTheLog(string level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"logLevel\": {level} }}");
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "1", "--data-dir", dir }, out _)!;
            Assert.Equal(0, Launcher.Run(cl));
            Assert.Contains(capture.At(LogLevel.Warning), w => w.Contains("\"logLevel\""));
            // Digits can be turned into an enum value that has no name, hence the IsDefined check;
            // a level above Error would filter error lines out.
            Assert.True(Enum.IsDefined(Log.Level) && Log.Level <= LogLevel.Error);
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Log.Level = LogLevel.Info;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheConsoleShowsWarningsAndErrorsWhileTheLogFileKeepsEveryLineAtTheLogLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // An unknown level gives one warning on the way.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"logLevel\": \"Verbose\" }");
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (outText, errText) = (new StringWriter(), new StringWriter());
        Log.SetSinks(new ConsoleLogSink());
        try
        {
            Console.SetOut(outText);
            Console.SetError(errText);
            var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "6", "--data-dir", dir }, out _)!;
            Assert.Equal(0, Launcher.Run(cl));
        }
        finally
        {
            // The real writers return before the assertions run; the captured text stays readable
            // in the two StringWriters.
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Log.SetSinks(new ConsoleLogSink());
            Log.Level = LogLevel.Info;
        }
        try
        {
            // Both streams are joined, because the rule under test is which levels appear and not
            // which stream carries them.
            var console = (outText + errText.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Needed beside the next check, since Assert.All passes on an empty list.
            Assert.NotEmpty(console);
            Assert.All(console, l => Assert.Matches(@"^\[(warn|error)\] ", l));
            Assert.Contains(console, l => l.Contains("\"logLevel\""));
            var file = File.ReadAllLines(Path.Combine(dir, Launcher.LogFileName));
            Assert.Contains(file, l => l.Contains("[info] [Scenes] Game scene, build index 2, is active"));
            Assert.Contains(file, l => l.Contains("[warn] [Launcher] the setting \"logLevel\""));
            Assert.DoesNotContain(file, l => l.Contains("[debug]"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
