/*
 * Copies colours in both directions and rectangles only towards Raylib, field by field, so channel
 * order and units must already agree on both sides.
 */
using System.Runtime.CompilerServices;
using Kelmon.Host.Rendering;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Kelmon.Host.Raylib;

/// <summary>Our value types to Raylib's, without allocating.</summary>
internal static class RaylibConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlColor ToRl(this Color c) => new(c.R, c.G, c.B, c.A);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color FromRl(this RlColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Nothing is normalised here: a zero or negative width or height is handed on as is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlRectangle ToRl(this Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
