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
    public void Text_measured_without_its_face_has_the_widths_and_ascent_of_the_face_that_draws_it()
    {
        if (NoDisplay()) return;
        using var window = RaylibWindow.Open(new WindowOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Antialias = false });
        var fonts = window.Renderer.Fonts;
        if (!fonts.HasSystemFont)
        {
            output.WriteLine("No system TTF font: the built-in font measures from its face alone");
            return;
        }
        // Every character of the starting set, one beyond it (added on first use), and two that never join it.
        var characters = CodepointSet.Defaults().Select(char.ConvertFromUtf32).Append("Ω").Append("\t").Append("\ud800").ToList();
        int[] sizes = [.. Enumerable.Range(6, 35), 48, 64, 91, 120, 160, 200];
        foreach (var bold in new[] { false, true })
            foreach (var size in sizes)
            {
                // Measured first, as layout does, before anything of that size is drawn.
                var measured = characters.Select(c => fonts.MeasureWidth(default, bold, size + 0.3f, c)).ToList();
                var ascent = fonts.Ascent(default, bold, size + 0.3f);
                var face = fonts.Get(default, bold, size + 0.3f, string.Concat(characters));
                for (int i = 0; i < characters.Count; i++)
                    Assert.True(face.Measure(characters[i], size + 0.3f) == measured[i],
                        $"U+{(int)characters[i][0]:X4} at {size} px{(bold ? " bold" : "")}: face {face.Measure(characters[i], size + 0.3f)}, measured {measured[i]}");
                Assert.Equal(face.AscentAtBase * face.Scale(size + 0.3f), ascent);
                // A long text measures as the sum of what its characters do.
                Assert.Equal(face.Measure("Kelmon İıŞşĞğ 1,234$", size), fonts.MeasureWidth(default, bold, size, "Kelmon İıŞşĞğ 1,234$"));
                fonts.BeginFrame();
            }
    }

    [Fact]
    public void A_face_rasterised_ahead_is_the_face_made_in_place_and_takes_a_character_added_before_it_is_drawn()
    {
        if (NoDisplay()) return;
        using var window = RaylibWindow.Open(new WindowOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Antialias = false });
        var ahead = window.Renderer.Fonts;
        using var inPlace = new RaylibFontCache();
        if (!ahead.HasSystemFont)
        {
            output.WriteLine("No system TTF font: nothing is rasterised ahead");
            return;
        }
        const string text = "Kelmon 1,234$ İş";
        foreach (var bold in new[] { false, true })
        {
            ahead.Prepare(default, bold, 23, text);
            ahead.Prepare(default, bold, 37, text);
            var face = ahead.Get(default, bold, 23, text);
            var made = inPlace.Get(default, bold, 23, text);
            Assert.Equal((made.Font.Texture.Width, made.Font.Texture.Height, made.Font.GlyphCount), (face.Font.Texture.Width, face.Font.Texture.Height, face.Font.GlyphCount));
            Assert.Equal(made.Measure(text, 23), face.Measure(text, 23));
            Assert.Equal(made.AscentAtBase, face.AscentAtBase);

            // a character first seen after the face was started is in the face drawn
            var later = ahead.Get(default, bold, 37, text + "Ж");
            var laterInPlace = inPlace.Get(default, bold, 37, text + "Ж");
            Assert.Equal(laterInPlace.Font.GlyphCount, later.Font.GlyphCount);
            Assert.Equal(laterInPlace.Advance('Ж'), later.Advance('Ж'));
        }
        // one told but never drawn is dropped at the next frame, and the cache still draws
        ahead.Prepare(default, false, 51, text);
        ahead.BeginFrame();
        Assert.Equal(inPlace.Get(default, false, 51, text).Measure(text, 51), ahead.Get(default, false, 51, text).Measure(text, 51));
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
