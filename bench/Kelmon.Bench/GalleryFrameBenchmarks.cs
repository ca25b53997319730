using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Kelmon.App.Gallery;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Raylib;
using Kelmon.Host.Rendering;

namespace Kelmon.Bench;

/// <summary>
/// One window frame that draws the UI gallery into a render texture and reads one pixel back,
/// against the same frame with nothing drawn. Both run in this process, in one window, so the
/// ratio column (gallery over empty) is what the game's frame budget is about: at most 2.
/// Needs a display; without one it says so and measures nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessConfig))]
public class GalleryFrameBenchmarks
{
    private static readonly Color Background = new(12, 11, 16);
    private RaylibWindow? _window;
    private Engine? _engine;
    private RenderTargetHandle _target;

    private sealed class InProcessConfig : ManualConfig
    {
        public InProcessConfig()
        {
            // One process for both, so they share the window and the fonts.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(12));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        if (!RaylibBackend.HasDisplay())
        {
            Console.WriteLine("GalleryFrameBenchmarks: no display (set DISPLAY, e.g. under Xvfb); nothing measured");
            return;
        }
        _window = RaylibWindow.Open(new WindowOptions { VSync = false, TargetFps = 0 });
        _engine = new Engine(new EngineOptions());
        _engine.Renderer = _window.Renderer;
        _engine.Input = _window.Input;
        GalleryMode.Register(_engine, 0, Path.Combine(AppContext.BaseDirectory, "content"));
        _engine.Boot();
        var size = _window.Size;
        _target = _window.Renderer.CreateRenderTarget((int)size.X, (int)size.Y);
        // Warm up fonts, textures and layouts.
        for (int i = 0; i < 30; i++) GalleryFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_window is null) return;
        _window.Renderer.DestroyRenderTarget(_target);
        _engine?.Dispose();
        _window.Dispose();
        _window = null;
    }

    [Benchmark(Baseline = true, Description = "empty frame")]
    public Color EmptyFrame()
    {
        if (_window is null) return default;
        _window.BeginFrame();
        var r = _window.Renderer;
        r.BeginRenderTarget(_target);
        r.Clear(Background);
        r.EndRenderTarget();
        var pixel = r.ReadPixel(_target, 1, 1);
        _window.EndFrame();
        return pixel;
    }

    [Benchmark(Description = "gallery frame")]
    public Color GalleryFrame()
    {
        if (_window is null || _engine is null) return default;
        _window.BeginFrame();
        var r = _window.Renderer;
        r.BeginRenderTarget(_target);
        r.Clear(Background);
        _engine.Frame();
        r.EndRenderTarget();
        var pixel = r.ReadPixel(_target, 1, 1);
        _window.EndFrame();
        return pixel;
    }

    /// <summary>
    /// The same comparison without the benchmark harness, for a quick look: mean times of each kind
    /// of frame, their ratio and the bytes a gallery frame allocates. Null without a display.
    /// </summary>
    public static string? Measure(int frames = 300)
    {
        var bench = new GalleryFrameBenchmarks();
        bench.Setup();
        if (bench._window is null) return null;
        try
        {
            for (int i = 0; i < 30; i++) bench.EmptyFrame();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) bench.EmptyFrame();
            double empty = clock.Elapsed.TotalMilliseconds / frames;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < frames; i++) bench.GalleryFrame();
            double gallery = clock.Elapsed.TotalMilliseconds / frames;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            return string.Create(CultureInfo.InvariantCulture,
                $"empty {empty:0.000} ms, gallery {gallery:0.000} ms, ratio {gallery / empty:0.00}, {bytes} bytes per gallery frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
