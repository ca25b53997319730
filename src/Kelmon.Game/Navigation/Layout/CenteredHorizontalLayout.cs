using System.Numerics;

namespace KelmonGame.UILayout;

/// <summary>
/// A row of the active children, <see cref="spacing"/> apart, centred on the container's anchor
/// point: three children 100 wide with spacing 10 sit at -110, 0 and +110. Heights are left alone.
/// </summary>
public sealed class CenteredHorizontalLayout : ActiveChildrenLayout
{
    private float _spacing = 10f;

    public float spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public override void Arrange()
    {
        var n = _children.Count;
        if (n == 0) return;
        var total = _spacing * (n - 1);
        foreach (var child in _children) total += child.Size.X;
        var x = -total / 2f;
        foreach (var child in _children)
        {
            var w = child.Size.X;
            child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, child.AnchoredPosition.Y);
            x += w + _spacing;
        }
    }
}
