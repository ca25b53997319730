using System.Runtime.InteropServices;
using Kelmon.App.Scenes;
using Kelmon.Host.Config;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.App.Gallery;
using Kelmon.Host.Art;
using Kelmon.Host.Audio;
using Kelmon.Host.Headless;
using Kelmon.Host.Input;
using Kelmon.Host.Localisation;
using Kelmon.Host.Logging;
using Kelmon.Host.Net;
using Kelmon.Host.Raylib;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.Localisation;
using KelmonGame.Saving;
using KelmonGame.Timers;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Network;

namespace Kelmon.App;

/// <summary>Sets the game up from the command line and runs it headless or in the window.</summary>
public static class Launcher
{
    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    public const string LogFileName = "kelmon.log";

    /// <summary>Runs the game; every start-up failure ends with one line on standard error and in the log, and its own exit code.</summary>
    public static int Run(CommandLine cl)
    {
        var dataDir = Path.GetFullPath(cl.DataDir ?? CommandLine.DefaultDataDir());
        // Asking the display whether it can take an OpenGL window waits on the X server for tens of
        // milliseconds; it is asked meanwhile, and the window reads the kept answer.
        if (!cl.Headless) Task.Run(RaylibBackend.WindowProblem);
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockFailure, out var problem);
        if (folderLock == null) return StartupFailure(lockFailure, $"[Launcher] {problem}", dataDir);

        using var fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
        Log.AddSink(fileLog);
        // The console shows what needs a look; the log file keeps every line at the log level.
        Log.SetConsoleLevel(LogLevel.Warning);
        try
        {
            return RunLocked(cl, dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"[Launcher] the game stopped: {e.GetType().Name}: {e.Message}");
            Log.Debug(e.StackTrace ?? "");
            return ExitCodes.Crashed;
        }
        finally
        {
            Log.RemoveSink(fileLog);
            Log.SetConsoleLevel(LogLevel.Debug);
        }
    }

    /// <summary>
    /// A failure before the log is open: one line on standard error, and the same line appended to
    /// the data folder's log when that folder can take it.
    /// </summary>
    public static int StartupFailure(int exitCode, string line, string? dataDir)
    {
        Console.Error.WriteLine($"[error] {line}");
        if (dataDir == null) return exitCode;
        try
        {
            var log = Path.Combine(dataDir, LogFileName);
            if (Directory.Exists(dataDir)) File.AppendAllText(log, $"{DateTime.UtcNow:O} [error] {line}{Environment.NewLine}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line is on standard error; the folder is what is broken.
        }
        return exitCode;
    }

    private static int RunLocked(CommandLine cl, string dataDir)
    {
        var settings = Settings.Load(Path.Combine(ContentDir, "settings.json"), Path.Combine(dataDir, Settings.OverrideFileName));
        Settings.Current = settings;
        var levelText = settings.GetString("logLevel");
        if (Log.TryParseLevel(levelText, out var level)) Log.Level = level;
        else if (!string.IsNullOrEmpty(levelText))
            Log.Warning($"[Launcher] the setting \"logLevel\" \"{levelText}\" is not one of {string.Join(", ", Enum.GetNames<LogLevel>())}; keeping {Log.Level}");

        // The content is read and the art painted on another thread while the window opens: they
        // take about as long as each other, and neither needs the other.
        var prepared = Task.Run(PrepareContent);
        // The SDK's ledger is the first JSON written at start-up; its writer is set up meanwhile too.
        Task.Run(Zep.VornikSDK.Runtime.InitMonitor.VornikInitMonitor.WarmUp);
        RaylibWindow? window = null;
        if (!cl.Headless)
        {
            // What the game scene's waking would make the runtime build on the main thread is built meanwhile.
            RuntimeWarmUp.Start(GameAssemblies().ToList());
            SystemFonts.StartFindingUiFont();
            // Found before the window library (or the sound device) is asked for anything.
            var noWindow = RaylibBackend.WindowProblem() is { } problem ? $"[Launcher] {problem}" : null;
            if (noWindow == null) window = WindowLoop.Open(cl, out noWindow);
            if (noWindow != null)
            {
                ((IAsyncResult)prepared).AsyncWaitHandle.WaitOne();
                Log.Error(noWindow);
                return ExitCodes.NoWindow;
            }
        }
        using var _ = window;
        {
            AssetDatabase assets;
            Localization terms;
            PaintedArt art;
            try
            {
                (assets, terms, art) = prepared.GetAwaiter().GetResult();
            }
            catch (ContentException e)
            {
                Log.Error($"[Launcher] the game's content is broken, not starting: {e.Message.ReplaceLineEndings("; ")}");
                return ExitCodes.BrokenContent;
            }
            if (assets.Get<VornikConfigObject>(BootstrapScene.SettingsAssetId) == null)
            {
                Log.Error($"[Launcher] the game's content is broken, not starting: no SDK settings asset '{BootstrapScene.SettingsAssetId}'");
                return ExitCodes.BrokenContent;
            }

            foreach (var grant in cl.Grants)
                if (grant.RewardId is { } rewardId && assets.Get<KelmonGame.RewardSystem.RewardSO>(rewardId) == null)
                {
                    Log.Error($"[Launcher] --grant {rewardId}: the content has no reward asset of that id; see --help");
                    return ExitCodes.BadCommandLine;
                }

            // The SDK keeps its state in statics; a launch starts it from nothing.
            Vornik.ResetAllStatics();

            var manual = cl.Headless ? new ManualClock() : null;
            IClock clock = manual != null ? manual : new SystemClock();
            using var engine = new Engine(new EngineOptions { Clock = clock, DataDir = dataDir });
            engine.DrawFrames = !cl.Headless;
            var system = new SystemHttpClient(clock, engine.MainThread, host => IsNamedHost(settings, host));
            engine.AddSystem(system);
            IHttpClient http = system;
            if (cl.Headless)
            {
                var paced = new HeadlessNetworkPacer(system, engine.MainThread);
                engine.AddSystem(paced);
                http = paced;
            }
            VornikHttp.Client = http;
            if (assets.Get<AppInfo>("app") is { Version.Length: > 0 } app) VornikApplicationInfo.BuildVersion = app.Version;
            Services.Assets = assets;
            Services.Http = http;
            TimeService.Http = http;
            GameContent.Assets = assets;

            GameLanguage.Use(terms);
            var ui = UiSystem.Of(engine);
            ui.Localization = terms;
            art.InstallInto(ui.Sprites);
            Screens.EscapeCloser.Install(ui);
            // A press held when the window loses focus would otherwise never see its release.
            engine.App.FocusChanged += focused =>
            {
                if (!focused) ui.Events.Cancel();
            };

            // Headless runs keep the sound's timing without a device; the window plays through Raylib.
            using IAudioBackend audio = cl.Headless ? new SilentAudioBackend() : RaylibAudio.Open();
            var output = AudioOutput.Install(engine, audio);

            PreferenceSeed.Apply(engine.Prefs, cl.Prefs);
            GameScene.PendingGrants.Clear();
            GameScene.PendingGrants.AddRange(cl.Grants);
            GameScene.PendingRaises = cl.Raises.ToList();
            (GameScene.StagePreset, GameScene.StageKey) = (cl.StagePreset, cl.StageKey);
            engine.BeforeFirstScene += SaveData.IncrementSessionCount;
            engine.BeforeFirstScene += KelmonGame.BottomBar.BottomBarController.ResetStaticState;
            engine.BeforeFirstScene += KelmonGame.CollectionSystem.PackOpenAnimationUI.ResetStaticState;
            if (cl.Gallery) GalleryMode.Register(engine, StartupScenes.Bootstrap, ContentDir);
            else StartupScenes.Register(engine.Scenes);
            if (cl.SdkDemo && !cl.Gallery) Zep.VornikSDK.Runtime.Demo.VornikDemoScene.Register(engine.Scenes, StartupScenes.Loading);

            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => RequestQuit(ctx, engine));
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => RequestQuit(ctx, engine));

            try
            {
                engine.Boot();
                if (manual != null)
                {
                    var host = new HeadlessHost(engine, manual) { Taps = new TapSchedule(cl.Taps, cl.Drags) };
                    // Headless there is no warm-up wait: play is measured from the first game-scene frame.
                    var stats = cl.Stats != null ? new RunStats(warmSeconds: 0) : null;
                    if (stats != null) host.FrameEnded = () => stats.FrameEnded(engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Game);
                    var started = System.Diagnostics.Stopwatch.StartNew();
                    var code = host.Run(cl.Seconds ?? double.PositiveInfinity);
                    stats?.Write(cl.Stats!);
                    Log.Debug($"[Launcher] headless: {engine.Time.FrameCount} frames in {started.Elapsed.TotalSeconds:0.00} s, " +
                              $"{GC.GetTotalAllocatedBytes() / (1024 * 1024)} MB allocated, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
                    return code;
                }
                return WindowLoop.Run(engine, cl, window!);
            }
            finally
            {
                output.Uninstall();
                GameLanguage.Use(null);
                GameContent.Assets = null;
            }
        }
    }

    /// <summary>The game's assets, term tables and painted art, read from the content folder.</summary>
    private static (AssetDatabase Assets, Localization Terms, PaintedArt Art) PrepareContent()
    {
        var assets = AssetDatabase.LoadFolder(Path.Combine(ContentDir, "assets"), GameAssemblies());
        var terms = new Localization();
        terms.LoadFolder(Path.Combine(ContentDir, "terms"));
        return (assets, terms, ArtKit.Paint(ContentDir));
    }

    private static void RequestQuit(PosixSignalContext ctx, Engine engine)
    {
        ctx.Cancel = true;
        engine.MainThread.Post(() => engine.App.Quit());
    }

    /// <summary>A host is reachable only when some setting names it: one of the game's, or one of the SDK's network settings.</summary>
    private static bool IsNamedHost(Settings settings, string host)
    {
        var sdkAddresses = Vornik.VornikConfigObject?.NamedAddresses() ?? [];
        foreach (var value in settings.AllStringValues().Concat(sdkAddresses))
        {
            if (string.Equals(value, host, StringComparison.OrdinalIgnoreCase)) return true;
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && string.Equals(uri.Host, host, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static IEnumerable<System.Reflection.Assembly> GameAssemblies() => new[]
    {
        typeof(ConfigAsset).Assembly,
        typeof(Launcher).Assembly,
        typeof(VornikConfigObject).Assembly,
        typeof(GameContent).Assembly,
    };
}
