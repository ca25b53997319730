using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.UILayout;

/// <summary>
/// A grid whose cells stretch to fill a fixed number of columns (or rows) across the container:
/// four columns in a 1000-wide container with 20 of padding and spacing 10 get cells 237.5 wide.
/// With <see cref="_aspectRatio"/> above 0 the other side follows (width / height); otherwise it keeps
/// its set size. Without <see cref="_autoFit"/>, or with a flexible constraint, the cells keep theirs.
/// </summary>
public sealed class FlexibleGridLayout : CellGridLayout
{
    private bool _fit = true;
    private float _ratio;

    public bool _autoFit
    {
        get => _fit;
        set => Set(ref _fit, value);
    }

    public float _aspectRatio
    {
        get => _ratio;
        set => Set(ref _ratio, value);
    }

    protected override void BeforeLayout(Vector2 size)
    {
        if (!_autoFit) return;
        var cell = CellSize;
        var count = ConstraintCount;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cell.X = MathF.Max(1f, (size.X - Padding.Horizontal - Spacing.X * (count - 1)) / count);
            if (_aspectRatio > 0f) cell.Y = cell.X / _aspectRatio;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cell.Y = MathF.Max(1f, (size.Y - Padding.Vertical - Spacing.Y * (count - 1)) / count);
            if (_aspectRatio > 0f) cell.X = _aspectRatio * cell.Y;
        }
        else
        {
            return;
        }
        CellSize = cell;
    }
}
