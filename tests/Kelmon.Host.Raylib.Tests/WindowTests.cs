using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Xunit.Abstractions;

namespace Kelmon.Host.Raylib.Tests;

/// <summary>
/// Tests that open a real window. They pass without doing anything when there is no display (CI
/// runs without one); run them under Xvfb to see the gallery: DISPLAY=:97 dotnet test ….
/// All of them are in one class so they never open two windows at once.
/// </summary>
[Collection("Raylib")]
public class WindowTests(ITestOutputHelper output)
{
    private bool NoDisplay()
    {
        if (RaylibBackend.HasDisplay()) return false;
        output.WriteLine("No DISPLAY: window test not run (start Xvfb and set DISPLAY to run it)");
        Log.Info("Window test not run: no display");
        return true;
    }

    [Fact]
    public void Gallery_screenshot_is_written_at_window_size()
    {
        if (NoDisplay()) return;
        var png = Path.Combine(AppContext.BaseDirectory, "gallery.png");
        Assert.True(RaylibSmoke.Run(png, frames: 8), "the smoke run should write its screenshot");
        Assert.True(PngHeader.TryReadSize(png, out var w, out var h));
        Assert.Equal((540, 1170), (w, h));
        output.WriteLine("Gallery screenshot: " + png);
    }

    [Fact]
    public void Drawing_into_a_render_target_reads_back_and_text_metrics_follow_the_font()
    {
        if (NoDisplay()) return;
        using var window = RaylibWindow.Open(new WindowOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Antialias = false });
        var r = window.Renderer;

        var target = r.CreateRenderTarget(32, 16);
        r.BeginRenderTarget(target);
        r.Clear(Color.Black);
        r.FillRect(new Rect(0, 0, 16, 8), Color.Red); // top-left quarter
        r.EndRenderTarget();
        Assert.Equal(Color.Red, r.ReadPixel(target, 2, 2));
        Assert.Equal(Color.Black, r.ReadPixel(target, 20, 12));
        Assert.Equal(Color.Transparent, r.ReadPixel(target, 99, 0));

        // Text is drawn in its own colour from the glyph atlas: inside a full block every pixel is the tint.
        r.BeginRenderTarget(target);
        r.Clear(Color.Black);
        r.DrawText("\u2588", new Vector2(2, 0), 16, Color.Red);
        r.EndRenderTarget();
        Assert.Equal(Color.Red, r.ReadPixel(target, 5, 8));
        Assert.Equal(Color.Black, r.ReadPixel(target, 28, 8));

        // A target without a depth buffer (the UI's kept image) draws and reads back the same.
        var flat = r.CreateRenderTarget(32, 16, depth: false);
        r.BeginRenderTarget(flat);
        r.Clear(Color.Black);
        r.FillRect(new Rect(0, 0, 16, 8), Color.Red);
        r.EndRenderTarget();
        Assert.Equal(Color.Red, r.ReadPixel(flat, 2, 2));
        Assert.Equal(Color.Black, r.ReadPixel(flat, 20, 12));
        r.DestroyRenderTarget(flat);

        // The clip limits a fill to its rectangle, inside a target too.
        r.BeginRenderTarget(target);
        r.Clear(Color.Black);
        r.PushClip(new Rect(0, 0, 8, 16));
        r.FillRect(new Rect(0, 0, 32, 16), Color.White);
        r.PopClip();
        r.EndRenderTarget();
        Assert.Equal(Color.White, r.ReadPixel(target, 4, 8));
        Assert.Equal(Color.Black, r.ReadPixel(target, 12, 8));

        // Generated pixels keep their RGBA order and their place when drawn.
        var quad = r.CreateTexture(2, 2, TextureData.AsBytes([Color.Red, Color.Blue, Color.White, new Color(0, 255, 0)]), smooth: false);
        r.BeginRenderTarget(target);
        r.Clear(Color.Black);
        r.DrawTexture(quad, quad.Bounds, new Rect(0, 0, 32, 16), Color.White);
        r.EndRenderTarget();
        Assert.Equal(Color.Red, r.ReadPixel(target, 4, 3));
        Assert.Equal(Color.Blue, r.ReadPixel(target, 28, 3));
        Assert.Equal(Color.White, r.ReadPixel(target, 4, 12));
        Assert.Equal(new Color(0, 255, 0), r.ReadPixel(target, 28, 12));

        // A screenshot is a PNG the renderer can load back at the window's size.
        var png = Path.Combine(AppContext.BaseDirectory, "window-test.png");
        window.RequestScreenshot(png);
        window.BeginFrame();
        r.Clear(Color.Blue);
        window.EndFrame();
        var shot = r.LoadTexture(png);
        Assert.Equal((320, 240), (shot.Width, shot.Height));
        r.DestroyTexture(shot);
        r.DestroyTexture(quad);

        var m = r.TextMetrics;
        float small = m.MeasureWidth("Kelmon İıŞşĞğ", 16), big = m.MeasureWidth("Kelmon İıŞşĞğ", 32);
        Assert.InRange(big / small, 1.8f, 2.2f);
        Assert.True(m.MeasureWidth("WWW", 20) > m.MeasureWidth("iii", 20), "a proportional font should be in use");
        // A character outside the starting set is added on first use, then has a real width.
        Assert.True(m.MeasureWidth("Ω", 20) > 0);
        Assert.InRange(m.Ascent(20), 12f, 19f);

        window.BeginFrame();
        r.Clear(Color.Black);
        r.DrawText("Ωmega ∞", new Vector2(10, 10), 20, Color.White);
        window.EndFrame();
        r.DestroyRenderTarget(target);
    }

    [Fact]
    public void Warm_gallery_frames_allocate_nothing()
    {
        if (NoDisplay()) return;
        var cost = RaylibSmoke.Measure(frames: 60);
        Assert.NotNull(cost);
        output.WriteLine(cost.Value.ToString());
        Assert.Equal(0, cost.Value.GalleryBytesAllocated);
    }
}
