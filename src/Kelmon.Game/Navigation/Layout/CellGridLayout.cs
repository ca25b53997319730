using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.UILayout;

/// <summary>
/// A grid of cells with a start corner and a start axis, the grid the album and the daily cards are
/// built on. Cells per line come from the constraint (a fixed column or row count, or as many as
/// fit, with a 0.001 tolerance); the block of used cells is placed in the padded rectangle by the
/// child alignment; the start corner mirrors the cell order. Subclasses may size the cells before
/// each pass (<see cref="BeforeLayout"/>) or move the last line (<see cref="LastLineShift"/>).
/// </summary>
public abstract class CellGridLayout : LayoutGroup
{
    private int _count = 2;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns (or rows) of the fixed constraints; at least 1.</summary>
    public int ConstraintCount
    {
        get => _count;
        set => Set(ref _count, Math.Max(1, value));
    }

    /// <summary>Runs before the cells are placed, with the container's size.</summary>
    protected virtual void BeforeLayout(Vector2 size)
    {
    }

    /// <summary>
    /// How far the last line moves along its direction, given how many cells it holds, the cells a
    /// full line holds and the span of a full line minus the span of the last one.
    /// </summary>
    protected virtual float LastLineShift(int lastCount, int cellsPerLine, float missingSpan, bool mirrored) => 0f;

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        BeforeLayout(size);
        var n = children.Count;
        if (n == 0) return;
        var cell = CellSize;
        var (countX, countY) = CellCounts(n, size);
        var horizontal = StartAxis == GridAxis.Horizontal;
        var perLine = horizontal ? countX : countY;
        var lines = (n + perLine - 1) / perLine;
        int usedX, usedY;
        if (horizontal)
        {
            usedX = Math.Clamp(countX, 1, n);
            usedY = Math.Clamp(countY, 1, lines);
        }
        else
        {
            usedY = Math.Clamp(countY, 1, n);
            usedX = Math.Clamp(countX, 1, lines);
        }
        var required = new Vector2(usedX * cell.X + (usedX - 1) * Spacing.X, usedY * cell.Y + (usedY - 1) * Spacing.Y);
        var start = new Vector2(
            Padding.Left + (size.X - Padding.Horizontal - required.X) * AlignX(ChildAlignment),
            Padding.Top + (size.Y - Padding.Vertical - required.Y) * AlignY(ChildAlignment));

        var mirrorX = (int)StartCorner % 2 == 1;
        var mirrorY = (int)StartCorner / 2 == 1;
        var lastCount = n - perLine * (lines - 1);
        var lineCells = horizontal ? usedX : usedY;
        var shift = 0f;
        if (lines > 1 && lastCount < lineCells)
        {
            var along = horizontal ? 0 : 1;
            var step = along == 0 ? cell.X : cell.Y;
            var gap = along == 0 ? Spacing.X : Spacing.Y;
            var full = step * lineCells + gap * (lineCells - 1);
            var last = step * lastCount + gap * (lastCount - 1);
            shift = LastLineShift(lastCount, lineCells, full - last, horizontal ? mirrorX : mirrorY);
        }

        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            if (mirrorX) x = usedX - 1 - x;
            if (mirrorY) y = usedY - 1 - y;
            var at = start + new Vector2(x * (cell.X + Spacing.X), y * (cell.Y + Spacing.Y));
            if (i >= perLine * (lines - 1))
            {
                if (horizontal) at.X += shift;
                else at.Y += shift;
            }
            Place(children[i], at, cell);
        }
    }

    /// <summary>Cells across and down the grid has room for, as the constraint decides.</summary>
    public (int X, int Y) CellCounts(int n, Vector2 size)
    {
        var cell = CellSize;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (_count, Math.Max(1, (int)MathF.Ceiling(n / (float)_count - 0.001f)));
            case GridConstraint.FixedRowCount:
                return (Math.Max(1, (int)MathF.Ceiling(n / (float)_count - 0.001f)), _count);
            default:
                return (Fit(size.X - Padding.Horizontal, cell.X, Spacing.X), Fit(size.Y - Padding.Vertical, cell.Y, Spacing.Y));
        }
    }

    /// <summary>0, 0.5 or 1: how far across the spare room an alignment puts the block.</summary>
    public static float AlignX(ChildAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: how far down the spare room an alignment puts the block.</summary>
    public static float AlignY(ChildAlignment a) => (int)a / 3 * 0.5f;

    private static int Fit(float inner, float cell, float spacing)
    {
        var step = cell + spacing;
        return step <= 0f ? int.MaxValue / 4 : Math.Max(1, (int)MathF.Floor((inner + spacing + 0.001f) / step));
    }
}
