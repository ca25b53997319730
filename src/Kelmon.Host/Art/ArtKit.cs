using Kelmon.Host.Logging;

namespace Kelmon.Host.Art;

/// <summary>
/// The game's art, painted by code at start into RGBA buffers (so it is the same at every launch)
/// unless <c>content/art/art.json</c> names a file for a sprite:
/// <list type="bullet">
/// <item>icons for counters and rewards, in the default atlas in this order (so
/// <c>&lt;sprite index=0&gt;</c> is Money): <see cref="IconNames"/>;</item>
/// <item>portrait faces, <see cref="PortraitVariants"/> per gender painted up front as
/// <c>Portrait/Male/0</c> … and any other look painted the first time it is asked for;</item>
/// <item>nine-slice frames <c>Frame/Panel</c>, <c>Frame/Button</c>, <c>Frame/Card</c>;</item>
/// <item>white shapes <c>Shape/Circle</c>, <c>Shape/RoundedRect</c>, <c>Shape/Star</c>, <c>Shape/Glow</c>.</item>
/// </list>
/// </summary>
public static class ArtKit
{
    public const string Money = "Money";
    public const string Crew = "Crew";
    public const string Loyality = "Loyality";
    public const string Gem = "Gem";
    public const string PoliceBar = "PoliceBar";
    public const string Knuckle = "Knuckle";
    public const string SkipAds = "SkipAds";
    public const string Energy = "Energy";

    public const string PanelFrame = "Frame/Panel";
    public const string ButtonFrame = "Frame/Button";
    public const string CardFrame = "Frame/Card";

    public const string Circle = "Shape/Circle";
    public const string RoundedRect = "Shape/RoundedRect";
    public const string Star = "Shape/Star";
    public const string Glow = "Shape/Glow";

    public const string PortraitAtlas = "Portraits";
    public const string FrameAtlas = "Frames";
    public const string ShapeAtlas = "Shapes";

    public const int PortraitVariants = 4;

    public static readonly IReadOnlyList<string> IconNames = [Money, Crew, Loyality, Gem, PoliceBar, Knuckle, SkipAds, Energy];

    public static readonly IReadOnlyList<string> FrameNames = [PanelFrame, ButtonFrame, CardFrame];

    public static readonly IReadOnlyList<string> ShapeNames = [Circle, RoundedRect, Star, Glow];

    /// <summary>The registry name of numbered portrait <paramref name="variant"/> of a gender.</summary>
    public static string PortraitName(Gender gender, int variant) => $"Portrait/{gender}/{variant}";

    /// <summary>Paints (or loads) every sprite into the registry; returns how many were added.</summary>
    public static int Install(SpriteRegistry registry, string? contentDir = null) => Paint(contentDir).InstallInto(registry);

    /// <summary>
    /// Paints (or loads) every sprite and packs them into sheets without touching a registry, so it
    /// can run on another thread while the window opens; <see cref="PaintedArt.InstallInto"/> then
    /// registers them on the main thread.
    /// </summary>
    public static PaintedArt Paint(string? contentDir = null)
    {
        var files = ArtFiles.Read(contentDir);
        var jobs = new List<(string Name, Func<string, Sprite> Paint, string Atlas)>();
        void Add(string name, Func<string, Sprite> paint, string atlas) => jobs.Add((name, paint, atlas));

        foreach (var name in IconNames) Add(name, PaintIcon, SpriteRegistry.DefaultAtlas);
        foreach (var gender in new[] { Gender.Male, Gender.Female })
        for (int i = 0; i < PortraitVariants; i++)
        {
            var look = PortraitLook.Variant(gender, i);
            Add(PortraitName(gender, i), n => Renamed(PortraitPainter.Draw(look), n), PortraitAtlas);
        }
        Add(PanelFrame, FramePainter.Panel, FrameAtlas);
        Add(ButtonFrame, FramePainter.Button, FrameAtlas);
        Add(CardFrame, FramePainter.Card, FrameAtlas);
        Add(Circle, ShapeSprites.Circle, ShapeAtlas);
        Add(RoundedRect, ShapeSprites.RoundedRect, ShapeAtlas);
        Add(Star, ShapeSprites.Star, ShapeAtlas);
        Add(Glow, ShapeSprites.Glow, ShapeAtlas);

        // Each sprite is painted from its own inputs alone, so they are painted side by side; they
        // are packed and registered in the order above, so the sheets come out the same every time.
        var painted = new Sprite[jobs.Count];
        var failures = new Exception?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var (name, paint, _) = jobs[i];
            try
            {
                painted[i] = files.TryGetValue(name, out var file) ? Sprite.FromFile(name, file) : paint(name);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        });
        var sheets = new List<SpriteSheet> { new("Art") };
        var ready = new List<PaintedArt.Entry>(jobs.Count);
        for (int i = 0; i < jobs.Count; i++)
        {
            var sprite = painted[i];
            if (failures[i] is not null) sprite = Sprite.FromPixels(jobs[i].Name, 2, 2, Rendering.TextureData.Placeholder());
            ready.Add(new PaintedArt.Entry(Pack(sprite, sheets), jobs[i].Atlas, failures[i]));
        }
        return new PaintedArt(ready, sheets.Count, files.Count);
    }

    /// <summary>Painted art shares sheets, so a screen full of it draws from one texture; a new sheet starts when one is full.</summary>
    private static Sprite Pack(Sprite sprite, List<SpriteSheet> sheets)
    {
        if (!sprite.HasPixels) return sprite;
        if (sheets[^1].TryAdd(sprite, out var packed)) return packed;
        sheets.Add(new SpriteSheet("Art" + sheets.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return sheets[^1].TryAdd(sprite, out packed) ? packed : sprite;
    }

    /// <summary>The portrait for any look, painted and registered the first time it is asked for.</summary>
    public static Sprite Portrait(SpriteRegistry registry, PortraitLook look)
    {
        var name = look.SpriteName;
        if (registry.TryGet(name, out var sprite)) return sprite;
        return registry.Register(PortraitPainter.Draw(look), PortraitAtlas);
    }

    /// <summary>Paints one of <see cref="IconNames"/>; an unknown name is logged and gives a placeholder.</summary>
    public static Sprite PaintIcon(string name) => name switch
    {
        Money => MoneyIcon.Draw(name),
        Crew => CrewIcon.Draw(name),
        Loyality => LoyalityIcon.Draw(name),
        Gem => GemIcon.Draw(name),
        PoliceBar => PoliceBarIcon.Draw(name),
        Knuckle => KnuckleIcon.Draw(name),
        SkipAds => SkipAdsIcon.Draw(name),
        Energy => EnergyIcon.Draw(name),
        _ => Unknown(name),
    };

    private static Sprite Unknown(string name)
    {
        Log.Error($"Art: there is no icon called '{name}'; a placeholder stands in");
        return Sprite.FromPixels(name, 2, 2, Rendering.TextureData.Placeholder());
    }

    private static Sprite Renamed(Sprite sprite, string name) =>
        sprite.Name == name ? sprite : Sprite.FromPixels(name, sprite.Width, sprite.Height, sprite.Pixels.ToArray(), sprite.Border);
}
