/*
 * Lays out an object's direct children in local space in one of four styles, and works out where a
 * further child would go. RebuildLayout refills LayoutElements from the owner's children and hands
 * over to the method for Style; each of those takes the list through Elements, which drops dead
 * entries, and sets places from the geometry helpers at the end. The GetNext methods use the same
 * kind of helpers without moving anything. Rotations run apart from this: RecordRotations fills
 * ElementRotations by index, and RestoreRotations writes them back only while both lists are
 * equally long.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.UILayout;

public enum LayoutStyle
{
    Linear = 0,
    Grid = 1,
    Euclidean = 2,
    Radial = 3,
}

/// <summary>
/// The values must stay 0, 1 and 2: BlockCell finds the axis that neither setting uses by
/// subtracting both from their sum, 3.
/// </summary>
public enum LayoutAxis3D
{
    X = 0,
    Y = 1,
    Z = 2,
}

public enum LayoutAxis2D
{
    X = 0,
    Y = 1,
}

/// <summary>
/// Places the children of a city object in its local space: in a line, a grid in the Y-Z plane, a
/// block of lines and layers, or on an arc. It arranges only when told (<see cref="RebuildLayout"/>,
/// <see cref="Clear"/>); nothing runs per frame. A radial group of one element puts it at
/// <see cref="StartAngleOffset"/>; a grid or block whose counts cannot make a line does nothing.
/// </summary>
public sealed class LayoutGroup3D : Component
{
    /// <summary>
    /// Null until first filled. A layout method called directly works on the list as it stands, so
    /// children added since the last fill are left out until PopulateElementsFromChildren runs
    /// again.
    /// </summary>
    public List<WorldTransform>? LayoutElements;
    public Vector3 ElementDimensions = Vector3.One;
    public float Spacing;
    public LayoutStyle Style = LayoutStyle.Linear;
    /// <summary>
    /// Cells per line in the grid style, and elements along LayoutAxis in the block style; both
    /// divide by it, hence their checks for zero or less.
    /// </summary>
    public int GridConstraintCount;
    public int SecondaryConstraintCount;
    public float MaxArcAngle;
    public float Radius;
    public float StartAngleOffset;
    public bool AlignToRadius;
    public LayoutAxis3D LayoutAxis = LayoutAxis3D.X;
    public LayoutAxis3D SecondaryLayoutAxis = LayoutAxis3D.X;
    public LayoutAxis2D GridLayoutAxis = LayoutAxis2D.X;
    public List<Quaternion>? ElementRotations;
    public Vector3 StartPositionOffset;
    public Vector3 SecondaryPositionOffset;
    public Vector3 ElementDefaultRotation;
    /// <summary>
    /// Total growth of the radius, shared out in n equal steps: with 2 and four elements the radii
    /// are Radius plus 0, 0.5, 1 and 1.5.
    /// </summary>
    public float SpiralFactor;
    public bool alignToCenter;

    private WorldTransform Transform => WorldTransform.Of(Owner);

    /// <summary>Takes the children anew and arranges them in <see cref="Style"/>.</summary>
    public void RebuildLayout()
    {
        PopulateElementsFromChildren();
        switch (Style)
        {
            case LayoutStyle.Linear: LinearLayout(); break;
            case LayoutStyle.Grid: GridLayout(); break;
            case LayoutStyle.Euclidean: EuclideanLayout(); break;
            case LayoutStyle.Radial: RadialLayout(); break;
        }
    }

    /// <summary>Every direct child, in order, active or not.</summary>
    public void PopulateElementsFromChildren()
    {
        LayoutElements ??= new List<WorldTransform>();
        LayoutElements.Clear();
        foreach (var child in Owner.Children) LayoutElements.Add(WorldTransform.Of(child));
    }

    public void LinearLayout()
    {
        // Only this style skips inactive children, so they leave no gap in the line; the others
        // give them a place.
        var active = Elements().Where(e => e.Owner.ActiveSelf).ToList();
        // Index of the line's middle, subtracted so that the line is centred on the start offset:
        // three elements of size 1 with spacing 0.5 sit at -1.5, 0 and 1.5.
        var c = alignToCenter ? (active.Count - 1) / 2f : 0f;
        var rotation = WorldTransform.FromEuler(ElementDefaultRotation);
        for (var i = 0; i < active.Count; i++)
        {
            active[i].LocalPosition = StartPositionOffset + Along(LayoutAxis, (i - c) * (Dim(LayoutAxis) + Spacing));
            active[i].LocalRotation = rotation;
        }
    }

    public void GridLayout()
    {
        var elements = Elements();
        if (GridConstraintCount <= 0) return;
        // Rounds up so that a partly filled last row counts: seven elements at three per row give
        // (7 + 2) / 3 = 3 rows, and the index check ends the loop after the seventh.
        var rows = (elements.Count + GridConstraintCount - 1) / GridConstraintCount;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < GridConstraintCount; column++)
        {
            var index = row * GridConstraintCount + column;
            if (index >= elements.Count) return;
            elements[index].LocalPosition = StartPositionOffset + GridCell(row, column);
        }
    }

    public void EuclideanLayout()
    {
        var elements = Elements();
        if (GridConstraintCount <= 0 || SecondaryConstraintCount <= 0) return;
        var rotation = WorldTransform.FromEuler(ElementDefaultRotation);
        for (var i = 0; i < elements.Count; i++)
        {
            // The line within the layer, as in BlockCell; it starts again at 0 in each layer, so
            // the secondary offset shifts lines and does not build up across layers.
            var j = i / GridConstraintCount % SecondaryConstraintCount;
            elements[i].LocalPosition = StartPositionOffset + BlockCell(i) + SecondaryPositionOffset * j;
            elements[i].LocalRotation = rotation;
        }
    }

    public void RadialLayout()
    {
        var elements = Elements();
        var n = elements.Count;
        var grow = 0f;
        for (var i = 0; i < n; i++)
        {
            var offset = ArcPoint(i, n, Radius + grow);
            elements[i].LocalPosition = StartPositionOffset + offset;
            grow += SpiralFactor / n;
            // An offset of zero length has no direction, and normalising it would give NaN, so
            // such an element keeps its rotation. The direction is converted out of the group's
            // space first, which is why Rotation is set here and not LocalRotation.
            if (AlignToRadius && offset.LengthSquared() > 0f)
                elements[i].Rotation = FromUpTo(Vector3.Normalize(Transform.TransformDirection(offset)));
        }
    }

    /// <summary>Destroys every child, last first, and arranges what is left.</summary>
    public void Clear()
    {
        var children = Owner.Children;
        // Going backwards keeps the indices still to be visited valid when a destroyed child drops
        // out of the list.
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyImmediate();
        LayoutElements?.Clear();
        ElementRotations?.Clear();
        RebuildLayout();
    }

    public void RecordRotations()
    {
        if (LayoutElements == null) return;
        // Refreshes the list first so that each rotation is stored at the index of a current
        // child; RestoreRotations pairs the two lists by index alone.
        if (HasChildCountChanged()) PopulateElementsFromChildren();
        ElementRotations ??= new List<Quaternion>();
        ElementRotations.Clear();
        foreach (var e in LayoutElements) ElementRotations.Add(e.LocalRotation);
    }

    public void RestoreRotations()
    {
        if (LayoutElements == null || ElementRotations == null || LayoutElements.Count != ElementRotations.Count) return;
        for (var i = 0; i < LayoutElements.Count; i++) LayoutElements[i].LocalRotation = ElementRotations[i];
    }

    /// <summary>
    /// Compares counts only, so replacing one child by another goes unnoticed; a list not yet
    /// filled counts as 0.
    /// </summary>
    public bool HasChildCountChanged() => Owner.Children.Count != (LayoutElements?.Count ?? 0);

    /// <summary>Where the element of index <paramref name="i"/> would go, before <see cref="StartPositionOffset"/>, scaled by the group's world scale.</summary>
    public Vector3 GetNextOffset(int i)
    {
        // The radial case treats the element as the last of i + 1, so any index above 0 lands at
        // the full MaxArcAngle, without spiral growth. The block case alone is turned by the
        // group's rotation.
        var offset = Style switch
        {
            LayoutStyle.Linear => Along(LayoutAxis, (i - (alignToCenter ? (i - 1) / 2f : 0f)) * (Dim(LayoutAxis) + Spacing)),
            LayoutStyle.Grid => GridNext(i),
            LayoutStyle.Euclidean => GridConstraintCount > 0 && SecondaryConstraintCount > 0
                ? Vector3.Transform(BlockCell(i), Transform.Rotation)
                : Vector3.Zero,
            _ => ArcPoint(i, i + 1, Radius),
        };
        return offset * Transform.LossyScale;
    }

    /// <summary>
    /// The number of active children serves as the index of the one to come: with three active, it
    /// asks for index 3. The start offset is added after the scaling.
    /// </summary>
    public Vector3 GetNextOffset() => StartPositionOffset + GetNextOffset(Owner.Children.Count(c => c.ActiveSelf));

    public Vector3 GetCurrentOffset() => StartPositionOffset + GetNextOffset(Owner.Children.Count(c => c.ActiveSelf) - 1);

    public Vector3 GetNextPosition() => Transform.Position + GetNextOffset();

    public Vector3 GetNextRotation() => ElementDefaultRotation;

    // ---- geometry ----

    private List<WorldTransform> Elements()
    {
        if (LayoutElements == null) PopulateElementsFromChildren();
        LayoutElements!.RemoveAll(e => e is not { IsAlive: true });
        return LayoutElements;
    }

    private float Dim(LayoutAxis3D axis) => axis switch
    {
        LayoutAxis3D.X => ElementDimensions.X,
        LayoutAxis3D.Y => ElementDimensions.Y,
        _ => ElementDimensions.Z,
    };

    private static Vector3 Along(LayoutAxis3D axis, float value) => axis switch
    {
        LayoutAxis3D.X => new Vector3(value, 0f, 0f),
        LayoutAxis3D.Y => new Vector3(0f, value, 0f),
        _ => new Vector3(0f, 0f, value),
    };

    private Vector3 GridCell(int row, int column) => GridLayoutAxis == LayoutAxis2D.X
        ? new Vector3(0f, (ElementDimensions.Y + Spacing) * row, (ElementDimensions.Z + Spacing) * column)
        : new Vector3(0f, (ElementDimensions.Y + Spacing) * column, (ElementDimensions.Z + Spacing) * row);

    private Vector3 GridNext(int i)
    {
        if (GridConstraintCount <= 0) return Vector3.Zero;
        var (first, second) = GridLayoutAxis == LayoutAxis2D.X ? (ElementDimensions.Y, ElementDimensions.Z) : (ElementDimensions.Z, ElementDimensions.Y);
        return new Vector3(0f, MathF.Ceiling(i / (float)GridConstraintCount) * (first + Spacing), (second + Spacing) * GridConstraintCount);
    }

    /// <summary>The block place of element <paramref name="i"/>: along the primary axis fastest, then the secondary, then the layers.</summary>
    private Vector3 BlockCell(int i)
    {
        // With 3 along the primary axis and 2 lines per layer, element 10 gets k = 1, j = 3 % 2 =
        // 1 and l = 10 / 6 = 1.
        var k = i % GridConstraintCount;
        var j = i / GridConstraintCount % SecondaryConstraintCount;
        var l = i / (GridConstraintCount * SecondaryConstraintCount);
        var position = Vector3.Zero;
        if (LayoutAxis != SecondaryLayoutAxis)
        {
            // With X and Z in use this gives 3 - 0 - 2 = 1, which is Y. The result is a valid axis
            // only when the two differ, hence the check above.
            var third = (LayoutAxis3D)(3 - (int)LayoutAxis - (int)SecondaryLayoutAxis);
            position += Along(third, (Dim(third) + Spacing) * l);
            position += Along(LayoutAxis, (Dim(LayoutAxis) + Spacing) * k);
        }
        // On a shared axis the secondary value wins.
        return Replace(position, SecondaryLayoutAxis, (Dim(SecondaryLayoutAxis) + Spacing) * j);
    }

    private static Vector3 Replace(Vector3 v, LayoutAxis3D axis, float value) => axis switch
    {
        LayoutAxis3D.X => v with { X = value },
        LayoutAxis3D.Y => v with { Y = value },
        _ => v with { Z = value },
    };

    private Vector3 ArcPoint(int i, int n, float radius)
    {
        // Both ends of the arc are used, so five elements over 180 degrees stand 45 apart. A lone
        // element takes the other branch, which avoids dividing by zero.
        var degrees = (n > 1 ? MaxArcAngle * i / (n - 1) : 0f) + StartAngleOffset;
        var theta = degrees * MathF.PI / 180f;
        return new Vector3(radius * MathF.Cos(theta), radius * MathF.Sin(theta), 0f);
    }

    /// <summary>
    /// The shortest turn from local up to a direction, which must have unit length for the
    /// arccosine to give the angle.
    /// </summary>
    private static Quaternion FromUpTo(Vector3 direction)
    {
        var up = Vector3.UnitY;
        var dot = Vector3.Dot(up, direction);
        // Near parallel or opposite, the cross product shrinks towards zero and gives no usable
        // axis, so both cases are answered directly; for the opposite one a half turn about X
        // serves.
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
