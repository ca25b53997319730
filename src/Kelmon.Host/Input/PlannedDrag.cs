using System.Globalization;
using System.Numerics;

namespace Kelmon.Host.Input;

/// <summary>
/// One planned drag: the primary button goes down at <see cref="From"/> once <see cref="Seconds"/>
/// of the run have passed, the pointer moves in a straight line to <see cref="To"/> over
/// <see cref="Duration"/> seconds, and the button comes up there.
/// </summary>
public readonly record struct PlannedDrag(Vector2 From, Vector2 To, double Seconds, double Duration = PlannedDrag.DefaultDuration)
{
    public const double DefaultDuration = 0.5;

    /// <summary>The pointer at <paramref name="seconds"/> of the run, on the line from start to end.</summary>
    public Vector2 PointAt(double seconds)
    {
        var t = Duration <= 0 ? 1.0 : Math.Clamp((seconds - Seconds) / Duration, 0.0, 1.0);
        return Vector2.Lerp(From, To, (float)t);
    }

    public double EndSeconds => Seconds + Duration;

    /// <summary>Reads "X,Y>X2,Y2@SECONDS" (window pixels, the second the press comes at; invariant numbers, none negative).</summary>
    public static bool TryParse(string text, out PlannedDrag drag, out string error)
    {
        drag = default;
        error = $"--drag takes X,Y>X2,Y2@SECONDS (window pixels and the second of the run the press comes at, e.g. 120,900>480,900@4), not \"{text}\"";
        var at = text.Split('@');
        if (at.Length != 2) return false;
        var ends = at[0].Split('>');
        if (ends.Length != 2 || !Point(ends[0], out var from) || !Point(ends[1], out var to) || !Number(at[1], out var seconds)) return false;
        drag = new PlannedDrag(from, to, seconds);
        error = "";
        return true;
    }

    private static bool Point(string text, out Vector2 point)
    {
        point = default;
        var xy = text.Split(',');
        if (xy.Length != 2 || !Number(xy[0], out var x) || !Number(xy[1], out var y)) return false;
        point = new Vector2((float)x, (float)y);
        return true;
    }

    private static bool Number(string text, out double value) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0 &&
        value <= 1e7;
}
