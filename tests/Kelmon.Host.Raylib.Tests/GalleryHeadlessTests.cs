/*
 * Draws one frame of the gallery into a renderer that only records calls, so its content can be
 * checked without a window.
 */
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Raylib.Tests;

public class GalleryHeadlessTests
{
    [Fact]
    public void Gallery_draws_through_any_renderer_and_leaves_clips_balanced()
    {
        var r = new HeadlessRenderer { RecordText = true };
        using var gallery = new GalleryScene(r);
        // Forgets calls made while the scene was being built, so the counts below belong to the
        // single Draw.
        r.ResetCounts();
        gallery.Draw(1.5);

        // Zero means that every pushed clip was popped again.
        Assert.Equal(0, r.ClipDepth);
        Assert.True(r.Count(RenderCall.Text) > 10);
        Assert.True(r.Count(RenderCall.Texture) >= 3, "checker, rotated checker, coin and the money sprite");
        Assert.Equal(1, r.Count(RenderCall.RenderTarget));
        Assert.Contains(r.Texts, t => t.Text.Contains("İıŞşĞğ ∞ −"));
        // Without a term table the title falls back to its term.
        Assert.Contains(r.Texts, t => t.Text == "Gallery/Title");
    }
}
