using System.Numerics;

namespace Kelmon.Host.UI;

/// <summary>
/// Children in a row (<see cref="HorizontalLayout"/>) or a column (<see cref="VerticalLayout"/>),
/// <see cref="Spacing"/> apart. With <see cref="ControlChildWidth"/> / <see cref="ControlChildHeight"/>
/// the group sets that size: along the row the space is shared out equally, across it each child
/// takes the full inner size. Otherwise children keep their size and the block of them is placed by
/// <see cref="LayoutGroup.ChildAlignment"/>. With <see cref="FitContent"/> the group's own length
/// along the row becomes what its children need (for scroll content).
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;
    private float _spacing;
    private bool _controlChildWidth, _controlChildHeight, _fitContent;

    protected LinearLayoutGroup(bool vertical) => _vertical = vertical;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        int main = _vertical ? 1 : 0, cross = 1 - main;
        var pad = Padding;
        float padMainStart = _vertical ? pad.Top : pad.Left;
        float padMain = _vertical ? pad.Vertical : pad.Horizontal;
        float padCrossStart = _vertical ? pad.Left : pad.Top;
        float padCross = _vertical ? pad.Horizontal : pad.Vertical;
        bool controlMain = _vertical ? ControlChildHeight : ControlChildWidth;
        bool controlCross = _vertical ? ControlChildWidth : ControlChildHeight;
        float alignMain = _vertical ? ChildAlignment.Y() : ChildAlignment.X();
        float alignCross = _vertical ? ChildAlignment.X() : ChildAlignment.Y();

        int n = children.Count;
        float innerMain = Get(size, main) - padMain;
        float innerCross = Get(size, cross) - padCross;
        float shared = n > 0 ? MathF.Max(0f, (innerMain - Spacing * (n - 1)) / n) : 0f;

        float total = 0f;
        for (int i = 0; i < n; i++) total += controlMain ? shared : Get(children[i].Size, main);
        total += Spacing * Math.Max(0, n - 1);

        if (FitContent)
        {
            ResizeSelf(main, total + padMain);
            innerMain = total;
        }

        float at = padMainStart + (innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            var childSize = child.Size;
            float m = controlMain ? shared : Get(childSize, main);
            float c = controlCross ? innerCross : Get(childSize, cross);
            float crossAt = padCrossStart + (innerCross - c) * alignCross;
            var topLeft = _vertical ? new Vector2(crossAt, at) : new Vector2(at, crossAt);
            Place(child, topLeft, _vertical ? new Vector2(c, m) : new Vector2(m, c));
            at += m + Spacing;
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayout() : LinearLayoutGroup(vertical: false);

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayout() : LinearLayoutGroup(vertical: true);
