using System.Diagnostics;
using Kelmon.Host.Localisation;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Raylib;

/// <summary>
/// Opens the window, draws the <see cref="GalleryScene"/> for a number of frames and writes the
/// last one to a PNG. The app's gallery mode and the backend's own window test both use it.
/// </summary>
public static class RaylibSmoke
{
    /// <summary>
    /// Returns true when the screenshot was written. Never throws: a window that cannot open is
    /// logged and gives false. <paramref name="termsFolder"/> defaults to content/terms next to the program.
    /// </summary>
    public static bool Run(string pngPath, int frames, string? termsFolder = null, WindowOptions? options = null)
    {
        if (!RaylibBackend.HasDisplay())
        {
            Log.Warning("Smoke: no display to open a window on; skipped");
            return false;
        }
        frames = Math.Max(1, frames);
        try
        {
            var loc = new Localization();
            var folder = termsFolder ?? Path.Combine(AppContext.BaseDirectory, "content", "terms");
            if (Directory.Exists(folder)) loc.LoadFolder(folder);

            using var window = RaylibWindow.Open(options ?? new WindowOptions { VSync = false, TargetFps = 0 });
            using var gallery = new GalleryScene(window.Renderer, loc);
            if (File.Exists(pngPath)) File.Delete(pngPath);
            for (int i = 0; i < frames && !window.ShouldClose; i++)
            {
                if (i == frames - 1) window.RequestScreenshot(pngPath);
                window.BeginFrame();
                gallery.Draw(i / 60.0);
                window.EndFrame();
            }
            return File.Exists(pngPath);
        }
        catch (Exception e)
        {
            Log.Exception("Smoke: drawing the gallery failed", e);
            return false;
        }
    }

    /// <summary>
    /// Times <paramref name="frames"/> empty frames against as many gallery frames in an unthrottled
    /// window (after a warm-up that loads fonts), and counts what the gallery frames allocate.
    /// Null when no window can open.
    /// </summary>
    public static FrameCost? Measure(int frames = 300, WindowOptions? options = null)
    {
        if (!RaylibBackend.HasDisplay()) return null;
        frames = Math.Max(1, frames);
        try
        {
            using var window = RaylibWindow.Open(options ?? new WindowOptions { VSync = false, TargetFps = 0 });
            using var gallery = new GalleryScene(window.Renderer);
            var background = new Color(24, 22, 30);

            for (int i = 0; i < 30; i++) { window.BeginFrame(); gallery.Draw(i / 60.0); window.EndFrame(); }
            for (int i = 0; i < 30; i++) { window.BeginFrame(); window.Renderer.Clear(background); window.EndFrame(); }

            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) { window.BeginFrame(); window.Renderer.Clear(background); window.EndFrame(); }
            double empty = clock.Elapsed.TotalMilliseconds / frames;

            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < frames; i++) { window.BeginFrame(); gallery.Draw(i / 60.0); window.EndFrame(); }
            double full = clock.Elapsed.TotalMilliseconds / frames;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var cost = new FrameCost(empty, full, allocated, frames);
            Log.Info("Smoke: frame cost " + cost);
            return cost;
        }
        catch (Exception e)
        {
            Log.Exception("Smoke: measuring frames failed", e);
            return null;
        }
    }
}
