namespace KelmonGame.UILayout;

/// <summary>
/// A grid whose last, incomplete line is aligned like the whole block: with centre alignment seven
/// cells three to a row end with the seventh in the middle column. A full last line stays put.
/// </summary>
public sealed class CenteredGridLayoutGroup : CellGridLayout
{
    protected override float LastLineShift(int lastCount, int cellsPerLine, float missingSpan, bool mirrored)
    {
        var factor = StartAxis == GridAxis.Horizontal ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        // A line filled from the far end already sits there: alignment to the near end moves it back.
        return (mirrored ? factor - 1f : factor) * missingSpan;
    }
}
