using System.Globalization;
using System.Numerics;

namespace Kelmon.Host.Input;

/// <summary>One planned tap: a window point in pixels and the second of the run it comes at.</summary>
public readonly record struct PlannedTap(Vector2 At, double Seconds)
{
    /// <summary>Reads "X,Y@SECONDS" (window pixels, seconds of the run; invariant numbers, none negative).</summary>
    public static bool TryParse(string text, out PlannedTap tap, out string error)
    {
        tap = default;
        error = $"--tap takes X,Y@SECONDS (window pixels and a second of the run, e.g. 270,1100@6), not \"{text}\"";
        var at = text.Split('@');
        if (at.Length != 2) return false;
        var xy = at[0].Split(',');
        if (xy.Length != 2 || !Number(xy[0], out var x) || !Number(xy[1], out var y) || !Number(at[1], out var seconds)) return false;
        tap = new PlannedTap(new Vector2((float)x, (float)y), seconds);
        error = "";
        return true;
    }

    private static bool Number(string text, out double value) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0 &&
        value <= 1e7;
}

/// <summary>
/// Taps planned at window points and seconds of the run. Each is handed out once, at the first
/// frame at or after its second, in time order; the host turns it into a press and a release of
/// the primary button in that frame, as a quick real click.
/// </summary>
public sealed class TapSchedule
{
    private readonly Queue<PlannedTap> _taps;

    public TapSchedule(IEnumerable<PlannedTap> taps) =>
        _taps = new Queue<PlannedTap>(taps.OrderBy(t => t.Seconds));

    /// <summary>Taps not handed out yet.</summary>
    public int Remaining => _taps.Count;

    /// <summary>The points of the taps whose second has come by <paramref name="seconds"/>, each once.</summary>
    public List<Vector2> Due(double seconds)
    {
        var due = new List<Vector2>();
        while (_taps.Count > 0 && _taps.Peek().Seconds <= seconds) due.Add(_taps.Dequeue().At);
        return due;
    }

    /// <summary>Puts the taps due by <paramref name="seconds"/> into scripted input before its next poll.</summary>
    public void Feed(ScriptedInput input, double seconds)
    {
        foreach (var at in Due(seconds)) input.PressAt(at).Release();
    }
}
