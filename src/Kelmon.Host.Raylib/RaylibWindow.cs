using System.Numerics;
using Kelmon.Host.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelmon.Host.Raylib;

/// <summary>
/// The desktop window: opens Raylib, owns the renderer, fonts and input, and frames the drawing.
/// A frame is <see cref="BeginFrame"/> (input is read here), drawing through <see cref="Renderer"/>,
/// then <see cref="EndFrame"/>. A screenshot asked for with <see cref="RequestScreenshot"/> is
/// taken of the next frame to end, just before it is shown.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static bool _open;
    private string? _screenshotPath;
    private bool _inFrame;
    private bool _disposed;

    private RaylibWindow(WindowOptions options)
    {
        Options = options;
        Fonts = new RaylibFontCache();
        Renderer = new RaylibRenderer(Fonts);
        Input = new RaylibInput();
    }

    public WindowOptions Options { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }
    public RaylibFontCache Fonts { get; }
    public long FrameCount { get; private set; }

    /// <summary>
    /// Opens the window. Only one can be open at a time. Throws <see cref="InvalidOperationException"/>
    /// when there is no display (see <see cref="RaylibBackend.HasDisplay"/>) or Raylib fails.
    /// </summary>
    public static RaylibWindow Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (_open) throw new InvalidOperationException("A Raylib window is already open");
        if (RaylibBackend.WindowProblem() is { } problem) throw new InvalidOperationException(problem);
        // The key tables are read from the key enums' names, which the first frame's input would
        // wait a few milliseconds for: they are made meanwhile, while the window opens.
        Task.Run(() => RaylibKeys.FromRl(KeyboardKey.Null));

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window");
        _open = true;
        RaylibBackend.ReleaseProbe();

        Rl.SetExitKey(KeyboardKey.Null); // Escape means "back" in the game, not "quit"
        Rl.SetWindowMinSize(270, 480);
        Rl.SetTargetFPS(Math.Max(0, options.TargetFps));
        Log.Info($"Window: {Rl.GetScreenWidth()} x {Rl.GetScreenHeight()}, vsync {(options.VSync ? "on" : "off")}, " +
                 $"target {options.TargetFps} fps");
        return new RaylibWindow(options);
    }

    public bool ShouldClose => Rl.WindowShouldClose();
    public Vector2 Size => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    public bool IsFocused => Rl.IsWindowFocused();
    public bool WasResized => Rl.IsWindowResized();
    /// <summary>Seconds since the window opened, from Raylib's clock.</summary>
    public double Time => Rl.GetTime();
    public float LastFrameSeconds => Rl.GetFrameTime();
    public int Fps => Rl.GetFPS();

    public int TargetFps
    {
        set => Rl.SetTargetFPS(Math.Max(0, value));
    }

    public bool VSync
    {
        get => Rl.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void SetTitle(string title) => Rl.SetWindowTitle(title);

    public void BeginFrame()
    {
        if (_inFrame)
        {
            Log.Error("Window: BeginFrame twice without EndFrame; ending the open frame first");
            EndFrame();
        }
        Renderer.BeginFrame();
        Input.Poll();
        Rl.BeginDrawing();
        _inFrame = true;
    }

    /// <summary>
    /// A frame that runs but is not shown (start-up steps that only wait for the next frame run
    /// many of those between two shown ones): input is polled as for a shown frame, nothing is
    /// drawn, and the screen keeps the frame shown last.
    /// </summary>
    public void RunUnshownFrame(Action frame)
    {
        if (_inFrame)
        {
            Log.Error("Window: an unshown frame inside an open frame; ending the open frame first");
            EndFrame();
        }
        Input.Poll();
        frame();
        Rl.PollInputEvents();
    }

    /// <summary>
    /// Ends a frame begun with <see cref="BeginFrame"/> without showing it: what was drawn is
    /// drawn, input is polled, and the screen keeps the frame shown last.
    /// </summary>
    public void EndFrameUnshown()
    {
        if (!_inFrame)
        {
            Log.Error("Window: EndFrameUnshown without BeginFrame; ignored");
            return;
        }
        Renderer.EndFrame();
        Rlgl.DrawRenderBatchActive();
        Rl.PollInputEvents();
        _inFrame = false;
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            Log.Error("Window: EndFrame without BeginFrame; ignored");
            return;
        }
        Renderer.EndFrame();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            Capture(path);
        }
        Rl.EndDrawing();
        _inFrame = false;
        FrameCount++;
    }

    /// <summary>Writes the next frame to end to a PNG file (folders are created).</summary>
    public void RequestScreenshot(string pngPath) => _screenshotPath = pngPath;

    public bool ScreenshotPending => _screenshotPath is not null;

    private static void Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, path);
            Rl.UnloadImage(image);
            if (ok) Log.Info($"Window: screenshot written to {path}");
            else Log.Error($"Window: could not write the screenshot to {path}");
        }
        catch (Exception e)
        {
            Log.Exception($"Window: screenshot to {path}", e);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_inFrame) Rl.EndDrawing();
        Renderer.Dispose();
        Fonts.Dispose();
        Input.Dispose();
        Rl.CloseWindow();
        _open = false;
    }
}
