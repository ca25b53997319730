/*
 * Launches the whole app headless through the launcher and judges each run by what it wrote to the
 * log and to its data folder. Run parses a command line, swaps the shared log sinks for a
 * capturing one and returns the entries, and Steps reduces them to the start-up percentages. Each
 * test makes its own temporary folder, seeds it if needed before launching, and deletes it in a
 * finally block.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Adapters.Desktop;

namespace Kelmon.App.Tests;

/// <summary>Launches of the app with the SDK's adapters over their desktop platform SDKs.</summary>
public class SdkAdapterLaunchTests
{
    /// <summary>
    /// Compared as a whole sequence, so a step that is missing, repeated or out of order fails the
    /// test.
    /// </summary>
    private static readonly float[] FullRun = { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 87, 90, 100 };
    /// <summary>
    /// Anchored at the start of the message and captures the digits before the percent sign: a
    /// message beginning "[VORNIK][Bootstrap][Info] 87% " gives 87, other messages give no match
    /// and are dropped by Steps.
    /// </summary>
    private static readonly Regex Step = new(@"^\[VORNIK\]\[Bootstrap\]\[Info\] (\d+)% ", RegexOptions.Compiled);

    /// <summary>
    /// Requires exit code 0 and no error entry before it hands back the log, so callers check only
    /// what is special to their launch.
    /// </summary>
    private static List<(LogLevel Level, string Message)> Run(string dir, params string[] args)
    {
        var capture = new CapturingLogSink();
        Log.SetSinks(capture);
        try
        {
            var cl = CommandLine.Parse(new[] { "--headless", "--data-dir", dir }.Concat(args).ToArray(), out var error);
            Assert.True(cl != null, error);
            Assert.Equal(0, Launcher.Run(cl!));
            Assert.Empty(capture.At(LogLevel.Error));
            return capture.Entries.ToList();
        }
        finally
        {
            // The sinks are shared by the whole process, so the console sink comes back even when
            // an assertion above throws.
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    private static string Folder() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "kelmon-sdk-" + Guid.NewGuid().ToString("N"))).FullName;

    private static IEnumerable<float> Steps(IEnumerable<(LogLevel Level, string Message)> log) =>
        log.Select(e => Step.Match(e.Message)).Where(m => m.Success).Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    [Fact]
    public void AHeadlessLaunchRunsEveryPhaseInTimeIntoTheGameAndRecordsTheFirstMinuteInEachAnalyticsSdk()
    {
        var dir = Folder();
        try
        {
            var log = Run(dir, "--seconds", "65");

            Assert.Equal(FullRun, Steps(log));
            Assert.DoesNotContain(log, e => e.Message.Contains("has not ended after"));
            Assert.Contains(log, e => e.Message == "[Scenes] Game scene, build index 2, is active");
            // The two SDKs record the first minute under different keys, so the filter accepts
            // either one; 65 seconds of play is enough to pass the minute once. Each matching line
            // becomes text such as "pirrow event False", and the comparison below also fixes their
            // order and rules out duplicates.
            var minute = AnalyticsLog.ReadLines(dir).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(l => l.GetProperty("key").GetString() is "Complete:1_Min_Played" or "vornik_minute_played minutes=1")
                .Select(l => $"{l.GetProperty("sdk").GetString()} {l.GetProperty("kind").GetString()} {l.GetProperty("skervaneOnly").GetBoolean()}");
            Assert.Equal(new[] { "ludra progression False", "pirrow event False" }, minute);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void WithTheConsentFormAskedForAHeadlessLaunchDeclinesItAtOnceAndStillReachesTheGame()
    {
        var dir = Folder();
        try
        {
            // Written before the launch, which has to find the settings in its data folder.
            File.WriteAllText(Path.Combine(dir, "vornik-settings.json"), """{ "desktopConsentForm": true, "vornikDebugEnabled": true }""");
            var log = Run(dir, "--seconds", "8");

            Assert.Equal(FullRun, Steps(log));
            Assert.Contains(log, e => e.Message.EndsWith("no window: the consent form is declined at once", StringComparison.Ordinal));
            Assert.Contains(log, e => e.Message.EndsWith("InitGdpr end. Consent given: False", StringComparison.Ordinal));
            Assert.Contains(log, e => e.Message == "[Scenes] Game scene, build index 2, is active");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ATapOnTheHudsPrivacyLinkOpensThePrivacyPage()
    {
        var dir = Folder();
        try
        {
            // The two preferences take the launch past the welcome and the tutorial, and the run
            // lasts beyond the tap at second 7 so that its effect can still be logged.
            var log = Run(dir, "--seconds", "9", "--pref", "WelcomeCompleted=1", "--pref", "Tutorial=1", "--tap", "370,70@7");
            Assert.Contains(log, e => e.Message == "[VornikPrivacyPage] open, privacy settings not needed");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
