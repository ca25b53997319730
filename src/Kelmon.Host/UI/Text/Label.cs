using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.UI;

/// <summary>
/// A text in a rectangle: a string or a localisation term (with <c>{name}</c> tokens), a size in
/// canvas units, bold, colour, alignment, word wrap, auto-size between two sizes and the game's
/// rich-text tags (switchable off). Sizes in tags are canvas units too. The text is laid out at
/// the pixel size it is drawn at, so glyphs stay sharp, and only again when the text, a setting,
/// the rectangle's size on screen or the language changed. Changing <see cref="Graphic.Color"/>
/// never lays it out again. Text does not turn with a rotated rectangle.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string? _term;
    private Dictionary<string, string>? _tokens;
    private float _fontSize = 36f;
    private bool _bold;
    private HorizontalAlignment _horizontal = HorizontalAlignment.Left;
    private VerticalAlignment _vertical = VerticalAlignment.Top;
    private bool _wrap = true;
    private bool _autoSize;
    private float _minSize = 18f;
    private float _maxSize = 72f;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private FontId _font;

    private bool _textDirty = true;
    private int _textVersion = -1;
    private string _displayed = "";
    private bool _layoutDirty = true;
    private TextLayout _layout = TextLayout.Empty;
    private float _lastFontPx, _lastWidth, _lastHeight;
    private ITextMetrics? _lastMetrics;
    private Color _parsedColor;
    private UiSystem? _ui;

    public Label() => RaycastTarget = false;

    /// <summary>Raised when the text shown changes (a new string, term, token or language).</summary>
    public event Action? TextChanged;

    /// <summary>The string shown, or the fallback when a term is set and no table has it.</summary>
    public string Text
    {
        get => _text;
        set => SetText(ref _text, value ?? "");
    }

    /// <summary>A localisation term; when set, the text shown is its translation.</summary>
    public string? TermKey
    {
        get => _term;
        set
        {
            if (_term == value) return;
            _term = value;
            _textDirty = true;
        }
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetSize(ref _fontSize, value, nameof(FontSize));
    }

    public bool Bold
    {
        get => _bold;
        set => SetLayout(ref _bold, value);
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => SetLayout(ref _horizontal, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => SetLayout(ref _vertical, value);
    }

    public bool WordWrap
    {
        get => _wrap;
        set => SetLayout(ref _wrap, value);
    }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => SetLayout(ref _autoSize, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => SetSize(ref _minSize, value, nameof(MinSize));
    }

    public float MaxSize
    {
        get => _maxSize;
        set => SetSize(ref _maxSize, value, nameof(MaxSize));
    }

    /// <summary>Whether tags are read; off, every character shows as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set => SetLayout(ref _richText, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetSize(ref _lineSpacing, value, nameof(LineSpacing));
    }

    public FontId Font
    {
        get => _font;
        set => SetLayout(ref _font, value);
    }

    /// <summary>Only the first this many visible characters are drawn (a typewriter drives this).</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Where inline sprites come from; null means the UI's sprite registry.</summary>
    public IInlineSpriteSource? Sprites { get; set; }

    /// <summary>Sets a <c>{name}</c> token for this text; null removes it.</summary>
    public Label SetToken(string name, string? value)
    {
        _tokens ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (value is null ? _tokens.Remove(name) : !_tokens.TryGetValue(name, out var old) || old != value)
        {
            if (value is not null) _tokens[name] = value;
            _textDirty = true;
        }
        return this;
    }

    public Label ClearTokens()
    {
        if (_tokens is { Count: > 0 })
        {
            _tokens.Clear();
            _textDirty = true;
        }
        return this;
    }

    /// <summary>Translates and fills tokens again (e.g. after a global token changed).</summary>
    public void Refresh() => _textDirty = true;

    /// <summary>The text as shown: translated, tokens filled, tags still in.</summary>
    public string DisplayedText
    {
        get
        {
            EnsureText();
            return _displayed;
        }
    }

    /// <summary>The text laid out at its size on screen (positions in pixels from the rectangle's top-left).</summary>
    public TextLayout Layout => EnsureLayout(Engine.Current.Renderer.TextMetrics);

    /// <summary>Visible characters (a sprite counts as one), as a typewriter counts them.</summary>
    public int CharacterCount => Layout.CharacterCount;

    /// <summary>The area the text covers, in canvas units from the rectangle's top-left.</summary>
    public Rect TextBounds
    {
        get
        {
            var b = Layout.Bounds;
            var ppu = RectTransform.PixelsPerUnit;
            return new Rect(b.X / ppu.X, b.Y / ppu.Y, b.Width / ppu.X, b.Height / ppu.Y);
        }
    }

    /// <summary>How many layouts this label has made: for checking that unchanged text is not laid out again.</summary>
    public int LayoutCount { get; private set; }

    protected internal override Rect DrawBounds
    {
        get
        {
            var rt = RectTransform;
            var layout = EnsureLayout(Engine.Current.Renderer.TextMetrics);
            return rt.ScreenRect.Union(layout.Bounds.Offset(Origin(rt)));
        }
    }

    protected internal override void OnDraw(in UiDrawContext ctx)
    {
        var layout = EnsureLayout(ctx.Renderer.TextMetrics);
        var runs = layout.Runs;
        if (runs.Count == 0 || MaxVisibleCharacters <= 0) return;
        var rt = RectTransform;
        var origin = Origin(rt);
        var color = DrawColor(ctx);
        float fade = color.A / 255f;
        var sprites = Sprites ?? Ui.Sprites;

        if (ctx.Outline is { } outline && outline.Thickness > 0f && outline.Color.A > 0)
        {
            float t = outline.Thickness * rt.PixelsPerUnit.Y;
            var oc = outline.Color.Fade(fade);
            for (int k = 0; k < 8; k++)
            {
                float a = k * (MathF.PI / 4f);
                DrawRuns(ctx.Renderer, runs, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * t, oc, oc, 1f, null);
            }
        }
        DrawRuns(ctx.Renderer, runs, origin, color, default, fade, sprites);
    }

    private static Vector2 Origin(RectTransform rt) =>
        rt.IsAxisAligned ? rt.ScreenRect.Position : rt.LocalToScreen(rt.LocalRect.Position);

    /// <summary>Draws the runs; with <paramref name="flat"/> set (an outline pass) every run takes that colour and sprites are skipped.</summary>
    private void DrawRuns(IRenderer r, IReadOnlyList<PlacedRun> runs, Vector2 origin, Color color, Color flat, float fade, IInlineSpriteSource? sprites)
    {
        int max = MaxVisibleCharacters;
        bool outlinePass = sprites is null;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.FirstCharacter >= max) break;
            var c = outlinePass ? flat : run.Color == _parsedColor ? color : run.Color.Fade(fade);
            if (run.Sprite is { } sprite)
            {
                if (outlinePass) continue;
                var box = run.Bounds.Offset(origin);
                if (sprites!.TryResolve(sprite, out var texture, out var source))
                    r.DrawTexture(texture, source, box, sprite.Tint ? c : Color.White.Fade(fade));
                else
                    r.StrokeRoundedRect(box.Inflate(-box.Width * 0.1f, -box.Height * 0.1f), box.Width * 0.15f, MathF.Max(1f, box.Width * 0.08f), c);
                continue;
            }
            var text = run.Text.AsSpan();
            int visible = max - run.FirstCharacter;
            if (visible < run.CharacterCount) text = text[..CharIndexOf(text, visible)];
            if (r is UiBatcher batch) batch.DrawText(text, origin + run.Position, run.Size, c, run.Bold, run.Font, run.Bounds.Offset(origin));
            else r.DrawText(text, origin + run.Position, run.Size, c, run.Bold, run.Font);
        }
    }

    private static int CharIndexOf(ReadOnlySpan<char> text, int characters)
    {
        int seen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            if (seen == characters) return i;
            seen++;
        }
        return text.Length;
    }

    private UiSystem Ui => _ui ??= UiSystem.Of(Engine.Current);

    private void EnsureText()
    {
        var ui = Ui;
        if (!_textDirty && _textVersion == ui.TextVersion) return;
        _textDirty = false;
        _textVersion = ui.TextVersion;
        string shown;
        if (!string.IsNullOrEmpty(_term))
            shown = ui.Localization.Translate(_term, _tokens, _text.Length > 0 ? _text : null);
        else if (_tokens is { Count: > 0 })
            shown = ui.Localization.ApplyTokens(_text, _tokens);
        else
            shown = _text;
        if (shown == _displayed) return;
        _displayed = shown;
        _layoutDirty = true;
        var changed = TextChanged;
        if (changed is null) return;
        try
        {
            changed();
        }
        catch (Exception e)
        {
            Logging.Log.Exception($"UI: {this}: a TextChanged handler failed", e);
        }
    }

    private TextLayout EnsureLayout(ITextMetrics metrics)
    {
        EnsureText();
        var rt = RectTransform;
        var ppu = rt.PixelsPerUnit;
        var local = rt.LocalRect;
        float unit = ppu.Y > 0 ? ppu.Y : 1f;
        float fontPx = MathF.Max(1f, MathF.Round(_fontSize * unit));
        float width = MathF.Max(0f, local.Width * ppu.X), height = MathF.Max(0f, local.Height * ppu.Y);
        if (!_layoutDirty && fontPx == _lastFontPx && MathF.Abs(width - _lastWidth) < 0.01f && MathF.Abs(height - _lastHeight) < 0.01f
            && ReferenceEquals(metrics, _lastMetrics))
            return _layout;

        _layoutDirty = false;
        _lastFontPx = fontPx;
        _lastWidth = width;
        _lastHeight = height;
        _lastMetrics = metrics;
        _parsedColor = Color;
        LayoutCount++;
        if (_displayed.Length == 0)
        {
            _layout = TextLayout.Empty;
            return _layout;
        }
        // Runs are read in canvas units, then laid out scaled to pixels: a one-size auto-size does the scaling.
        var runs = RichTextParser.Parse(_displayed, new TextStyle(Color, _fontSize, _bold, _font), _richText);
        float min = _autoSize ? MathF.Max(1f, MathF.Round(_minSize * unit)) : fontPx;
        float max = _autoSize ? MathF.Max(min, MathF.Round(_maxSize * unit)) : fontPx;
        var options = new TextLayoutOptions
        {
            Width = width,
            Height = height,
            FontSize = _fontSize,
            Horizontal = _horizontal,
            Vertical = _vertical,
            Wrap = _wrap,
            AutoSize = true,
            MinSize = min,
            MaxSize = max,
            LineSpacing = _lineSpacing,
        };
        _layout = TextLayoutEngine.Layout(runs, options, metrics);
        return _layout;
    }

    private void SetText(ref string field, string value)
    {
        if (field == value) return;
        field = value;
        _textDirty = true;
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layoutDirty = true;
    }

    private void SetSize(ref float field, float value, string what)
    {
        if (field == value || !UiGuard.Finite(value, what, this)) return;
        if (value <= 0f)
        {
            Logging.Log.Error($"UI: {this}: {what} must be above 0, not {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; kept {field.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
        field = value;
        _layoutDirty = true;
    }
}
