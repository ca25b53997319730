using System.Numerics;

namespace Kelmon.Host.UI;

/// <summary>
/// A point the spline passes through, in the spline object's local units (relative to its pivot),
/// with its tangents as offsets from it: <see cref="TangentIn"/> points back towards the previous
/// knot, <see cref="TangentOut"/> on towards the next. Zero tangents make straight segments.
/// </summary>
public readonly record struct SplineKnot(Vector2 Position, Vector2 TangentIn = default, Vector2 TangentOut = default)
{
    /// <summary>A knot whose tangents are mirror images, for a smooth pass through it.</summary>
    public static SplineKnot Smooth(Vector2 position, Vector2 tangentOut) => new(position, -tangentOut, tangentOut);
}
