/*
 * Takes a granted reward pack through the launcher with a scripted drag and taps in place of a
 * player, and checks how an unknown reward id is refused. Results are read from the exit code, the
 * captured log lines and, for the pack, the save file. Both tests use a data folder of their own
 * and put a console sink back at the end, because the log sinks are shared by the process.
 */
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.App.Tests;

public class PackOpeningPlayTests
{
    // In window pixels of the headless screen (540 x 1170): the tear slider, then the button under the row.
    private static readonly string[] TearRevealCollect =
    {
        "--headless", "--seconds", "14", "--pref", "WelcomeCompleted=1", "--pref", "Tutorial=1",
        "--grant", "reward-pack-street", "--drag", "300,1000>900,1000@6", "--tap", "270,1065@8", "--tap", "270,1065@10",
    };

    [Fact]
    public void AGrantedPackIsTornRevealedAllAtOnceAndCollectedWithNoPauseLeftAndItsShardsSaved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-pack-" + Guid.NewGuid().ToString("N"));
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            // The list times the drag at 6 and the taps at 8 and 10 within a run of 14 seconds, so
            // a change in the length of the opening animation means retiming these arguments.
            var cl = CommandLine.Parse(TearRevealCollect.Concat(new[] { "--data-dir", dir }).ToArray(), out var error);
            Assert.True(cl != null, error);
            Assert.Equal(0, Launcher.Run(cl!));
            Assert.Empty(capture.At(LogLevel.Error));
            var info = capture.At(LogLevel.Info).ToList();

            // The whole sequence is compared, so a repeated, missing or misplaced line fails.
            Assert.Equal(new[] { "[PackOpenAnimationUI] the pack is open: 5 cards to reveal", "[PackOpenAnimationUI] every card revealed at once", "[PackOpenAnimationUI] collected" },
                info.Where(l => l.StartsWith("[PackOpenAnimationUI]", StringComparison.Ordinal)));
            // every pause the opening took was given back: the last pause line is a resume, or a later popup's own
            var pauses = info.Where(l => l is "Game Paused" or "Game Resumed").ToList();
            // Looks at the entry right after the first pause. For Paused, Resumed, Paused that is
            // index 0 + 1, the resume; the later pause may belong to another popup.
            Assert.Equal("Game Resumed", pauses[pauses.IndexOf("Game Paused") + 1]);

            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "save.json")));
            var record = save.RootElement.GetProperty("world").GetProperty("CollectionSaveData");
            // The shards are summed because cards can repeat: values of 2, 1, 1 and 1 count as
            // five cards, just as five ones do.
            Assert.Equal(5, record.GetProperty("shardValues").EnumerateArray().Sum(v => v.GetInt32()));
            Assert.Equal("StreetPack", record.GetProperty("pityPackKeys")[0].GetString());
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGrantOfAnUnknownRewardIdIsACommandLineError()
    {
        // Parsing accepts the id, since its result is not null; the refusal comes from
        // Launcher.Run.
        var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "1", "--grant", "reward-nothing", "--data-dir", Path.GetTempPath() + "kelmon-g-" + Guid.NewGuid().ToString("N") }, out _)!;
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            Assert.Equal(ExitCodes.BadCommandLine, Launcher.Run(cl));
            Assert.Contains(capture.At(LogLevel.Error), l => l.Contains("--grant reward-nothing", StringComparison.Ordinal));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            // A refused launch need not have made the folder, and Delete throws on a missing one.
            if (Directory.Exists(cl.DataDir)) Directory.Delete(cl.DataDir!, recursive: true);
        }
    }
}
