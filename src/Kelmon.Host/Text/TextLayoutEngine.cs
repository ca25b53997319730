/*
 * Turns styled runs into positioned draws in three steps that share one segment list.
 * BuildSegments cuts the runs into measured words, spaces, sprites and breaks; BreakLines groups
 * those into index ranges, one per line; LayoutAt then measures each line's height, aligns the
 * block and places the runs. Layout sits on top and repeats the whole pass at different scales
 * when auto-size is on, because widths and break points are measured afresh for each size. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// Lays out parsed rich text in a box: breaks lines at spaces when a word would pass the box's
/// width (never inside <c>&lt;nobr&gt;</c>, never inside a word; a word wider than the box gets a
/// line of its own and overflows), honours forced breaks, places sprites as squares of their line
/// height, aligns lines and the block, lines up baselines when sizes mix, and with auto-size picks
/// the largest whole-pixel size between the bounds at which the text fits.
/// </summary>
public static class TextLayoutEngine
{
    /// <summary>
    /// Slack in pixels for float rounding. Wrapping and the overflow test both use it, so a line
    /// the breaker accepted as fitting is not then reported as too wide.
    /// </summary>
    private const float Epsilon = 0.01f;

    private enum SegmentKind { Word, Space, Sprite, Break }

    /// <summary>
    /// Start and Length index into the text of run number Run; sprites and breaks leave both at 0.
    /// Width is already scaled.
    /// </summary>
    private readonly record struct Segment(SegmentKind Kind, int Run, int Start, int Length, float Width, bool NoBreak)
    {
        /// <summary>
        /// A space inside nobr fails this test, so BreakLines treats it as part of the surrounding
        /// word.
        /// </summary>
        public bool BreakableSpace => Kind == SegmentKind.Space && !NoBreak;
    }

    /// <summary>
    /// Half-open range of segment indices, End excluded. Width leaves out the breakable spaces
    /// dropped at the line's end.
    /// </summary>
    private readonly record struct LineSpan(int Start, int End, float Width);

    public static TextLayout Layout(IReadOnlyList<TextRun> runs, TextLayoutOptions options, ITextMetrics metrics)
    {
        float baseSize = options.FontSize;
        // The negated comparison also catches NaN, which would pass a plain "<= 0" test. The size
        // must be usable because auto-size divides by it.
        if (!(baseSize > 0) || !float.IsFinite(baseSize))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Text layout: font size {baseSize} is not a positive number; using 32"));
            baseSize = 32f;
        }
        if (!options.AutoSize) return LayoutAt(runs, options, metrics, 1f, baseSize);

        float min = options.MinSize, max = options.MaxSize;
        if (!(min > 0)) min = 1f;
        if (max < min)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Text layout: auto-size maximum {max} is below the minimum {min}; using the minimum"));
            max = min;
        }
        // Rounds inwards to whole pixels, so 10.5 to 20.7 gives 11 to 20. If no whole number lies
        // between the bounds, hi is raised to lo and one size is tried.
        int lo = Math.Max(1, (int)MathF.Ceiling(min)), hi = Math.Max(lo, (int)MathF.Floor(max));

        // The scale is relative to the size the runs were parsed at: with a base of 32, trying 64
        // doubles every run, so a run of 16 becomes 32 and proportions hold.
        var best = LayoutAt(runs, options, metrics, hi / baseSize, hi);
        if (!best.Overflows || hi == lo) return best;
        best = LayoutAt(runs, options, metrics, lo / baseSize, lo);
        // Even the smallest size does not fit, so that layout is returned with its overflow flags
        // set.
        if (best.Overflows) return best;
        // lo fits and hi does not: find the largest size that fits.
        while (hi - lo > 1)
        {
            // Bisection keeps lo fitting and hi overflowing: from 10 and 72 it tries 41, then 25
            // if that overflows or 56 if it fits. best always holds the layout for lo, so nothing
            // is laid out again at the end.
            int mid = (lo + hi) / 2;
            var trial = LayoutAt(runs, options, metrics, mid / baseSize, mid);
            if (trial.Overflows) hi = mid;
            else { lo = mid; best = trial; }
        }
        return best;
    }

    /// <summary>Visible characters in a string: a surrogate pair counts once.</summary>
    public static int CountCharacters(ReadOnlySpan<char> text)
    {
        int count = 0;
        // Counts every char except low surrogates, so combining marks count separately.
        foreach (var c in text)
            if (!char.IsLowSurrogate(c)) count++;
        return count;
    }

    private static TextLayout LayoutAt(IReadOnlyList<TextRun> runs, TextLayoutOptions options, ITextMetrics metrics, float scale, float fontSize)
    {
        var segments = BuildSegments(runs, metrics, scale);
        // An infinite limit leaves only forced breaks. Overflow is still judged against the real
        // width further down.
        var spans = BreakLines(segments, options.Wrap && options.Width > 0 ? options.Width : float.PositiveInfinity);

        var lines = new List<TextLine>(spans.Count);
        var placed = new List<PlacedRun>();
        float spacing = options.LineSpacing > 0 ? options.LineSpacing : 1f;
        float emptyLineHeight = metrics.LineHeight(fontSize);

        // Vertical metrics per line first, so the block can be aligned as a whole.
        var heights = new (float Height, float Baseline)[spans.Count];
        float top = 0f, total = 0f;
        for (int li = 0; li < spans.Count; li++)
        {
            var span = spans[li];
            float above = 0f, below = 0f;
            for (int p = span.Start; p < span.End; p++)
            {
                var run = runs[segments[p].Run];
                float size = run.Size * scale;
                float lh = metrics.LineHeight(size, run.Bold, run.Font);
                // Extra line height is split evenly above and below the em box. With size 32, line
                // height 40 and ascent 25, the baseline lies 4 + 25 = 29 below the run's top,
                // leaving 11 under it.
                float up = (lh - size) / 2f + metrics.Ascent(size, run.Bold, run.Font);
                // The largest extents above and below the baseline are taken separately, so a line
                // of mixed sizes can be taller than any single run in it.
                above = MathF.Max(above, up);
                below = MathF.Max(below, lh - up);
            }
            float height = above + below;
            // A line without segments, such as one between two breaks, takes its height from the
            // layout's base font size.
            if (height <= 0f)
            {
                height = emptyLineHeight;
                above = (emptyLineHeight - fontSize) / 2f + metrics.Ascent(fontSize);
            }
            heights[li] = (height, above);
            // Spacing counts only between lines: two lines of 40 at spacing 1.5 start at 0 and 60,
            // for a total of 100, not 120.
            total = top + height;
            top += height * spacing;
        }

        float boxW = options.Width > 0 ? options.Width : 0f;
        float boxH = options.Height > 0 ? options.Height : 0f;
        // In an unbounded direction the box size is 0, so middle centres the block on y = 0 and
        // bottom ends it there. Text taller than the box gets a negative offset unless
        // top-aligned.
        float offsetY = Factor(options.Vertical) * (boxH - total);

        top = offsetY;
        // Running index over the whole text, stored with each placed run. A sprite counts as one;
        // breaks and spaces dropped at line ends do not count.
        int character = 0;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, widest = 0f;
        for (int li = 0; li < spans.Count; li++)
        {
            var span = spans[li];
            var (height, baseline) = heights[li];
            float x = Factor(options.Horizontal) * (boxW - span.Width);
            lines.Add(new TextLine(x, top, span.Width, height, top + baseline));
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + span.Width);
            widest = MathF.Max(widest, span.Width);

            int p = span.Start;
            while (p < span.End)
            {
                var segment = segments[p];
                var run = runs[segment.Run];
                float size = run.Size * scale;
                float lh = metrics.LineHeight(size, run.Bold, run.Font);
                float up = (lh - size) / 2f + metrics.Ascent(size, run.Bold, run.Font);
                // Hangs each run from the shared baseline, so smaller runs start lower than the
                // tallest one.
                float runTop = top + baseline - up;
                if (segment.Kind == SegmentKind.Sprite)
                {
                    var box = new Rect(x, runTop, segment.Width, lh);
                    placed.Add(new PlacedRun("", box.Position, size, run.Color, run.Bold, run.Font, box, li, character, run.Sprite));
                    character++;
                    x += segment.Width;
                    p++;
                    continue;
                }
                // Join neighbouring words and spaces of the same run into one draw.
                int start = segment.Start, end = segment.Start + segment.Length;
                float width = segment.Width;
                int q = p + 1;
                // Segments join only while their characters are contiguous in the same run, since
                // the text is taken as one substring.
                while (q < span.End && segments[q].Run == segment.Run && segments[q].Kind is SegmentKind.Word or SegmentKind.Space
                       && segments[q].Start == end)
                {
                    end += segments[q].Length;
                    width += segments[q].Width;
                    q++;
                }
                string text = run.Text.Substring(start, end - start);
                // The draw position is the top of the em box, while the rectangle covers the full
                // line height.
                float emTop = runTop + (lh - size) / 2f;
                placed.Add(new PlacedRun(text, new Vector2(x, emTop), size, run.Color, run.Bold, run.Font,
                    new Rect(x, runTop, width, lh), li, character));
                character += CountCharacters(text);
                x += width;
                p = q;
            }
            top += height * spacing;
        }

        var bounds = spans.Count == 0 ? Rect.Empty : new Rect(minX, offsetY, maxX - minX, total);
        bool overflowW = boxW > 0 && widest > boxW + Epsilon;
        bool overflowH = boxH > 0 && total > boxH + Epsilon;
        return new TextLayout(placed, lines, fontSize, bounds, overflowW, overflowH, character);
    }

    private static List<Segment> BuildSegments(IReadOnlyList<TextRun> runs, ITextMetrics metrics, float scale)
    {
        var segments = new List<Segment>();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size * scale;
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    segments.Add(new Segment(SegmentKind.Break, r, 0, 0, 0f, false));
                    break;
                case TextRunKind.Sprite:
                    // The sprite's width equals its line height, which makes it square.
                    segments.Add(new Segment(SegmentKind.Sprite, r, 0, 0, metrics.LineHeight(size, run.Bold, run.Font), run.NoBreak));
                    break;
                default:
                    var text = run.Text;
                    int i = 0;
                    while (i < text.Length)
                    {
                        bool space = IsSpace(text[i]);
                        int j = i + 1;
                        while (j < text.Length && IsSpace(text[j]) == space) j++;
                        float w = metrics.MeasureWidth(text.AsSpan(i, j - i), size, run.Bold, run.Font);
                        // Widths are measured per piece and later summed, so the breaker and the
                        // placement agree on a line's width.
                        segments.Add(new Segment(space ? SegmentKind.Space : SegmentKind.Word, r, i, j - i, w, run.NoBreak));
                        i = j;
                    }
                    break;
            }
        }
        return segments;
    }

    /// <summary>
    /// Splits the segments into lines. A "word" here is everything between two break chances (spaces
    /// outside nobr, forced breaks), so a sprite glued to a number stays with it. Spaces where a line
    /// wraps are dropped; spaces at the start of a forced line are kept.
    /// </summary>
    private static List<LineSpan> BreakLines(List<Segment> segments, float maxWidth)
    {
        var spans = new List<LineSpan>();
        int lineStart = 0, contentEnd = 0;
        float committed = 0f, pending = 0f;
        bool hasContent = false;

        int i = 0;
        while (i < segments.Count)
        {
            var segment = segments[i];
            if (segment.Kind == SegmentKind.Break)
            {
                // Trailing spaces are left out by ending at contentEnd; a line of only spaces
                // becomes an empty range of width 0.
                spans.Add(new LineSpan(lineStart, hasContent ? contentEnd : lineStart, hasContent ? committed : 0f));
                lineStart = contentEnd = i + 1;
                committed = pending = 0f;
                hasContent = false;
                i++;
                continue;
            }
            if (segment.BreakableSpace)
            {
                // Held back until a word follows: the width then joins the line, or is discarded
                // if the line wraps here.
                pending += segment.Width;
                i++;
                continue;
            }

            int j = i;
            float width = 0f;
            while (j < segments.Count && segments[j].Kind != SegmentKind.Break && !segments[j].BreakableSpace)
            {
                width += segments[j].Width;
                j++;
            }
            // Needs earlier content, so an overlong word never leaves an empty line before it. At
            // width 100, a word of 60, a space of 10 and a word of 50 make 120, so the second word
            // wraps.
            if (hasContent && committed + pending + width > maxWidth + Epsilon)
            {
                spans.Add(new LineSpan(lineStart, contentEnd, committed));
                lineStart = i;
                committed = width;
            }
            else
            {
                committed += pending + width;
            }
            pending = 0f;
            contentEnd = j;
            hasContent = true;
            i = j;
        }
        // Added even when nothing follows, so empty input gives one empty line and a final break
        // gives an empty last line.
        spans.Add(new LineSpan(lineStart, hasContent ? contentEnd : lineStart, hasContent ? committed : 0f));
        return spans;
    }

    /// <summary>
    /// The no-break space is absent, so it stays inside a word and lines cannot wrap at it.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u2002' or '\u2003' or '\u2009' or '\u3000';

    private static float Factor(HorizontalAlignment a) => a switch
    {
        HorizontalAlignment.Center => 0.5f,
        HorizontalAlignment.Right => 1f,
        _ => 0f,
    };

    private static float Factor(VerticalAlignment a) => a switch
    {
        VerticalAlignment.Middle => 0.5f,
        VerticalAlignment.Bottom => 1f,
        _ => 0f,
    };
}
