using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Sits between the UI and the real renderer for one draw of the UI: every call is recorded with
/// the texture it draws from (shapes share one, each font size has its own) and the area it may
/// touch, then replayed with calls moved next to earlier calls of the same texture and clip when
/// nothing drawn in between overlaps them. What overlaps keeps its order, so the picture is the
/// same; the renderer just switches texture far less often, which is what a draw costs most.
/// Buffers are kept from frame to frame, so drawing allocates nothing once they have grown.
/// </summary>
internal sealed class UiBatcher : IRenderer
{
    private const int LookBack = 96;
    private const int ShapesKey = 0;

    private enum Op : byte
    {
        FillRect, StrokeRect, FillRoundedRect, StrokeRoundedRect, FillCircle, StrokeCircle,
        FillSector, FillRing, Line, Bezier, Triangle, Texture, Text, Target,
    }

    private record struct Command
    {
        public Op Op;
        public int Key;
        public int Clip;
        public Rect Bounds;
        public Color Color;
        public Rect R0, R1;
        public Vector2 A, B, C, D;
        public float F0, F1, F2, F3;
        public TextureHandle Texture;
        public int TextStart, TextLength;
        public bool Bold;
        public FontId Font;
    }

    private IRenderer _inner = null!;
    private Command[] _commands = new Command[512];
    private int _count;
    private readonly List<int> _order = new(512);
    private char[] _chars = new char[4096];
    private int _charCount;
    private readonly List<Rect> _clipRects = new();
    private readonly ClipStack _clips = new();
    private int _currentClip = -1;
    private int _placed;

    // The last recording kept by Remember, to tell whether a frame draws exactly what the last did
    // (_lastCount is the length of its replay order).
    private Command[] _lastCommands = new Command[512];
    private int _lastCount = -1;
    private int[] _lastOrder = new int[512];
    private char[] _lastChars = new char[4096];
    private readonly List<Rect> _lastClipRects = new();

    // Positions (in replay order) of the few calls drawn over the kept image instead of into it,
    // and the positions that changed on the last frame that drew the UI again.
    private const int MaxChanged = 24, MaxLive = 48;
    private readonly List<int> _live = new(MaxLive);
    private readonly List<int> _changed = new(MaxChanged);
    private readonly List<int> _lastChanged = new(MaxChanged);

    /// <summary>Starts recording for a draw through <paramref name="inner"/>.</summary>
    public void Begin(IRenderer inner)
    {
        _inner = inner;
        _count = 0;
        _charCount = 0;
        _order.Clear();
        _clipRects.Clear();
        _clips.Clear();
        _currentClip = -1;
    }

    /// <summary>Replays what was recorded, in batched order, and forgets it.</summary>
    public void End()
    {
        ReplayWhere(kept: true, live: true);
        Finish();
    }

    /// <summary>Replays the calls the kept image holds (all but the live ones), and keeps the recording for <see cref="EndLive"/>.</summary>
    public void ReplayKept() => ReplayWhere(kept: true, live: false);

    /// <summary>Replays the live calls over what is drawn already, and forgets the recording.</summary>
    public void EndLive()
    {
        ReplayWhere(kept: false, live: true);
        Finish();
    }

    private void ReplayWhere(bool kept, bool live)
    {
        PrepareTexts(kept, live);
        int active = -1, next = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            if (!Replays(i, ref next, kept, live)) continue;
            ref var c = ref _commands[_order[i]];
            if (c.Clip != active)
            {
                if (active >= 0) _inner.PopClip();
                if (c.Clip >= 0) _inner.PushClip(_clipRects[c.Clip]);
                active = c.Clip;
            }
            Replay(ref c);
        }
        if (active >= 0) _inner.PopClip();
    }

    /// <summary>Tells the renderer every text the replay will draw before it draws any (see <see cref="IRenderer.PrepareText"/>).</summary>
    private void PrepareTexts(bool kept, bool live)
    {
        int next = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            if (!Replays(i, ref next, kept, live)) continue;
            ref var c = ref _commands[_order[i]];
            if (c.Op == Op.Text && c.Color.A != 0) _inner.PrepareText(_chars.AsSpan(c.TextStart, c.TextLength), c.F0, c.Bold, c.Font);
        }
    }

    /// <summary>Whether the call at place <paramref name="i"/> of the replay order is drawn by a replay of the kept calls, the live ones or both (<paramref name="next"/> walks the live list alongside).</summary>
    private bool Replays(int i, ref int next, bool kept, bool live)
    {
        bool isLive = next < _live.Count && _live[next] == i;
        if (isLive) next++;
        return isLive ? live : kept;
    }

    private void Finish()
    {
        if (_clips.Depth > 0)
        {
            Logging.Log.Error($"UI: {_clips.Depth} clip(s) left pushed while drawing; dropped");
            _clips.Clear();
        }
        _count = 0;
        _order.Clear();
    }

    /// <summary>True when something recorded draws from a render target, whose pixels may change while the call stays the same.</summary>
    public bool DrawsTargets
    {
        get
        {
            for (int i = 0; i < _order.Count; i++)
                if (_commands[_order[i]].Op == Op.Target) return true;
            return false;
        }
    }

    /// <summary>
    /// Whether what was recorded since <see cref="Begin"/> is call for call what <see cref="Remember"/>
    /// kept, the live calls apart: those may have changed, as long as nothing the kept image holds
    /// is drawn over them.
    /// </summary>
    public bool SameAsRemembered() =>
        _lastCount >= 0 && _order.Count == _lastCount && Changes(_live, null) && (_live.Count == 0 || OnTop(_live));

    /// <summary>Calls the kept image leaves out, drawn over it each frame.</summary>
    public int LiveCount => _live.Count;

    /// <summary>
    /// Called on a frame that differs from the remembered one: when the same few calls changed as
    /// on the frame before (a rising "+$6/s", a counter counting up) and nothing the kept image
    /// would hold is drawn over them, they become live, the kept image is drawn without them and
    /// they are drawn over it from then on. Otherwise nothing is live and the whole UI is kept.
    /// </summary>
    public bool TakeLive()
    {
        _live.Clear();
        if (_lastCount < 0 || _order.Count != _lastCount || !Changes(null, _changed))
        {
            _lastChanged.Clear();
            return false;
        }
        bool again = _changed.Count > 0 && _changed.SequenceEqual(_lastChanged);
        _lastChanged.Clear();
        _lastChanged.AddRange(_changed);
        return again && CoverLive();
    }

    /// <summary>
    /// Makes the changed calls live together with every later call drawn over one of them (which
    /// must then be drawn after them, over the kept image, too); false when that grows past <see cref="MaxLive"/>.
    /// </summary>
    private bool CoverLive()
    {
        _live.Clear();
        int next = 0;
        for (int j = _changed[0]; j < _order.Count; j++)
        {
            bool join = next < _changed.Count && _changed[next] == j;
            if (join) next++;
            else
            {
                var bounds = _commands[_order[j]].Bounds;
                for (int k = 0; k < _live.Count && !join; k++)
                    join = _commands[_order[_live[k]]].Bounds.Intersects(bounds);
            }
            if (!join) continue;
            if (_live.Count == MaxLive)
            {
                _live.Clear();
                return false;
            }
            _live.Add(j);
        }
        return true;
    }

    /// <summary>Stops drawing anything live (the next kept image holds every call).</summary>
    public void DropLive() => _live.Clear();

    /// <summary>
    /// A fingerprint of the live calls as recorded now: when a frame's matches the frame before's,
    /// they have stopped changing and may go back into the kept image. Two different frames
    /// giving one fingerprint only fold them back early, which draws the same picture.
    /// </summary>
    public int LiveFingerprint()
    {
        var hash = new HashCode();
        for (int k = 0; k < _live.Count; k++)
        {
            ref var c = ref _commands[_order[_live[k]]];
            hash.Add(c.Bounds);
            hash.Add(c.Color);
            hash.Add(c.R0);
            hash.Add(c.R1);
            hash.Add(c.A);
            hash.Add(c.F0);
            hash.Add(c.F1);
            if (c.Op == Op.Text) hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_chars.AsSpan(c.TextStart, c.TextLength)));
        }
        return hash.ToHashCode();
    }

    /// <summary>
    /// Compares the recording with the remembered one position by position (both the same length).
    /// With <paramref name="skip"/>, true when every other position matches; with
    /// <paramref name="into"/>, lists the positions that differ (at most <see cref="MaxChanged"/>, false past that).
    /// </summary>
    private bool Changes(List<int>? skip, List<int>? into)
    {
        into?.Clear();
        int next = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            if (skip is not null && next < skip.Count && skip[next] == i)
            {
                next++;
                continue;
            }
            if (SameAt(i)) continue;
            if (into is null || into.Count == MaxChanged) return false;
            into.Add(i);
        }
        return true;
    }

    private bool SameAt(int i)
    {
        ref var a = ref _commands[_order[i]];
        ref var b = ref _lastCommands[_lastOrder[i]];
        if (a.Op != b.Op || a.Key != b.Key || a.Bounds != b.Bounds || a.Color != b.Color || a.R0 != b.R0 || a.R1 != b.R1
            || a.A != b.A || a.B != b.B || a.C != b.C || a.D != b.D || a.F0 != b.F0 || a.F1 != b.F1 || a.F2 != b.F2 || a.F3 != b.F3
            || a.Texture != b.Texture || a.Bold != b.Bold || a.Font != b.Font || a.TextLength != b.TextLength) return false;
        if (a.Op == Op.Text && !_chars.AsSpan(a.TextStart, a.TextLength).SequenceEqual(_lastChars.AsSpan(b.TextStart, b.TextLength))) return false;
        if (a.Op == Op.Target && a.TextStart != b.TextStart) return false;
        if ((a.Clip < 0) != (b.Clip < 0)) return false;
        return a.Clip < 0 || _clipRects[a.Clip] == _lastClipRects[b.Clip];
    }

    /// <summary>True when no call after each listed one, other than the listed, touches it: drawn last, it looks the same.</summary>
    private bool OnTop(List<int> positions)
    {
        for (int k = 0; k < positions.Count; k++)
        {
            var bounds = _commands[_order[positions[k]]].Bounds;
            int next = k + 1;
            for (int j = positions[k] + 1; j < _order.Count; j++)
            {
                if (next < positions.Count && positions[next] == j)
                {
                    next++;
                    continue;
                }
                if (_commands[_order[j]].Bounds.Intersects(bounds)) return false;
            }
        }
        return true;
    }

    /// <summary>Keeps what was recorded since <see cref="Begin"/> for <see cref="SameAsRemembered"/>; call before <see cref="End"/>.</summary>
    public void Remember()
    {
        if (_lastCommands.Length < _count) _lastCommands = new Command[_commands.Length];
        if (_lastOrder.Length < _order.Count) _lastOrder = new int[_commands.Length];
        if (_lastChars.Length < _charCount) _lastChars = new char[_chars.Length];
        _commands.AsSpan(0, _count).CopyTo(_lastCommands);
        _order.CopyTo(_lastOrder);
        _chars.AsSpan(0, _charCount).CopyTo(_lastChars);
        _lastClipRects.Clear();
        _lastClipRects.AddRange(_clipRects);
        _lastCount = _order.Count;
    }

    /// <summary>Forgets the kept recording, so the next frame counts as changed.</summary>
    public void Forget()
    {
        _lastCount = -1;
        _live.Clear();
        _lastChanged.Clear();
    }

    /// <summary>Texture switches the last replay needed (for tests and tuning).</summary>
    public int CountSwitches()
    {
        int switches = 0, key = int.MinValue, clip = int.MinValue;
        for (int i = 0; i < _order.Count; i++)
        {
            ref var c = ref _commands[_order[i]];
            if (c.Key != key || c.Clip != clip) switches++;
            key = c.Key;
            clip = c.Clip;
        }
        return switches;
    }

    private void Replay(ref Command c)
    {
        var r = _inner;
        switch (c.Op)
        {
            case Op.FillRect: r.FillRect(c.R0, c.Color); break;
            case Op.StrokeRect: r.StrokeRect(c.R0, c.F0, c.Color); break;
            case Op.FillRoundedRect: r.FillRoundedRect(c.R0, c.F0, c.Color); break;
            case Op.StrokeRoundedRect: r.StrokeRoundedRect(c.R0, c.F0, c.F1, c.Color); break;
            case Op.FillCircle: r.FillCircle(c.A, c.F0, c.Color); break;
            case Op.StrokeCircle: r.StrokeCircle(c.A, c.F0, c.F1, c.Color); break;
            case Op.FillSector: r.FillSector(c.A, c.F0, c.F1, c.F2, c.Color); break;
            case Op.FillRing: r.FillRing(c.A, c.F0, c.F1, c.F2, c.F3, c.Color); break;
            case Op.Line: r.DrawLine(c.A, c.B, c.F0, c.Color); break;
            case Op.Bezier: r.DrawBezier(c.A, c.B, c.C, c.D, c.F0, c.Color); break;
            case Op.Triangle: r.FillTriangle(c.A, c.B, c.C, c.Color); break;
            case Op.Texture: r.DrawTexture(c.Texture, c.R0, c.R1, c.Color, c.F0, c.A); break;
            case Op.Text: r.DrawText(_chars.AsSpan(c.TextStart, c.TextLength), c.A, c.F0, c.Color, c.Bold, c.Font); break;
            case Op.Target: r.DrawRenderTarget(new RenderTargetHandle(c.TextStart, (int)c.F0, (int)c.F1), c.R1, c.Color); break;
        }
    }

    private ref Command Add(Op op, int key, Rect bounds)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        int index = _count++;
        ref var c = ref _commands[index];
        c = default;
        c.Op = op;
        c.Key = key;
        c.Clip = _currentClip;
        // A pixel of margin for anti-aliased edges.
        c.Bounds = bounds.Inflate(1f, 1f);
        _placed = Place(index, ref c);
        return ref c;
    }

    /// <summary>
    /// Drops the calls replayed before the one just placed that lie wholly inside
    /// <paramref name="cover"/>, an area it paints opaque: nothing of them would show.
    /// </summary>
    private void HideUnder(Rect cover, Rect coverToo = default)
    {
        ref var c = ref _commands[_order[_placed]];
        if (c.Clip >= 0)
        {
            var clip = _clipRects[c.Clip];
            cover = cover.Intersection(clip);
            coverToo = coverToo.Intersection(clip);
        }
        if (cover.IsEmpty && coverToo.IsEmpty) return;
        // Most opaque rectangles hide nothing: the order is only rewritten from the first hidden call on.
        int kept = 0;
        while (kept < _placed && !Hidden(_order[kept])) kept++;
        if (kept == _placed) return;
        for (int i = kept + 1; i < _order.Count; i++)
        {
            int o = _order[i];
            if (i < _placed && Hidden(o)) continue;
            _order[kept++] = o;
        }
        _order.RemoveRange(kept, _order.Count - kept);

        bool Hidden(int o)
        {
            var bounds = _commands[o].Bounds;
            return cover.Contains(bounds) || (!coverToo.IsEmpty && coverToo.Contains(bounds));
        }
    }

    /// <summary>Puts the command just after the latest one of the same texture and clip that nothing since overlaps; else at the end. Returns where.</summary>
    private int Place(int index, ref Command c)
    {
        int at = _order.Count;
        int stop = Math.Max(0, _order.Count - LookBack);
        for (int j = _order.Count - 1; j >= stop; j--)
        {
            ref var x = ref _commands[_order[j]];
            if (x.Key == c.Key && x.Clip == c.Clip)
            {
                at = j + 1;
                break;
            }
            if (x.Bounds.Intersects(c.Bounds)) break;
        }
        if (at == _order.Count) _order.Add(index);
        else _order.Insert(at, index);
        return at;
    }

    private static Rect Around(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);

    private static Rect Around(Vector2 a, Vector2 b, float pad) =>
        Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(pad), Vector2.Max(a, b) + new Vector2(pad));

    private static int TextKey(float size, bool bold, FontId font) =>
        -(1 + (font.Value * 2 + (bold ? 1 : 0)) * 4096 + Math.Clamp((int)MathF.Round(size), 0, 4095));

    // ---- recorded calls ----

    public void FillRect(Rect rect, Color color)
    {
        ref var c = ref Add(Op.FillRect, ShapesKey, rect);
        c.R0 = rect;
        c.Color = color;
        // a pixel in from each edge, which a rectangle on fractional coordinates may leave part-filled
        if (color.A == 255) HideUnder(rect.Inflate(-1f, -1f));
    }

    public void StrokeRect(Rect rect, float thickness, Color color)
    {
        ref var c = ref Add(Op.StrokeRect, ShapesKey, rect);
        c.R0 = rect;
        c.F0 = thickness;
        c.Color = color;
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        ref var c = ref Add(Op.FillRoundedRect, ShapesKey, rect);
        c.R0 = rect;
        c.F0 = radius;
        c.Color = color;
        // opaque everywhere but the corners: the cross of its two bands between them
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(rect.Width, rect.Height) / 2f) + 1f;
        if (color.A == 255) HideUnder(rect.Inflate(-r, -1f), rect.Inflate(-1f, -r));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        ref var c = ref Add(Op.StrokeRoundedRect, ShapesKey, rect);
        c.R0 = rect;
        c.F0 = radius;
        c.F1 = thickness;
        c.Color = color;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        ref var c = ref Add(Op.FillCircle, ShapesKey, Around(center, radius));
        c.A = center;
        c.F0 = radius;
        c.Color = color;
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        ref var c = ref Add(Op.StrokeCircle, ShapesKey, Around(center, radius + thickness));
        c.A = center;
        c.F0 = radius;
        c.F1 = thickness;
        c.Color = color;
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color)
    {
        ref var c = ref Add(Op.FillSector, ShapesKey, Around(center, radius));
        c.A = center;
        c.F0 = radius;
        c.F1 = startDegrees;
        c.F2 = endDegrees;
        c.Color = color;
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        ref var c = ref Add(Op.FillRing, ShapesKey, Around(center, MathF.Max(innerRadius, outerRadius)));
        c.A = center;
        c.F0 = innerRadius;
        c.F1 = outerRadius;
        c.F2 = startDegrees;
        c.F3 = endDegrees;
        c.Color = color;
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var c = ref Add(Op.Line, ShapesKey, Around(from, to, thickness));
        c.A = from;
        c.B = to;
        c.F0 = thickness;
        c.Color = color;
    }

    public void DrawBezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float thickness, Color color)
    {
        var bounds = Around(Vector2.Min(Vector2.Min(start, control1), Vector2.Min(control2, end)),
            Vector2.Max(Vector2.Max(start, control1), Vector2.Max(control2, end)), thickness);
        ref var c = ref Add(Op.Bezier, ShapesKey, bounds);
        c.A = start;
        c.B = control1;
        c.C = control2;
        c.D = end;
        c.F0 = thickness;
        c.Color = color;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        var bounds = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), c3), Vector2.Max(Vector2.Max(a, b), c3));
        ref var c = ref Add(Op.Triangle, ShapesKey, bounds);
        c.A = a;
        c.B = b;
        c.C = c3;
        c.Color = color;
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (!texture.IsValid) return;
        var bounds = dest;
        if (rotationDegrees != 0f)
        {
            // Turned round (dest corner + origin): the circle through the farthest corner holds it.
            var pivot = dest.Position + origin;
            float reach = MathF.Max(Vector2.Distance(pivot, dest.Position), Vector2.Distance(pivot, dest.Max));
            reach = MathF.Max(reach, MathF.Max(Vector2.Distance(pivot, new Vector2(dest.Right, dest.Top)), Vector2.Distance(pivot, new Vector2(dest.Left, dest.Bottom))));
            bounds = Around(pivot, reach);
        }
        ref var c = ref Add(Op.Texture, texture.Id, bounds);
        c.Texture = texture;
        c.R0 = source;
        c.R1 = dest;
        c.Color = tint;
        c.F0 = rotationDegrees;
        c.A = origin;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false, FontId font = default)
    {
        if (text.IsEmpty) return;
        float width = _inner.TextMetrics.MeasureWidth(text, size, bold, font);
        // Generous round the em box: accents above, descenders below, overhangs either side.
        DrawText(text, position, size, color, bold, font, new Rect(position.X - size * 0.25f, position.Y - size * 0.35f, width + size * 0.5f, size * 1.9f));
    }

    /// <summary>Text whose laid-out box is known (a label's run), which spares measuring it and packs tighter.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold, FontId font, Rect box)
    {
        if (text.IsEmpty) return;
        var bounds = box.Inflate(size * 0.15f, size * 0.15f);
        if (_charCount + text.Length > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        ref var c = ref Add(Op.Text, TextKey(size, bold, font), bounds);
        c.TextStart = _charCount;
        c.TextLength = text.Length;
        c.A = position;
        c.F0 = size;
        c.Color = color;
        c.Bold = bold;
        c.Font = font;
        _charCount += text.Length;
    }

    public void PushClip(Rect rect) => _currentClip = ClipIndex(_clips.Push(rect));

    public void PopClip()
    {
        if (!_clips.Pop(out var current)) return;
        _currentClip = current is { } clip ? ClipIndex(clip) : -1;
    }

    /// <summary>One index per distinct clip, so calls under equal clips can share a batch.</summary>
    private int ClipIndex(Rect effective)
    {
        // An outer clip already in force on the real renderer still applies when replayed.
        if (_inner.CurrentClip is { } outer) effective = effective.Intersection(outer);
        for (int i = 0; i < _clipRects.Count; i++)
            if (_clipRects[i] == effective) return i;
        _clipRects.Add(effective);
        return _clipRects.Count - 1;
    }

    public Rect? CurrentClip => _clips.Current;

    // ---- passed straight through ----

    public ITextMetrics TextMetrics => _inner.TextMetrics;
    public Vector2 TargetSize => _inner.TargetSize;
    public void Clear(Color color) => _inner.Clear(color);
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => _inner.CreateTexture(width, height, rgba, smooth);
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => _inner.UpdateTexture(texture, rgba);
    public TextureHandle LoadTexture(string pngPath, bool smooth = true) => _inner.LoadTexture(pngPath, smooth);
    public void DestroyTexture(TextureHandle texture) => _inner.DestroyTexture(texture);
    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth = true) => _inner.CreateRenderTarget(width, height, depth);
    public void DestroyRenderTarget(RenderTargetHandle target) => _inner.DestroyRenderTarget(target);
    public void BeginRenderTarget(RenderTargetHandle target) => _inner.BeginRenderTarget(target);
    public void EndRenderTarget() => _inner.EndRenderTarget();

    public void DrawRenderTarget(RenderTargetHandle target, Rect dest, Color tint)
    {
        ref var c = ref Add(Op.Target, int.MaxValue - target.Id, dest);
        c.TextStart = target.Id;
        c.F0 = target.Width;
        c.F1 = target.Height;
        c.R1 = dest;
        c.Color = tint;
    }
    public Color ReadPixel(RenderTargetHandle target, int x, int y) => _inner.ReadPixel(target, x, y);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) => _inner.MeasureText(text, size, bold, font);
}
