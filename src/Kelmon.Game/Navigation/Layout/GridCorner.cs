namespace KelmonGame.UILayout;

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

/// <summary>Whether a grid fills its lines across (rows) or down (columns).</summary>
public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}
