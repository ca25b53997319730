using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.App.Scenes;
using Kelmon.Host.Raylib;

namespace Kelmon.App;

/// <summary>Runs the engine in the desktop window until it is closed or the time is up.</summary>
public static class WindowLoop
{
    /// <summary>
    /// How many of the uncapped start-up frames are shown in a second: showing one costs as much
    /// as the software rasteriser takes to fill the window, running one a millisecond or two.
    /// </summary>
    public const int ShownWhileUncapped = 30;

    /// <summary>
    /// Opens the window at the frame rate the app starts with; the loop follows the engine's wishes
    /// from its first frame. Null, with the reason, when no window can be made.
    /// </summary>
    public static RaylibWindow? Open(CommandLine cl, out string? problem)
    {
        var start = new Kelmon.Host.App.AppLifecycle();
        try
        {
            problem = null;
            return RaylibWindow.Open(new WindowOptions { VSync = start.VerticalSync, TargetFps = cl.Fps ?? start.TargetFrameRate });
        }
        catch (InvalidOperationException e)
        {
            problem = $"[WindowLoop] {e.Message}";
            return null;
        }
    }

    /// <summary>Runs the engine in a window from <see cref="Open"/> (the caller disposes it).</summary>
    public static int Run(Engine engine, CommandLine cl, RaylibWindow window)
    {
        engine.Renderer = window.Renderer;
        Kelmon.Host.UI.UiSystem.Of(engine).Retained = true;
        engine.Input = window.Input;
        engine.SavesAfterFrameShown = true;
        engine.App.RefreshRate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());

        var taps = new Kelmon.Host.Input.TapSchedule(cl.Taps, cl.Drags);
        var limit = cl.Seconds ?? double.PositiveInfinity;
        var start = engine.Clock.RealSeconds;
        var stats = cl.Stats != null ? new RunStats() : null;
        var fps = window.Options.TargetFps;
        var vsync = window.Options.VSync;
        var shotTaken = false;
        var shownAt = double.NegativeInfinity;
        var unshown = 0L;
        while (!engine.HasExited)
        {
            if (window.ShouldClose) engine.App.Quit();
            var elapsed = engine.Clock.RealSeconds - start;
            // The screenshot is of the last frames; a frame slow enough to jump past them still gets
            // one more frame for the picture before the run ends.
            var shotAsked = false;
            if (elapsed >= limit && (cl.Screenshot == null || shotTaken)) engine.App.Quit();
            else if (cl.Screenshot != null && elapsed + 2.5 / (fps > 0 ? fps : 60) >= limit)
            {
                window.RequestScreenshot(cl.Screenshot);
                shotAsked = true;
            }

            engine.App.SetPaused(Raylib_cs.Raylib.IsWindowMinimized());
            engine.App.SetFocus(window.IsFocused);
            var uncapped = engine.App.UncappedStartup && engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Bootstrap;
            var wanted = cl.Fps ?? (uncapped ? 0 : engine.App.TargetFrameRate);
            if (wanted != fps) window.TargetFps = fps = wanted;
            if (engine.App.VerticalSync != vsync) window.VSync = vsync = engine.App.VerticalSync;

            // A planned tap goes in before the frame's poll, so the frame sees it pressed and released;
            // a planned drag holds the button down at its moving point until it ends.
            foreach (var step in taps.Steps(elapsed))
            {
                switch (step.Kind)
                {
                    case Kelmon.Host.Input.PointerStepKind.Tap:
                        window.Input.QueueButton(true, step.At);
                        window.Input.QueueButton(false, step.At);
                        break;
                    case Kelmon.Host.Input.PointerStepKind.Press:
                    case Kelmon.Host.Input.PointerStepKind.Move:
                        window.Input.HoldAt(step.At);
                        break;
                    case Kelmon.Host.Input.PointerStepKind.Release:
                        window.Input.ReleaseHeld(step.At);
                        break;
                }
            }
            // Uncapped start-up frames are shown a few dozen times a second (the splash only moves
            // its progress), counted from the end of the last one shown, so that a long frame is not
            // followed at once by another shown one; those in between run their steps without drawing.
            var now = engine.Clock.RealSeconds;
            // A scene becomes active at the end of a frame: the frame that draws it first is the next one.
            var drawnScene = engine.Scenes.ActiveScene.BuildIndex;
            engine.ShowsFrame = !(uncapped && !shotAsked && now - shownAt < 1.0 / ShownWhileUncapped);
            // A frame that lets a scene in would show the last picture again; one a screenshot waits for is shown.
            engine.SkipsArrivalFrame = !shotAsked;
            if (engine.ShowsFrame)
            {
                window.BeginFrame();
                engine.Frame();
                if (engine.ShowsFrame)
                {
                    window.EndFrame();
                    shownAt = engine.Clock.RealSeconds;
                }
                else window.EndFrameUnshown();
            }
            else
            {
                window.RunUnshownFrame(engine.Frame);
                unshown++;
            }
            if (shotAsked && !window.ScreenshotPending) shotTaken = true;
            stats?.FrameEnded(drawnScene == (cl.Gallery ? StartupScenes.Bootstrap : StartupScenes.Game));
            engine.FrameShown();
        }
        var ui = Kelmon.Host.UI.UiSystem.Of(engine);
        var (kept, redrawn) = ui.RetainedFrames;
        Log.Info($"[WindowLoop] {window.FrameCount} frames shown: {kept} showed the kept UI image alone, {ui.LiveFrames} the kept image with the few calls still changing over it, {redrawn} drew the UI again; {unshown} start-up frames ran unshown");
        if (stats != null) stats.Write(cl.Stats!);
        return engine.App.ExitCode;
    }
}
