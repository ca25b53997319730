using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// The result of laying out rich text in a box: the runs to draw, the lines, the size the text
/// ended up at (auto-size may shrink it) and whether it spills out of the box.
/// </summary>
public sealed class TextLayout
{
    public static readonly TextLayout Empty = new([], [], 0f, Rect.Empty, false, false, 0);

    public TextLayout(IReadOnlyList<PlacedRun> runs, IReadOnlyList<TextLine> lines, float fontSize,
        Rect bounds, bool overflowsWidth, bool overflowsHeight, int characterCount)
    {
        Runs = runs;
        Lines = lines;
        FontSize = fontSize;
        Bounds = bounds;
        OverflowsWidth = overflowsWidth;
        OverflowsHeight = overflowsHeight;
        CharacterCount = characterCount;
    }

    public IReadOnlyList<PlacedRun> Runs { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>The base size used, after auto-size.</summary>
    public float FontSize { get; }
    /// <summary>The area the text covers, relative to the layout box.</summary>
    public Rect Bounds { get; }
    public bool OverflowsWidth { get; }
    public bool OverflowsHeight { get; }
    public bool Overflows => OverflowsWidth || OverflowsHeight;
    /// <summary>Visible characters in all runs (sprites count as one).</summary>
    public int CharacterCount { get; }
}
