/*
 * Runs whole headless launches with scripted taps and compares the saved family with that of a run
 * without taps. Each launch gets its own data folder, since the result is read from the save.json
 * the run leaves there. One test lets the house ad play and the other sets the ads to give no
 * fill.
 */
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.App.Tests;

public class TapFlagTests
{
    /// <summary>
    /// The preferences put the run past the welcome and the tutorial, and 22 seconds leave room
    /// after the last tap at second 12.
    /// </summary>
    private static readonly string[] Seeded =
    {
        "--headless", "--seconds", "22", "--pref", "WelcomeCompleted=1", "--pref", "Tutorial=1", "--pref", "RandomEventIndexKey=11",
    };

    // The drawer's handle, then the strong-member offer's Watch, in window pixels of the seeded folder's screen.
    private static readonly string[] StrongMemberTaps = { "--tap", "490,910@9", "--tap", "451,681@10", "--tap", "451,681@12" };

    /// <summary>
    /// Launches once and returns the number of family members in the save together with the info
    /// log. It also requires exit code 0 and no logged errors, so callers need not check them. The
    /// sinks are restored in the finally block because they are static.
    /// </summary>
    private static (int Members, List<string> Info) Run(string dir, params string[] extra)
    {
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            var cl = CommandLine.Parse(Seeded.Concat(new[] { "--data-dir", dir }).Concat(extra).ToArray(), out var error);
            Assert.True(cl != null, error);
            Assert.Equal(0, Launcher.Run(cl!));
            Assert.Empty(capture.At(LogLevel.Error));
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "save.json")));
            var members = save.RootElement.GetProperty("world").GetProperty("FamilyTree").GetProperty("Items").GetArrayLength();
            return (members, capture.At(LogLevel.Info).ToList());
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    private static string Folder() => Path.Combine(Path.GetTempPath(), "kelmon-tap-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void HeadlessTapsOnTheStrongMemberOfferPlayTheHouseAdOnceAndTheMemberJoinsOnceWithTheTimeScaleBack()
    {
        var plain = Folder();
        var tapped = Folder();
        try
        {
            var (before, _) = Run(plain);
            var (after, info) = Run(tapped, StrongMemberTaps);

            // The untapped run gives the baseline, so the test does not depend on how many members
            // the seeded family starts with.
            Assert.Equal(before + 1, after);
            Assert.Single(info, l => l.StartsWith("[DesktopAds] house ad opens (rewarded, placement RV_StrongMember", StringComparison.Ordinal));
            // Comparing the full list checks the order as well as the count: one hold at 0, then
            // one return to 1.
            Assert.Equal(new[] { "[KelmonMediation] time scale held at 0 while the ad covers the screen (it was 1)", "[KelmonMediation] time scale back to 1" },
                info.Where(l => l.StartsWith("[KelmonMediation] time scale", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(plain, recursive: true);
            Directory.Delete(tapped, recursive: true);
        }
    }

    [Fact]
    public void WithNoFillTheSameTapsFailTheRequestOnceAndNoMemberJoins()
    {
        var plain = Folder();
        var dir = Folder();
        try
        {
            Directory.CreateDirectory(dir);
            // The setting has to be on disk before the launch, so the folder is made here instead
            // of by the run.
            File.WriteAllText(Path.Combine(dir, "desktop-ads.json"), """{ "fill": "NoFill" }""");
            var (before, _) = Run(plain);
            // Each tap takes two array entries, the flag and its value, so the first four entries
            // are the taps at seconds 9 and 10; the one at 12 is left out.
            var (members, info) = Run(dir, StrongMemberTaps[..4]);

            Assert.Equal(before, members);
            Assert.Single(info, l => l.StartsWith("Ad failed: NoFill", StringComparison.Ordinal));
            // An ad that never opens must not touch the time scale.
            Assert.DoesNotContain(info, l => l.StartsWith("[KelmonMediation] time scale", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(plain, recursive: true);
            Directory.Delete(dir, recursive: true);
        }
    }
}
