/*
 * Lays out a fixed page of drawing samples in the constructor and paints it on each Draw call. The
 * constructor makes two textures and a render target, then parses and lays out the texts, storing
 * most of them with their positions in one list. Draw clears the screen, paints panels and shapes
 * at hard-coded coordinates, and puts the listed texts on top, with an inner sprite source
 * supplying the coin for inline sprites. Text positions are set in the constructor and the boxes
 * around them in Draw, so the numbers in both places must be changed together. Dispose gives back
 * the textures and the target, after which Draw has nothing valid to show.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Localisation;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.Raylib;

/// <summary>
/// A page that shows off what the drawing layer can do: shapes, generated and render-target
/// textures, clipping, rich text with sprites, Turkish letters at several sizes, alignment and
/// auto-size. It only talks to <see cref="IRenderer"/>, so it runs headless as well. Layouts and
/// textures are built once in the constructor; drawing a frame allocates nothing.
/// </summary>
public sealed class GalleryScene : IDisposable
{
    private static readonly Color Background = new(24, 22, 30);
    private static readonly Color Panel = new(40, 37, 50);
    private static readonly Color Ink = new(236, 232, 224);
    private static readonly Color Gold = new(232, 184, 74);
    private static readonly Color Muted = new(150, 144, 160);

    /// <summary>
    /// Passed in and only borrowed: Dispose destroys the handles made from it but leaves the
    /// renderer itself open.
    /// </summary>
    private readonly IRenderer _renderer;
    private readonly TextureHandle _checker;
    private readonly TextureHandle _coin;
    private readonly RenderTargetHandle _target;
    private readonly CoinSprites _sprites;
    private readonly List<(TextLayout Layout, Vector2 At)> _texts = new();
    /// <summary>
    /// Kept out of the list because it has no fixed place: Draw moves it with time and paints it
    /// inside a clip.
    /// </summary>
    private readonly TextLayout _clipped;
    private readonly string _pixelLabel;
    private readonly string _sizeLabel;

    /// <summary>
    /// The renderer must be ready to create textures and draw, since the render target is painted
    /// here. A localization passed in is written to as well: its "player" and "money" parameters
    /// are replaced.
    /// </summary>
    public GalleryScene(IRenderer renderer, Localization? localization = null)
    {
        _renderer = renderer;
        var loc = localization ?? new Localization();
        // Set before the first Translate call, so that a translation using these parameters finds
        // them. The invariant "N0" format writes 1250 as "1,250" whatever the machine's culture.
        loc.SetGlobalParameter("player", "Don Kelmon");
        loc.SetGlobalParameter("money", 1250.ToString("N0", CultureInfo.InvariantCulture));

        _checker = renderer.CreateTexture(64, 64, MakeChecker(64));
        _coin = renderer.CreateTexture(64, 64, MakeCoin(64));
        _sprites = new CoinSprites(_coin);

        // Something drawn into a render target once, then shown and read back every frame.
        _target = renderer.CreateRenderTarget(120, 80);
        renderer.BeginRenderTarget(_target);
        renderer.Clear(new Color(60, 90, 160));
        renderer.FillCircle(new Vector2(60, 40), 28, Gold);
        renderer.DrawText("RT", new Vector2(46, 28), 22, Background, bold: true);
        renderer.EndRenderTarget();
        // Pixel (4, 4) lies about 67 pixels from the circle's centre, well outside its radius of
        // 28, so the label should show the clear colour (60, 90, 160). Any other value points to a
        // fault in target drawing or read-back.
        var pixel = renderer.ReadPixel(_target, 4, 4);
        _pixelLabel = "read back " + pixel.ToHex();

        var metrics = renderer.TextMetrics;
        // Parses, lays out and stores one text. Without a style it takes Ink at the layout's own
        // font size, so that size need not be given twice.
        void Add(string text, float x, float y, TextLayoutOptions options, TextStyle? style = null) =>
            _texts.Add((TextLayoutEngine.Layout(RichTextParser.Parse(text, style ?? new TextStyle(Ink, options.FontSize)), options, metrics), new Vector2(x, y)));

        // A box 540 wide starting at 0 centres the text on x = 270, which is also the middle of
        // the panels (12 + 516 / 2).
        Add(loc.Translate("Gallery/Title"), 0, 18, new TextLayoutOptions { Width = 540, FontSize = 34, Horizontal = HorizontalAlignment.Center },
            new TextStyle(Gold, 34, Bold: true));
        Add(loc.Translate("Gallery/Greeting"), 0, 60, new TextLayoutOptions { Width = 540, FontSize = 18, Horizontal = HorizontalAlignment.Center },
            new TextStyle(Muted, 18));
        Add(loc.Translate("Gallery/Shapes"), 20, 96, new TextLayoutOptions { FontSize = 20 }, new TextStyle(Ink, 20, Bold: true));
        Add(_pixelLabel, 400, 356, new TextLayoutOptions { Width = 120, FontSize = 13, Horizontal = HorizontalAlignment.Center }, new TextStyle(Muted, 13));

        Add(loc.Translate("Gallery/RichText"), 20, 392, new TextLayoutOptions { FontSize = 20 }, new TextStyle(Ink, 20, Bold: true));
        Add("<color=red>red</color>, <color=#33CC66>green #33CC66</color>, <color=#3399FF80>blue at half alpha</color>, " +
            "<b>bold words</b>, <size=140%>bigger</size> and <size=70%>smaller</size> text that wraps inside its box." +
            "<br><nobr><color=yellow>this part never wraps apart</color></nobr> <color=orange>orange</color> <color=grey>grey</color>",
            30, 424, new TextLayoutOptions { Width = 480, FontSize = 22 });
        Add(loc.Translate("Gallery/Balance") + "   <sprite name=\"Missing\"> placeholder",
            30, 560, new TextLayoutOptions { Width = 480, FontSize = 26 }, new TextStyle(Gold, 26));

        Add(loc.Translate("Gallery/Sizes"), 20, 612, new TextLayoutOptions { FontSize = 20 }, new TextStyle(Ink, 20, Bold: true));
        // Each row moves down by 1.2 times its size plus 2: 12 px advances 16.4, to 660.4, and 56
        // px advances 69.2, to 862.4. The bold line after the loop then starts at 866.4, inside
        // the panel that ends at 930. Another size here needs a taller panel in Draw.
        float y = 644;
        foreach (var size in new[] { 12f, 16f, 20f, 28f, 40f, 56f })
        {
            Add($"İıŞşĞğ ∞ − {size.ToString(CultureInfo.InvariantCulture)} px", 30, y, new TextLayoutOptions { FontSize = size });
            y += size * 1.2f + 2f;
        }
        Add("<b>Bold İıŞşĞğ ∞ −</b> and regular çöü ÇÖÜ é ñ €", 30, y + 4, new TextLayoutOptions { FontSize = 22 });

        // Alignment: three boxes, each text placed differently.
        float boxTop = 940;
        var aligns = new (HorizontalAlignment H, VerticalAlignment V, string Label)[]
        {
            (HorizontalAlignment.Left, VerticalAlignment.Top, "left top"),
            (HorizontalAlignment.Center, VerticalAlignment.Middle, "centre middle"),
            (HorizontalAlignment.Right, VerticalAlignment.Bottom, "right bottom"),
        };
        for (int i = 0; i < aligns.Length; i++)
            Add(aligns[i].Label, 20 + i * 170, boxTop, new TextLayoutOptions
            {
                Width = 160, Height = 70, FontSize = 18, Horizontal = aligns[i].H, Vertical = aligns[i].V,
            });

        // Auto-size: the same sentence shrunk into a small box.
        var auto = new TextLayoutOptions { Width = 240, Height = 60, FontSize = 40, AutoSize = true, MinSize = 8, MaxSize = 40, Horizontal = HorizontalAlignment.Center, Vertical = VerticalAlignment.Middle };
        var autoLayout = TextLayoutEngine.Layout(RichTextParser.Parse("Auto-size shrinks this sentence until it fits the box", new TextStyle(Ink, 40)), auto, metrics);
        _texts.Add((autoLayout, new Vector2(20, 1030)));
        // Built after the layout because it reports the size the engine settled on, which the
        // options limit to 8 through 40.
        _sizeLabel = "auto-size chose " + autoLayout.FontSize.ToString(CultureInfo.InvariantCulture) + " px";
        Add(_sizeLabel, 280, 1050, new TextLayoutOptions { FontSize = 16 }, new TextStyle(Muted, 16));

        // Wrap is off so the sentence stays on one line, wider than the clip, and there is
        // something to cut.
        _clipped = TextLayoutEngine.Layout(RichTextParser.Parse("Clipped: this line is cut at the panel's edge and never spills", new TextStyle(Ink, 20)),
            new TextLayoutOptions { FontSize = 20, Wrap = false }, metrics);
    }

    /// <summary>
    /// Paints the whole page. Only the gauge, the second checker and the clipped line depend on
    /// time, so equal times give equal frames. Later calls cover earlier ones, which is why panels
    /// come before their contents and the texts come last.
    /// </summary>
    public void Draw(double time)
    {
        var r = _renderer;
        r.Clear(Background);

        // Shapes panel.
        r.FillRoundedRect(new Rect(12, 88, 516, 292), 14, Panel);
        r.FillRect(new Rect(30, 130, 70, 50), new Color(200, 70, 60));
        r.StrokeRect(new Rect(115, 130, 70, 50), 3, Ink);
        r.FillRoundedRect(new Rect(200, 130, 80, 50), 12, new Color(70, 150, 110));
        r.StrokeRoundedRect(new Rect(295, 130, 80, 50), 12, 3, Gold);
        r.FillCircle(new Vector2(420, 155), 26, new Color(90, 120, 220));
        r.StrokeCircle(new Vector2(485, 155), 22, 4, Ink);

        // Radial fill: a gauge sweeping round, drawn as a ring over a faint track.
        float fill = (float)((time * 0.25) % 1.0);
        fill = fill < 0.05f ? 0.65f : fill;
        r.FillRing(new Vector2(65, 245), 24, 34, 0, 360, new Color(255, 255, 255, 30));
        r.FillRing(new Vector2(65, 245), 24, 34, -90, -90 + 360 * fill, Gold);
        r.FillSector(new Vector2(145, 245), 34, -90, -90 + 360 * 0.4f, new Color(200, 70, 60));

        for (int i = 0; i < 4; i++)
            r.DrawLine(new Vector2(195, 215 + i * 18), new Vector2(265, 225 + i * 18), 1 + i * 2, Ink);
        r.DrawBezier(new Vector2(280, 280), new Vector2(310, 190), new Vector2(350, 300), new Vector2(380, 210), 4, new Color(90, 200, 230));
        r.FillTriangle(new Vector2(430, 205), new Vector2(400, 275), new Vector2(465, 275), new Color(170, 90, 200));
        r.FillTriangle(new Vector2(480, 205), new Vector2(510, 275), new Vector2(450, 205), new Color(230, 140, 60)); // either winding draws

        r.DrawTexture(_checker, _checker.Bounds, new Rect(30, 300, 60, 60), Color.White);
        // The angle wraps at 360, a full turn every 9 units of time, and (30, 30) is half the
        // drawn size.
        r.DrawTexture(_checker, _checker.Bounds, new Rect(110, 300, 60, 60), new Color(255, 200, 120), (float)(time * 40 % 360), new Vector2(30, 30));
        r.DrawTexture(_coin, _coin.Bounds, new Rect(190, 300, 60, 60), Color.White);
        r.DrawRenderTarget(_target, new Rect(415, 292, 90, 60), Color.White);

        // Clipping: the panel limits a line that is wider than it.
        var clip = new Rect(265, 318, 125, 44);
        // The outline is one pixel larger on each side and drawn before the clip is pushed, so the
        // clip cannot cut it.
        r.StrokeRect(clip.Inflate(1, 1), 1, Muted);
        r.PushClip(clip);
        // The line slides left at 30 pixels per unit of time and jumps back after 200. The pop
        // that follows must stay paired with the push, or the panels and texts below would be
        // clipped too.
        TextDrawer.Draw(r, _clipped, new Vector2(clip.X + 4 - (float)(time * 30 % 200), clip.Y + 10));
        r.PopClip();

        // Rich text panel and the size ladder.
        r.FillRoundedRect(new Rect(12, 384, 516, 216), 14, Panel);
        // One pixel outside the rich text's layout box, which starts at (30, 424) and is 480 wide.
        r.StrokeRect(new Rect(29, 423, 482, 126), 1, new Color(255, 255, 255, 40));
        r.FillRoundedRect(new Rect(12, 604, 516, 326), 14, Panel);

        for (int i = 0; i < 3; i++)
            r.StrokeRect(new Rect(20 + i * 170, 940, 160, 70), 1, Muted);
        r.StrokeRect(new Rect(20, 1030, 240, 60), 1, Muted);

        foreach (var (layout, at) in _texts) TextDrawer.Draw(r, layout, at, sprites: _sprites);
    }

    public void Dispose()
    {
        _renderer.DestroyTexture(_checker);
        _renderer.DestroyTexture(_coin);
        _renderer.DestroyRenderTarget(_target);
    }

    /// <summary>
    /// Four bytes per pixel, row by row, alpha last. Tiles are 8 pixels wide, and the dark ones
    /// brighten in green downwards and in blue to the right. At size 64 the blue peaks at 90 + 63 *
    /// 2 = 216; from size 84 on it would pass 255 and wrap in the byte cast.
    /// </summary>
    private static byte[] MakeChecker(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool dark = ((x / 8) + (y / 8)) % 2 == 0;
            int i = (y * size + x) * 4;
            px[i] = (byte)(dark ? 60 : 220);
            px[i + 1] = (byte)(dark ? 60 + y * 2 : 220);
            px[i + 2] = (byte)(dark ? 90 + x * 2 : 230);
            px[i + 3] = 255;
        }
        return px;
    }

    /// <summary>A gold coin with a soft edge, the kind of art the game makes instead of shipping images.</summary>
    private static byte[] MakeCoin(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f, radius = size / 2f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            // Fades over one pixel at the rim: at size 64 the radius is 31, so alpha is 1 up to a
            // distance of 30.5 and 0 from 31.5 on.
            float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            float shade = d < radius * 0.72f ? 1f : 0.78f;
            // Light falls from 1 at the top left to about 0.51 at the bottom right for size 64. As
            // it never exceeds 1, red tops out at 235 + 20 = 255 and still fits its byte.
            float light = 1f - (x + y) / (4f * size);
            int i = (y * size + x) * 4;
            px[i] = (byte)(235 * shade * light + 20);
            px[i + 1] = (byte)(180 * shade * light + 10);
            px[i + 2] = (byte)(60 * shade);
            px[i + 3] = (byte)(alpha * 255);
        }
        return px;
    }

    /// <summary>Resolves the "Money" sprite to the coin texture; everything else stays unresolved.</summary>
    private sealed class CoinSprites(TextureHandle coin) : IInlineSpriteSource
    {
        public bool TryResolve(InlineSprite sprite, out TextureHandle texture, out Rect source)
        {
            // The name matches in any letter case, and index 0 gives the coin whatever the name
            // is.
            bool money = string.Equals(sprite.Name, "Money", StringComparison.OrdinalIgnoreCase) || sprite.Index == 0;
            texture = money ? coin : TextureHandle.None;
            source = money ? coin.Bounds : Rect.Empty;
            return money;
        }
    }
}
