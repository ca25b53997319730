/*
 * Scans a string once from left to right and produces a flat list of text, line break and sprite
 * runs, each carrying its finished style. Parse creates a State per call; its Run method collects
 * literal characters in a buffer and offers each bracketed piece to TryApplyTag. An accepted tag
 * first flushes the buffer through AppendLiteral and only then changes the style, so buffered text
 * gets the style it was read under. A rejected tag leaves both buffer and style alone, and its
 * characters join the surrounding text.
 */
using System.Globalization;
using System.Text;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// Turns a string with the game's rich-text tags into runs:
/// <list type="bullet">
/// <item><c>&lt;color=red&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> … <c>&lt;/color&gt;</c></item>
/// <item><c>&lt;size=40&gt;</c> (pixels), <c>&lt;size=120%&gt;</c> (of the base size), <c>&lt;size=+4&gt;</c> … <c>&lt;/size&gt;</c></item>
/// <item><c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, <c>&lt;nobr&gt;</c> … <c>&lt;/nobr&gt;</c>, <c>&lt;br&gt;</c></item>
/// <item><c>&lt;sprite name="Money"&gt;</c>, <c>&lt;sprite name=Money&gt;</c>, <c>&lt;sprite index=2&gt;</c>,
/// <c>&lt;sprite=2&gt;</c>, <c>&lt;sprite="Atlas" name="Money"&gt;</c>, <c>atlas=</c> and <c>tint=1</c> attributes</item>
/// </list>
/// Tag names ignore case. An opening tag left unclosed runs to the end; a closing tag with nothing
/// open is dropped; anything else in angle brackets stays as literal text. Newline characters are
/// line breaks too. With rich text off every character is literal.
/// </summary>
public static class RichTextParser
{
    public static List<TextRun> Parse(string? text, TextStyle style, bool richText = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!richText)
        {
            AppendLiteral(runs, text, style, noBreak: false);
            return runs;
        }
        new State(runs, style).Run(text);
        return runs;
    }

    /// <summary>The text with every tag the parser understands removed and sprites dropped, e.g. for a length check.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        // The style only satisfies Parse, since the runs' colours and sizes are not read here.
        // Line breaks come back as "\n" whether they were "\r\n", "\r" or a br tag.
        foreach (var run in Parse(text, TextStyle.Of(10)))
        {
            if (run.Kind == TextRunKind.Text) sb.Append(run.Text);
            else if (run.Kind == TextRunKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Adds literal text as runs, splitting at newlines ("\r\n", "\n" or "\r").</summary>
    private static void AppendLiteral(List<TextRun> runs, ReadOnlySpan<char> text, TextStyle style, bool noBreak)
    {
        while (!text.IsEmpty)
        {
            // For "a\r\nb" the first pass finds the break at 1, adds the text "a" and a break, and
            // skips two characters; the second adds "b". Two newlines in a row give two breaks
            // with no empty text run between them.
            int nl = text.IndexOfAny('\n', '\r');
            var part = nl < 0 ? text : text[..nl];
            if (!part.IsEmpty)
                runs.Add(new TextRun(TextRunKind.Text, part.ToString(), style.Color, style.Size, style.Bold, noBreak, null, style.Font));
            if (nl < 0) break;
            runs.Add(TextRun.Break(style));
            int skip = text[nl] == '\r' && nl + 1 < text.Length && text[nl + 1] == '\n' ? 2 : 1;
            text = text[(nl + skip)..];
        }
    }

    private sealed class State
    {
        private readonly List<TextRun> _runs;
        private readonly TextStyle _base;
        /// <summary>
        /// Colours and sizes have separate stacks, so their tags may overlap instead of nesting:
        /// closing a colour leaves an open size in force.
        /// </summary>
        private readonly Stack<Color> _colors = new();
        private readonly Stack<float> _sizes = new();
        private readonly StringBuilder _pending = new();
        /// <summary>
        /// Counters rather than flags, so in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is
        /// still bold. They do not go below zero, because a stray closing tag would otherwise
        /// cancel a later opening one.
        /// </summary>
        private int _bold;
        private int _noBreak;

        public State(List<TextRun> runs, TextStyle style)
        {
            _runs = runs;
            _base = style;
        }

        /// <summary>
        /// Computed afresh from the open tags on top of the base style. Text whose base style is
        /// bold stays bold whatever tags it holds.
        /// </summary>
        private TextStyle Current => _base with
        {
            Color = _colors.Count > 0 ? _colors.Peek() : _base.Color,
            Size = _sizes.Count > 0 ? _sizes.Peek() : _base.Size,
            Bold = _base.Bold || _bold > 0,
        };

        public void Run(string text)
        {
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '<')
                {
                    int close = text.IndexOf('>', i + 1);
                    int nextOpen = text.IndexOf('<', i + 1);
                    // A bracket only counts as a tag if it closes before the next one opens. In "a
                    // < b <b>c</b>" the first '<' is followed by another '<' before any '>', so it
                    // is literal, and the scan moves on one character and still finds the real
                    // tag.
                    if (close > i && (nextOpen < 0 || nextOpen > close) && TryApplyTag(text.AsSpan(i + 1, close - i - 1)))
                    {
                        i = close + 1;
                        continue;
                    }
                }
                _pending.Append(c);
                i++;
            }
            Flush();
        }

        private void Flush()
        {
            if (_pending.Length == 0) return;
            // One style is enough for the whole buffer, because each tag that changes the style
            // flushes before it does so.
            AppendLiteral(_runs, _pending.ToString(), Current, _noBreak > 0);
            _pending.Clear();
        }

        /// <summary>Applies a tag (the text between the angle brackets); false leaves it as literal text.</summary>
        private bool TryApplyTag(ReadOnlySpan<char> tag)
        {
            // A tag starts right after the bracket, so "1 < 2 > 0" stays plain text.
            if (tag.IsEmpty || char.IsWhiteSpace(tag[0])) return false;
            var t = tag.TrimEnd();

            if (Is(t, "b")) { Flush(); _bold++; return true; }
            // A closing tag with nothing open still returns true, which removes it from the text;
            // returning false would show it.
            if (Is(t, "/b")) { Flush(); if (_bold > 0) _bold--; return true; }
            if (Is(t, "nobr")) { Flush(); _noBreak++; return true; }
            if (Is(t, "/nobr")) { Flush(); if (_noBreak > 0) _noBreak--; return true; }
            if (Is(t, "br") || Is(t, "br/") || Is(t, "br /"))
            {
                Flush();
                _runs.Add(TextRun.Break(Current));
                return true;
            }
            if (Is(t, "/color")) { Flush(); if (_colors.Count > 0) _colors.Pop(); return true; }
            if (Is(t, "/size")) { Flush(); if (_sizes.Count > 0) _sizes.Pop(); return true; }

            if (TryValue(t, "color", out var colorText))
            {
                // Validation comes before Flush and Push, so a rejected tag does not split the run
                // it ends up in.
                if (!Color.TryParse(Unquote(colorText), out var color))
                {
                    Log.Warning($"Rich text: unknown colour in <{t}>; left as text");
                    return false;
                }
                Flush();
                _colors.Push(color);
                return true;
            }
            if (TryValue(t, "size", out var sizeText))
            {
                if (!TryReadSize(Unquote(sizeText), out var size))
                {
                    Log.Warning($"Rich text: bad size in <{t}>; left as text");
                    return false;
                }
                Flush();
                _sizes.Push(size);
                return true;
            }
            // Checked as a whole word, so "sprites" falls through to literal text.
            if (StartsWithWord(t, "sprite"))
            {
                if (!TryReadSprite(t["sprite".Length..], out var sprite))
                {
                    Log.Warning($"Rich text: cannot read <{t}>; left as text");
                    return false;
                }
                Flush();
                var s = Current;
                // A sprite takes the colour, size and no-break state open at its position, as text
                // there would.
                _runs.Add(new TextRun(TextRunKind.Sprite, "", s.Color, s.Size, s.Bold, _noBreak > 0, sprite, s.Font));
                return true;
            }
            return false;
        }

        /// <summary>
        /// Percentages refer to the base size and signed values to the current size, so only the
        /// latter build on an enclosing size tag. With a base of 20 inside a size of 40, "120%"
        /// gives 24, "+4" gives 44, "-4px" gives 36 and "30" gives 30.
        /// </summary>
        private bool TryReadSize(ReadOnlySpan<char> v, out float size)
        {
            size = 0;
            v = v.Trim();
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            bool percent = v.EndsWith('%');
            if (percent) v = v[..^1];
            // The sign is tested after the percent sign is stripped, so "+50%" means half the base
            // size and not an increase.
            bool relative = !percent && v.Length > 0 && (v[0] == '+' || v[0] == '-');
            // float.TryParse accepts "NaN" and "Infinity", hence the finite check.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n)) return false;
            size = percent ? _base.Size * n / 100f : relative ? Current.Size + n : n;
            // Zero or less is refused, for example "-50" inside a size of 40.
            return size > 0;
        }

        private static bool TryReadSprite(ReadOnlySpan<char> rest, out InlineSprite? sprite)
        {
            sprite = null;
            string? atlas = null, name = null;
            // -1 means no index was given. NumberStyles.None admits digits only, so a tag cannot
            // supply a negative index itself.
            int index = -1;
            bool tint = false;

            // "<sprite=...>": a number is an index, anything else names the atlas.
            rest = rest.TrimStart();
            if (rest.Length > 0 && rest[0] == '=')
            {
                var value = ReadValue(ref rest, 1);
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) index = n;
                else if (value.Length > 0) atlas = value.ToString();
                else return false;
            }

            // Each pass takes one key=value pair off the front of rest. For sprite="Atlas"
            // name="Money" the step above has set the atlas, this loop sets the name, and rest is
            // then empty. A repeated key overwrites the earlier value, and an unknown key or a
            // word without '=' rejects the whole tag.
            while (true)
            {
                rest = rest.TrimStart();
                if (rest.IsEmpty) break;
                int eq = rest.IndexOf('=');
                if (eq <= 0) return false;
                var key = rest[..eq].Trim();
                var value = ReadValue(ref rest, eq + 1);
                if (key.Equals("name", StringComparison.OrdinalIgnoreCase) && value.Length > 0) name = value.ToString();
                else if (key.Equals("index", StringComparison.OrdinalIgnoreCase)
                         && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) index = n;
                else if (key.Equals("atlas", StringComparison.OrdinalIgnoreCase) && value.Length > 0) atlas = value.ToString();
                else if (key.Equals("tint", StringComparison.OrdinalIgnoreCase)) tint = value is "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase);
                else return false;
            }

            // An atlas alone does not pick a sprite. If both a name and an index are given, both
            // are kept and InlineSprite.ByName is true.
            if (name is null && index < 0) return false;
            sprite = new InlineSprite(atlas, name, index, tint);
            return true;
        }

        /// <summary>Reads a quoted or bare value starting at <paramref name="start"/> and moves past it.</summary>
        private static ReadOnlySpan<char> ReadValue(ref ReadOnlySpan<char> rest, int start)
        {
            var s = rest[start..].TrimStart();
            ReadOnlySpan<char> value;
            if (s.Length > 0 && (s[0] == '"' || s[0] == '\''))
            {
                // The search starts after the opening quote, so end is also the length of the
                // value. For "Money" in quotes followed by tint=1, end is 5, the value is
                // s.Slice(1, 5), and rest resumes at 7, just past the closing quote. Quoted values
                // may therefore hold spaces and '='.
                int end = s[1..].IndexOf(s[0]);
                // Without a closing quote the value takes everything that is left, which ends the
                // attribute loop.
                if (end < 0) { value = s[1..]; rest = default; return value; }
                value = s.Slice(1, end);
                rest = s[(end + 2)..];
                return value;
            }
            // A bare value ends at a space or tab, which stays at the front of rest for the caller
            // to trim.
            int space = s.IndexOfAny(' ', '\t');
            value = space < 0 ? s : s[..space];
            rest = space < 0 ? default : s[space..];
            return value;
        }

        private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

        private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
            var rest = tag[name.Length..].TrimStart();
            // Requiring '=' right after the name, spaces aside, keeps a longer word that merely
            // begins with "color" or "size" from matching.
            if (rest.Length == 0 || rest[0] != '=') return false;
            value = rest[1..].Trim();
            return true;
        }

        private static bool StartsWithWord(ReadOnlySpan<char> tag, string word) =>
            tag.StartsWith(word, StringComparison.OrdinalIgnoreCase)
            && (tag.Length == word.Length || tag[word.Length] is ' ' or '\t' or '=');

        private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        {
            v = v.Trim();
            // Only a matching pair is removed; the length check keeps a lone quote from counting
            // as both ends.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
            return v;
        }
    }
}
