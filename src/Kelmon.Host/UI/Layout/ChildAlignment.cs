namespace Kelmon.Host.UI;

/// <summary>Where a layout group puts its children when they do not fill it.</summary>
public enum ChildAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class ChildAlignmentExtensions
{
    /// <summary>0, 0.5 or 1 across.</summary>
    public static float X(this ChildAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 down.</summary>
    public static float Y(this ChildAlignment a) => (int)a / 3 * 0.5f;
}
