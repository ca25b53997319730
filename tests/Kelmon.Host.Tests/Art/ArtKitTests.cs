/*
 * Checks that the built-in art is painted the same each time, can be found by name, index and
 * atlas, and reaches the renderer as shared textures. ArtKit.Install paints the sprites into a
 * SpriteRegistry, which UI text and images then look them up in; PaintAhead, SpriteSheet, ArtFiles
 * and PixelCanvas are also tested on their own. HeadlessRenderer stands in for the screen and
 * counts textures and draw calls. Errors a test provokes are announced with ExpectError.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Art;

public class ArtKitTests : HostTest
{
    [Fact]
    public void Every_sprite_is_painted_the_same_at_every_launch()
    {
        // Two registries filled separately stand for two launches, since nothing painted for one
        // is handed to the other.
        var first = new SpriteRegistry();
        var second = new SpriteRegistry();
        int count = ArtKit.Install(first);
        ArtKit.Install(second);

        var expected = ArtKit.IconNames.Concat(ArtKit.FrameNames).Concat(ArtKit.ShapeNames)
            .Concat(new[] { Gender.Male, Gender.Female }.SelectMany(g => Enumerable.Range(0, ArtKit.PortraitVariants).Select(i => ArtKit.PortraitName(g, i))))
            .ToList();
        // Comparing the count as well catches a sprite that is installed but missing from the name
        // lists, which the loop below would not notice.
        Assert.Equal(expected.Count, count);
        foreach (var name in expected)
        {
            Assert.True(first.TryGet(name, out var a), name);
            var b = second.Get(name)!;
            Assert.True(a.Pixels.SequenceEqual(b.Pixels), $"{name} differs between two paintings");
            Assert.True(a.HasPixels && a.Width >= 64, name);
        }
    }

    [Fact]
    public void A_sprite_painted_ahead_is_taken_once_and_a_failed_painting_fails_the_taker()
    {
        int paintedAhead = 0, paintedOnTheSpot = 0;
        PaintAhead.Start("Test/Ahead", n => { paintedAhead++; return ArtKit.PaintIcon(ArtKit.Gem); });
        Sprite OnTheSpot(string n)
        {
            paintedOnTheSpot++;
            return ArtKit.PaintIcon(ArtKit.Gem);
        }

        // The first Take uses up the sprite painted ahead. The second finds none and calls the
        // fallback, so each counter ends at 1.
        var first = PaintAhead.Take("Test/Ahead", OnTheSpot);
        var second = PaintAhead.Take("Test/Ahead", OnTheSpot);
        Assert.Equal((1, 1), (paintedAhead, paintedOnTheSpot));
        Assert.True(first.Pixels.SequenceEqual(second.Pixels));

        PaintAhead.Start("Test/Broken", _ => throw new InvalidOperationException("no paint"));
        // Assert.Throws wants this exact type, so the painter's exception must come out of Take
        // unwrapped, and Take must not hide the failure by calling the fallback.
        var e = Assert.Throws<InvalidOperationException>(() => PaintAhead.Take("Test/Broken", OnTheSpot));
        Assert.Equal("no paint", e.Message);
    }

    [Fact]
    public void Icons_have_a_clear_surround_and_a_solid_middle_and_portraits_differ_by_look()
    {
        foreach (var name in ArtKit.IconNames)
        {
            var icon = ArtKit.PaintIcon(name);
            Assert.Equal((128, 128), (icon.Width, icon.Height));
            // AlphaAt takes fractions of the width and height, so this is a point just inside the
            // corner.
            Assert.Equal(0, icon.AlphaAt(0.01f, 0.01f));
            // The icon is sampled at the centres of a 16 by 16 grid; the first lies at 0.5 / 16 =
            // 0.031 of the width, or pixel 4 of 128. More than 40 of the 256 samples must be
            // nearly opaque, about a sixth of the area.
            int solid = 0;
            for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                if (icon.AlphaAt((x + 0.5f) / 16f, (y + 0.5f) / 16f) > 200) solid++;
            Assert.True(solid > 40, $"{name} covers only {solid} of 256 samples");
        }

        var registry = new SpriteRegistry();
        var looks = new[] { Gender.Male, Gender.Female }.SelectMany(g => Enumerable.Range(0, ArtKit.PortraitVariants).Select(i => PortraitLook.Variant(g, i))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        var pixels = looks.Select(l => ArtKit.Portrait(registry, l).Pixels.ToArray()).ToList();
        // Starting j after i compares each pair once and never a portrait with itself.
        for (int i = 0; i < pixels.Count; i++)
        for (int j = i + 1; j < pixels.Count; j++)
            Assert.False(pixels[i].AsSpan().SequenceEqual(pixels[j]), $"portraits {looks[i]} and {looks[j]} look the same");
        // Any look is painted on demand and kept.
        var odd = new PortraitLook(Gender.Female, 7, -1, 2);
        // Assert.Same compares references, so the look with its -1 and its normalised form must
        // lead to one stored sprite. Painting it twice would fail even with equal pixels.
        Assert.Same(ArtKit.Portrait(registry, odd), ArtKit.Portrait(registry, odd.Normalise()));
    }

    [Fact]
    public void Rich_text_and_images_find_sprites_by_name_index_and_atlas_with_textures_made_once()
    {
        var renderer = new HeadlessRenderer();
        // The registry needs the renderer because TryResolve hands back a texture as well as the
        // source rectangle.
        var registry = new SpriteRegistry { Renderer = renderer };
        ArtKit.Install(registry);

        Assert.True(registry.TryResolve(new InlineSprite(null, "Money"), out var byName, out var source));
        Assert.True(registry.TryResolve(new InlineSprite(null, null, 0), out var byIndex, out _));
        Assert.Equal(byName, byIndex);
        Assert.Equal(registry.Get(ArtKit.Money)!.Source, source);
        Assert.Equal(new Vector2(128, 128), source.Size);
        Assert.True(registry.TryResolve(new InlineSprite(SpriteRegistry.DefaultAtlas, null, 7), out var energy, out _));
        Assert.Equal(registry.Get(ArtKit.Energy)!.GetTexture(renderer), energy);
        Assert.True(registry.TryResolve(new InlineSprite(ArtKit.FrameAtlas, ArtKit.CardFrame), out _, out _));
        Assert.False(registry.TryResolve(new InlineSprite(null, "Nothing"), out _, out _));
        // The name exists, but not in this atlas: a named atlas that is unknown fails and does not
        // fall back to the default one.
        Assert.False(registry.TryResolve(new InlineSprite("NoAtlas", "Money"), out _, out _));

        // Painted art shares one sheet texture, made once.
        Assert.Equal(byName, registry.Get(ArtKit.CardFrame)!.GetTexture(renderer));
        int textures = renderer.TextureCount;
        registry.TryResolve(new InlineSprite(null, "Money"), out _, out _);
        Assert.Equal(textures, renderer.TextureCount);
        Assert.Equal(1, textures);
        ExpectError("no sprite named 'Nothing'");
        // Looking up the missing name twice must leave a single error.
        Assert.Null(registry.Get("Nothing"));
        Assert.Null(registry.Get("Nothing"));
        Assert.Single(Errors);
    }

    [Fact]
    public void A_sheet_holds_and_uploads_only_the_rows_its_shelves_reach()
    {
        var renderer = new HeadlessRenderer();
        var sheet = new SpriteSheet("Test", 64, 1024, padding: 2);
        // Four bytes make a pixel, hence w * h * 4.
        Sprite Solid(string name, int w, int h) => Sprite.FromPixels(name, w, h, Enumerable.Repeat((byte)255, w * h * 4).ToArray());

        Assert.True(sheet.TryAdd(Solid("a", 20, 10), out var a));
        Assert.True(sheet.TryAdd(Solid("b", 20, 16), out var b));
        // Two on the first shelf: 2 clear + 16 tall + 2 clear.
        Assert.Equal(20, sheet.UsedRows);
        // Sprite a starts at column 2 and is 20 wide; two clear columns after it put b at 24.
        Assert.Equal(new Rect(24, 2, 20, 16), b.Source);
        var first = a.GetTexture(renderer);
        // The texture is as tall as the rows in use, 20, and not the 1024 the sheet may grow to.
        Assert.Equal((64, 20), (first.Width, first.Height));

        // Too wide for what is left of the shelf: a new shelf below, and a taller texture made again.
        Assert.True(sheet.TryAdd(Solid("c", 30, 8), out var c));
        Assert.Equal(new Rect(2, 20, 30, 8), c.Source);
        Assert.Equal(30, sheet.UsedRows);
        var second = c.GetTexture(renderer);
        Assert.Equal((64, 30), (second.Width, second.Height));
        // Once the sheet has grown, a sprite added earlier gives the new texture too. The count of
        // 1 shows the shorter one was released, so a handle must be fetched again after an add.
        Assert.Equal(second, a.GetTexture(renderer));
        Assert.Equal(1, renderer.TextureCount);

        // The page's own height still bounds it.
        Assert.False(sheet.TryAdd(Solid("tall", 10, 1010), out _));
        Assert.Equal(30, sheet.UsedRows);
    }

    [Fact]
    public void A_frame_is_sliceable_and_a_label_draws_inline_icons_from_the_registry()
    {
        var renderer = new HeadlessRenderer(1125, 2436);
        Engine.Renderer = renderer;
        var ui = UiSystem.Of(Engine);
        ArtKit.Install(ui.Sprites);
        Assert.Equal(SpriteBorder.All(32), ui.Sprites.Get(ArtKit.PanelFrame)!.Border);

        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Image("Panel", canvas.Owner, Color.White);
        panel.UseSprite(ArtKit.PanelFrame).DrawMode = ImageDrawMode.Sliced;
        panel.RectTransform.Place(0, 0, 400, 300);
        var label = UiFactory.Label("Money", canvas.Owner, "<sprite name=Money> 1,250 <sprite index=3>");
        label.RectTransform.Place(0, 400, 600, 80);
        // These frames let the textures be made first, so that the step counted afterwards shows
        // only the steady cost of drawing.
        Host.StepFrames(2);
        int textures = renderer.TextureCount;
        renderer.ResetCounts();
        Host.Step();
        // A sliced frame is drawn as nine pieces, and the label adds one call for each of its two
        // inline icons. The letters do not count as texture calls.
        Assert.Equal(9 + 2, renderer.Count(RenderCall.Texture));
        Assert.Equal(textures, renderer.TextureCount);
    }

    [Fact]
    public void A_sprite_named_in_the_art_list_comes_from_its_file_and_a_missing_file_keeps_the_painted_one()
    {
        var content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "art"));
        // Just a PNG header: the headless renderer reads no more than the size.
        var header = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 40, 0, 0, 0, 30 };
        // The header ends with width 40 and height 30, four bytes each with the highest first;
        // that is the size expected of the sprite below.
        File.WriteAllBytes(Path.Combine(content, "art", "gem.png"), header);
        // One entry of each kind: a file that exists, a file that does not, and a value that is
        // not a path. The last two each log an error and keep the painted sprite.
        File.WriteAllText(Path.Combine(content, ArtFiles.ListPath), """{ "Gem": "art/gem.png", "Money": "art/missing.png", "Crew": 3 }""");
        ExpectError("missing.png");
        ExpectError("$.Crew");

        var registry = new SpriteRegistry();
        ArtKit.Install(registry, content);
        var gem = registry.Get(ArtKit.Gem)!;
        // A sprite from a file carries no pixels in memory, which tells it apart from a painted
        // one.
        Assert.False(gem.HasPixels);
        Assert.Equal((40, 30), (gem.Width, gem.Height));
        Assert.True(registry.Get(ArtKit.Money)!.HasPixels);
        Assert.True(registry.Get(ArtKit.Crew)!.HasPixels);

        File.WriteAllText(Path.Combine(content, ArtFiles.ListPath), "{ not json");
        ExpectError("cannot be read");
        // An unreadable list counts as an empty one: the error is logged and nothing is thrown.
        Assert.Empty(ArtFiles.Read(content));
    }

    [Fact]
    public void Painted_shapes_have_smooth_edges_and_clips_limit_the_paint()
    {
        var c = new PixelCanvas(40, 40);
        // The half-plane's normal points to the side that is cut away, so only the left half of
        // the circle remains. Its edge lies at 20 - 10.3 = 9.7, which covers about 0.3 of pixel 9
        // and gives an alpha near 75.
        c.Fill(Sdf.Circle(new Vector2(20, 20), 10.3f), Color.White, clip: Sdf.HalfPlane(new Vector2(20, 0), new Vector2(1, 0)));
        Assert.Equal(255, c.Pixel(15, 20).A);
        Assert.Equal(0, c.Pixel(25, 20).A);            // beyond the clip line
        Assert.InRange(c.Pixel(9, 20).A, 60, 200);      // on the edge: partly covered
        Assert.Equal(0, c.Pixel(2, 2).A);
    }
}
