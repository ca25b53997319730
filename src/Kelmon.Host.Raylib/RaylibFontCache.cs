using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Raylib_cs;

namespace Kelmon.Host.Raylib;

/// <summary>
/// Fonts rasterised at the size they are drawn, one per (family, bold, whole pixel size), kept
/// until they have gone unused for a while. Every family has one character set; a text with a
/// character outside it adds the character and the family's faces are rebuilt on next use. Old
/// faces are unloaded at the start of the next frame, after Raylib has drawn what used them.
/// Measuring reads advance widths alone (<see cref="RaylibGlyphMetrics"/>), so a size only tried
/// by text that fits itself to its box is never rasterised; faces a replay is about to draw are
/// rasterised side by side on workers (<see cref="Prepare"/>) and only uploaded here.
/// The system font comes from fontconfig; without it, Raylib's built-in font stands in.
/// </summary>
public sealed class RaylibFontCache : IDisposable
{
    /// <summary>Sizes above this are drawn from the face at this size, scaled up.</summary>
    public const int MaxRasterSize = 160;
    /// <summary>From this size up a face's glyphs are rasterised in parts side by side.</summary>
    private const int SplitRasterSize = 48;
    private const int MinRasterSize = 6;
    private const int KeepFaces = 48;
    private const int UnusedFramesBeforeEviction = 600;
    private const long BigAtlasBytes = 2L << 20;
    private const int UnusedFramesBeforeBigEviction = 180;
    /// <summary>
    /// Clear pixels around each glyph in the atlas. Raylib's own loading leaves four; two keep
    /// smooth sampling off the neighbours at every size text is drawn, and the atlas is smaller.
    /// </summary>
    private const int GlyphPadding = 2;

    private readonly record struct FaceKey(int Family, bool Bold, int Size);

    /// <summary>Glyphs rasterised and packed into an atlas image, not uploaded yet.</summary>
    private readonly record struct Raster(Font Font, Image Atlas);

    /// <summary>A face being rasterised on a worker, for the family's character set at <see cref="Version"/>.</summary>
    private sealed record PendingFace(Task<Raster> Work, int Version);

    private sealed class Family
    {
        public required string Name;
        public byte[]? Regular;
        public byte[]? Bold;
        public string RegularType = ".ttf";
        public string BoldType = ".ttf";
        public required CodepointSet Codepoints;
    }

    private readonly List<Family> _families = new();
    private readonly Dictionary<FaceKey, RaylibFontFace> _faces = new();
    private readonly Dictionary<FaceKey, RaylibGlyphMetrics> _metrics = new();
    private readonly Dictionary<FaceKey, PendingFace> _pending = new();
    private readonly List<Font> _retired = new();
    private readonly List<FaceKey> _evict = new();
    private RaylibFontFace? _defaultFace;
    private long _frame;

    /// <summary>Sets up the default family from the system UI font (needs an open window).</summary>
    public RaylibFontCache()
    {
        var (regular, bold) = SystemFonts.FindUiFont();
        Register("UI", regular, bold);
        if (regular is null) Log.Info("Fonts: no system TTF found through fontconfig; using Raylib's built-in font");
        else Log.Info($"Fonts: UI font {regular}" + (bold is null ? " (no bold face)" : $", bold {bold}"));
    }

    public int FaceCount => _faces.Count;
    public bool HasSystemFont => _families[0].Regular is not null;

    /// <summary>Adds a family from TTF/OTF files and returns its id; a file that cannot be read is logged and the family falls back.</summary>
    public FontId Register(string name, string? regularPath, string? boldPath)
    {
        var family = new Family
        {
            Name = name,
            Regular = Read(regularPath),
            Bold = Read(boldPath),
            Codepoints = new CodepointSet(CodepointSet.Defaults()),
        };
        if (regularPath is not null) family.RegularType = Path.GetExtension(regularPath).ToLowerInvariant();
        if (boldPath is not null) family.BoldType = Path.GetExtension(boldPath).ToLowerInvariant();
        _families.Add(family);
        return new FontId(_families.Count - 1);
    }

    /// <summary>Call once at the start of each frame: unloads retired faces and long-unused ones.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var font in _retired) Raylib_cs.Raylib.UnloadFont(font);
        _retired.Clear();
        // A face told for a frame that then did not draw it is not kept waiting.
        foreach (var pending in _pending.Values) Free(pending);
        _pending.Clear();

        _evict.Clear();
        bool crowded = _faces.Count > KeepFaces / 2;
        foreach (var (key, face) in _faces)
        {
            long unused = _frame - face.LastUsedFrame;
            // A big face (a splash title) holds megabytes: it goes a few seconds after its last use.
            if (face.AtlasBytes >= BigAtlasBytes && unused > UnusedFramesBeforeBigEviction
                || crowded && (unused > UnusedFramesBeforeEviction || _faces.Count - _evict.Count > KeepFaces && unused > 1))
                _evict.Add(key);
        }
        foreach (var key in _evict)
        {
            if (_faces.Remove(key, out var face) && !face.IsDefault) Raylib_cs.Raylib.UnloadFont(face.Font);
        }
    }

    /// <summary>
    /// The face to draw or measure <paramref name="text"/> with at <paramref name="size"/> pixels,
    /// first adding any character the family lacks.
    /// </summary>
    internal RaylibFontFace Get(FontId id, bool bold, float size, ReadOnlySpan<char> text)
    {
        if (!Resolve(id, bold, size, text, out var family, out _, out var key)) return DefaultFace();
        if (_faces.TryGetValue(key, out var face) && face.Version == family.Codepoints.Version)
        {
            face.LastUsedFrame = _frame;
            return face;
        }
        if (face is not null)
        {
            _retired.Add(face.Font);
            _faces.Remove(key);
        }
        Raster? ready = null;
        if (_pending.Remove(key, out var pending))
        {
            if (pending.Version == family.Codepoints.Version) ready = pending.Work.GetAwaiter().GetResult();
            else Free(pending);
        }
        face = Load(family, key.Bold, key.Size, ready) ?? DefaultFace();
        face.LastUsedFrame = _frame;
        if (!face.IsDefault) _faces[key] = face;
        return face;
    }

    /// <summary>
    /// Starts rasterising, on a worker, the face that <paramref name="text"/> at
    /// <paramref name="size"/> pixels will be drawn with, unless it is built or under way already.
    /// A frame that draws text at many new sizes (a screen's first) tells them all before drawing
    /// the first, and they are rasterised side by side; <see cref="Get"/> then only uploads.
    /// </summary>
    internal void Prepare(FontId id, bool bold, float size, ReadOnlySpan<char> text)
    {
        if (!Resolve(id, bold, size, text, out var family, out var data, out var key)) return;
        int version = family.Codepoints.Version;
        if (_faces.TryGetValue(key, out var face) && face.Version == version) return;
        if (_pending.TryGetValue(key, out var pending))
        {
            if (pending.Version == version) return;
            _pending.Remove(key);
            Free(pending);
        }
        // The array is the set's own copy, replaced (never changed) when a character joins.
        _pending[key] = new PendingFace(StartRasterising(key.Bold ? family.BoldType : family.RegularType, data, key.Size, family.Codepoints.ToArray()), version);
    }

    private static Task<Raster> StartRasterising(string type, byte[] data, int px, int[] codepoints) =>
        Task.Run(() => RasteriseGlyphs(type, data, px, codepoints));

    /// <summary>
    /// The width of <paramref name="text"/> at <paramref name="size"/> pixels, as the face that
    /// draws it measures, without rasterising that face (see <see cref="RaylibGlyphMetrics"/>).
    /// </summary>
    internal float MeasureWidth(FontId id, bool bold, float size, ReadOnlySpan<char> text)
    {
        var metrics = MetricsFor(id, bold, size, text);
        return metrics is null ? Get(id, bold, size, text).Measure(text, size) : metrics.Measure(text, size, _families[FamilyIndex(id)].Codepoints);
    }

    /// <summary>The distance from the em box top to the baseline at <paramref name="size"/> pixels, as the face that draws it has it.</summary>
    internal float Ascent(FontId id, bool bold, float size)
    {
        var metrics = MetricsFor(id, bold, size, default);
        if (metrics is not null) return metrics.AscentAtBase * metrics.Scale(size);
        var face = Get(id, bold, size, default);
        return face.AscentAtBase * face.Scale(size);
    }

    private int FamilyIndex(FontId id) => (uint)id.Value < (uint)_families.Count ? id.Value : 0;

    /// <summary>
    /// The family, font file and face key a text at a size is drawn with, after adding the text's
    /// characters to the family's set; false when the family has no file (the built-in font draws).
    /// </summary>
    private bool Resolve(FontId id, bool bold, float size, ReadOnlySpan<char> text, out Family family, out byte[] data, out FaceKey key)
    {
        family = _families[FamilyIndex(id)];
        data = (bold ? family.Bold ?? family.Regular : family.Regular)!;
        key = default;
        if (data is null) return false;
        family.Codepoints.AddMissing(text);
        int px = Math.Clamp((int)MathF.Round(size), MinRasterSize, MaxRasterSize);
        key = new FaceKey(FamilyIndex(id), bold && family.Bold is not null, px);
        return true;
    }

    /// <summary>Null where only a face can answer: no font file (the built-in font), or one Raylib cannot read.</summary>
    private RaylibGlyphMetrics? MetricsFor(FontId id, bool bold, float size, ReadOnlySpan<char> text)
    {
        if (!Resolve(id, bold, size, text, out var family, out var data, out var key)) return null;
        if ((key.Bold ? family.BoldType : family.RegularType) is not (".ttf" or ".otf")) return null;
        if (_metrics.TryGetValue(key, out var metrics)) return metrics;
        metrics = RaylibGlyphMetrics.Load(data, key.Size);
        if (metrics is not null) _metrics[key] = metrics;
        return metrics;
    }

    private RaylibFontFace? Load(Family family, bool bold, int px, Raster? ready)
    {
        var data = bold ? family.Bold! : family.Regular!;
        var codepoints = family.Codepoints.ToArray();
        var font = Upload(ready ?? RasteriseGlyphs(bold ? family.BoldType : family.RegularType, data, px, codepoints));
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Error($"Fonts: could not rasterise {family.Name}{(bold ? " bold" : "")} at {px} px; using the built-in font");
            if (bold) family.Bold = null;
            else family.Regular = null;
            // What was measured from that file no longer matches what is drawn.
            _metrics.Clear();
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Log.Debug($"Fonts: {family.Name}{(bold ? " bold" : "")} {px} px with {codepoints.Length} characters");
        return new RaylibFontFace(font, px, isDefault: false, family.Codepoints.Version);
    }

    /// <summary>
    /// Rasterises the characters as Raylib's own font loading does and packs them into an atlas of
    /// our own (<see cref="PackAtlas"/>): Raylib's is a power of two on each side with about a
    /// third left empty, packed greyscale first and converted after. Touches no graphics state, so
    /// it runs on any thread; <see cref="Upload"/> makes the texture.
    /// </summary>
    private static unsafe Raster RasteriseGlyphs(string fileType, byte[] data, int px, int[] codepoints)
    {
        var font = new Font { BaseSize = px };
        if (fileType is not (".ttf" or ".otf")) return new Raster(font, default);
        var glyphs = px >= SplitRasterSize ? LoadGlyphsInParts(data, px, codepoints) : LoadGlyphs(data, px, codepoints);
        if (glyphs == null) return new Raster(font, default);

        var atlas = PackAtlas(glyphs, codepoints.Length, px, out var recs);
        if (atlas.Data == null)
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib_cs.Raylib.MemFree(recs);
            return new Raster(font, default);
        }

        font.GlyphCount = codepoints.Length;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = glyphs;
        font.Recs = recs;
        DropGlyphPixels(font);
        return new Raster(font, atlas);
    }

    private static unsafe GlyphInfo* LoadGlyphs(byte[] data, int px, ReadOnlySpan<int> codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            return Raylib_cs.Raylib.LoadFontData(file, data.Length, px, cps, codepoints.Length, FontType.Default);
    }

    /// <summary>
    /// A big face (a splash title) takes milliseconds per hundred glyphs: its characters are
    /// rasterised in a few parts side by side, each glyph as it would be alone, and put together in
    /// one glyph list as Raylib's own loading leaves it (freed the same way).
    /// </summary>
    private static unsafe GlyphInfo* LoadGlyphsInParts(byte[] data, int px, int[] codepoints)
    {
        int parts = Math.Clamp(Environment.ProcessorCount, 1, 4);
        int size = (codepoints.Length + parts - 1) / parts;
        if (parts == 1 || size == 0) return LoadGlyphs(data, px, codepoints);
        var loaded = new nint[parts];
        Parallel.For(0, parts, i =>
        {
            int start = i * size, count = Math.Min(size, codepoints.Length - start);
            if (count > 0) loaded[i] = (nint)LoadGlyphs(data, px, codepoints.AsSpan(start, count));
        });
        int Count(int i) => Math.Max(0, Math.Min(size, codepoints.Length - i * size));
        bool complete = Enumerable.Range(0, parts).All(i => Count(i) == 0 || loaded[i] != 0);
        var all = complete ? (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo))) : null;
        for (int i = 0; i < parts; i++)
        {
            var part = (GlyphInfo*)loaded[i];
            if (part == null) continue;
            if (all == null)
            {
                // A part Raylib could not load (it read the font a moment ago): the others go too.
                Raylib_cs.Raylib.UnloadFontData(part, Count(i));
                continue;
            }
            long bytes = (long)Count(i) * sizeof(GlyphInfo);
            Buffer.MemoryCopy(part, all + i * size, bytes, bytes);
            // The glyphs' pixels now belong to the whole list; only the part's own list goes.
            Raylib_cs.Raylib.MemFree(part);
        }
        return all;
    }

    /// <summary>Makes the atlas texture of rasterised glyphs (on the thread that draws) and frees the image.</summary>
    private static unsafe Font Upload(Raster raster)
    {
        var font = raster.Font;
        if (raster.Atlas.Data == null) return font;
        font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        return font;
    }

    /// <summary>Waits for a face no longer wanted and frees what it rasterised.</summary>
    private static unsafe void Free(PendingFace pending)
    {
        var raster = pending.Work.GetAwaiter().GetResult();
        if (raster.Atlas.Data != null) Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        if (raster.Font.Glyphs != null) Raylib_cs.Raylib.UnloadFontData(raster.Font.Glyphs, raster.Font.GlyphCount);
        if (raster.Font.Recs != null) Raylib_cs.Raylib.MemFree(raster.Font.Recs);
    }

    /// <summary>
    /// Packs the glyphs in shelves, left to right and top to bottom, into an atlas only as tall as
    /// they need, in the form Raylib draws text from: grey 255 everywhere, the glyph's coverage as
    /// alpha (so smooth sampling at an edge fades the glyph's own colour). The atlas and the boxes
    /// are Raylib allocations, freed with the image and the font. A glyph in another pixel format
    /// leaves the packing to Raylib.
    /// </summary>
    private static unsafe Image PackAtlas(GlyphInfo* glyphs, int count, int px, out Rectangle* recs)
    {
        const int p = GlyphPadding;
        double area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data != null && image.Format != PixelFormat.UncompressedGrayscale)
            {
                Rectangle* raylibs = null;
                var packed = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &raylibs, count, px, p, 0);
                recs = raylibs;
                return packed;
            }
            area += (double)(image.Width + 2 * p) * (image.Height + 2 * p);
            widest = Math.Max(widest, image.Width + 2 * p);
        }
        int width = 64;
        while (width < Math.Max(widest, Math.Sqrt(area) * 1.2)) width *= 2;

        recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        int x = p, y = p, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + p > width)
            {
                x = p;
                y += shelf + 2 * p;
                shelf = 0;
            }
            recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * p;
            shelf = Math.Max(shelf, h);
        }
        int rows = Math.Max(1, y + shelf + p);

        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * rows * 2));
        for (int k = 0; k < width * rows; k++) pixels[2 * k] = 255;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null) continue;
            var src = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                byte* from = src + row * image.Width;
                byte* to = pixels + ((top + row) * width + left) * 2 + 1;
                for (int col = 0; col < image.Width; col++) to[2 * col] = from[col];
            }
        }
        return new Image { Data = pixels, Width = width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// Raylib keeps a copy of every glyph's pixels beside the atlas; text is drawn from the atlas
    /// and measured from the glyph boxes, so the copies only take memory. They go as soon as the
    /// atlas is packed; each glyph keeps its size.
    /// </summary>
    private static unsafe void DropGlyphPixels(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var image = font.Glyphs[i].Image;
            Raylib_cs.Raylib.UnloadImage(image);
            font.Glyphs[i].Image = new Image { Width = image.Width, Height = image.Height };
        }
    }

    private RaylibFontFace DefaultFace()
    {
        if (_defaultFace is null)
        {
            var font = Raylib_cs.Raylib.GetFontDefault();
            _defaultFace = new RaylibFontFace(font, font.BaseSize, isDefault: true, 0);
        }
        return _defaultFace;
    }

    private static byte[]? Read(string? path)
    {
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Fonts: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var pending in _pending.Values) Free(pending);
        _pending.Clear();
        foreach (var font in _retired) Raylib_cs.Raylib.UnloadFont(font);
        _retired.Clear();
        foreach (var face in _faces.Values)
            if (!face.IsDefault) Raylib_cs.Raylib.UnloadFont(face.Font);
        _faces.Clear();
    }
}
