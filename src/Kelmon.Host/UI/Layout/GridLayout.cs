using System.Numerics;

namespace Kelmon.Host.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the top-left, <see cref="Spacing"/>
/// apart; the block of cells is placed by <see cref="LayoutGroup.ChildAlignment"/>. With
/// <see cref="FitContent"/> the group's height becomes what its rows need.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private int _count = 2;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private bool _fitContent;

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

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount
    {
        get => _count;
        set => Set(ref _count, Math.Max(1, value));
    }

    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    /// <summary>How many columns the grid uses for a number of children in a width.</summary>
    public int Columns(int children, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return _count;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (children + _count - 1) / _count);
            default:
                float inner = width - Padding.Horizontal;
                float step = CellSize.X + Spacing.X;
                return step > 0 ? Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / step)) : 1;
        }
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        int n = children.Count;
        int columns = Columns(n, size.X);
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        int usedColumns = Math.Min(columns, n);
        var block = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        if (FitContent)
        {
            ResizeSelf(1, block.Y + Padding.Vertical);
            size.Y = block.Y + Padding.Vertical;
        }
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var start = new Vector2(
            Padding.Left + (inner.X - block.X) * ChildAlignment.X(),
            Padding.Top + (inner.Y - block.Y) * ChildAlignment.Y());
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            var at = start + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            Place(children[i], at, CellSize);
        }
    }
}
