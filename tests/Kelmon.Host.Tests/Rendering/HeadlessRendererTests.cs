/*
 * Checks the renderer that works without a window: its clip stack, the state it keeps for render
 * targets, and the sizes it gives textures. Calls come in pairs, PushClip with PopClip and
 * BeginRenderTarget with EndRenderTarget, and the tests read the state between and after them.
 */
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Tests.Rendering;

public class HeadlessRendererTests
{
    [Fact]
    public void Clips_nest_as_intersections_and_an_unbalanced_pop_is_logged()
    {
        using var log = new LogCapture();
        var r = new HeadlessRenderer();
        Assert.Null(r.CurrentClip);
        r.PushClip(new Rect(0, 0, 100, 100));
        r.PushClip(new Rect(50, 50, 100, 100));
        // The second clip reaches to 150 but is cut at 100 by the first, which leaves 50 by 50.
        Assert.Equal(new Rect(50, 50, 50, 50), r.CurrentClip);
        r.PushClip(new Rect(200, 200, 10, 10));
        // An empty clip lets nothing through and differs from null, which means that no clip is
        // set.
        Assert.True(r.CurrentClip!.Value.IsEmpty);
        r.PopClip();
        r.PopClip();
        Assert.Equal(new Rect(0, 0, 100, 100), r.CurrentClip);
        r.PopClip();
        // This is the fourth pop for three pushes. It is logged and leaves the clip null instead
        // of throwing.
        r.PopClip();
        Assert.Null(r.CurrentClip);
        Assert.NotEmpty(log.At(LogLevel.Error, "PopClip without a matching PushClip"));
    }

    [Fact]
    public void Render_target_reads_back_its_last_clear_and_sizes_follow_the_target()
    {
        var r = new HeadlessRenderer(540, 1170);
        var t = r.CreateRenderTarget(64, 32);
        Assert.Equal(Color.Transparent, r.ReadPixel(t, 1, 1));
        r.BeginRenderTarget(t);
        Assert.Equal(new Vector2(64, 32), r.TargetSize);
        r.Clear(Color.Orange);
        r.EndRenderTarget();
        Assert.Equal(new Vector2(540, 1170), r.TargetSize);
        Assert.Equal(Color.Orange, r.ReadPixel(t, 63, 31));
        // Valid columns are 0 to 63, so x = 64 lies outside and reads as transparent instead of
        // failing.
        Assert.Equal(Color.Transparent, r.ReadPixel(t, 64, 0));
    }

    [Fact]
    public void Textures_take_the_png_size_and_bad_input_gets_a_placeholder()
    {
        using var log = new LogCapture();
        var r = new HeadlessRenderer();
        var png = Path.Combine(Path.GetTempPath(), $"kelmon-{Guid.NewGuid():N}.png");
        // These bytes are the PNG signature and the start of an IHDR chunk, with no pixel data.
        // Width and height are big-endian: 0, 0, 1, 0 is 256 and 0, 0, 0, 48 is 48.
        File.WriteAllBytes(png, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 48]);
        try
        {
            var loaded = r.LoadTexture(png);
            Assert.Equal((256, 48), (loaded.Width, loaded.Height));
        }
        finally
        {
            File.Delete(png);
        }

        var missing = r.LoadTexture("/nowhere/none.png");
        // A failed load still returns a usable handle, so callers need no null check; the log
        // tells what went wrong.
        Assert.True(missing.IsValid);
        Assert.Equal(2, missing.Width);
        Assert.NotEmpty(log.At(LogLevel.Error, "/nowhere/none.png"));

        // At four bytes a pixel, 4 x 4 needs 64 bytes, so 10 is refused.
        var wrongSize = r.CreateTexture(4, 4, new byte[10]);
        Assert.True(wrongSize.IsValid);
        Assert.NotEmpty(log.At(LogLevel.Error, "10 bytes given for a 4 x 4"));
    }
}
