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
/// Taps and drags planned at window points and seconds of the run. A tap is handed out once, at
/// the first frame at or after its second, as a press and a release in that frame (a quick real
/// click). A drag presses at its start, moves a little every frame and releases at its end; one
/// drag runs at a time, in time order, and taps due meanwhile still come.
/// </summary>
public sealed class TapSchedule
{
    private readonly Queue<PlannedTap> _taps;
    private readonly Queue<PlannedDrag> _drags;
    private PlannedDrag? _dragging;

    public TapSchedule(IEnumerable<PlannedTap> taps, IEnumerable<PlannedDrag>? drags = null)
    {
        _taps = new Queue<PlannedTap>(taps.OrderBy(t => t.Seconds));
        _drags = new Queue<PlannedDrag>((drags ?? Array.Empty<PlannedDrag>()).OrderBy(d => d.Seconds));
    }

    /// <summary>Taps and drags not finished yet.</summary>
    public int Remaining => _taps.Count + _drags.Count + (_dragging != null ? 1 : 0);

    /// <summary>The points of the taps whose second has come by <paramref name="seconds"/>, each once.</summary>
    public List<Vector2> Due(double seconds)
    {
        var due = new List<Vector2>();
        while (_taps.Count > 0 && _taps.Peek().Seconds <= seconds) due.Add(_taps.Dequeue().At);
        return due;
    }

    /// <summary>What the planned gestures do to the button in the frame at <paramref name="seconds"/>, in order.</summary>
    public List<PointerStep> Steps(double seconds)
    {
        var steps = new List<PointerStep>();
        if (_dragging is { } drag)
        {
            if (seconds >= drag.EndSeconds)
            {
                steps.Add(new PointerStep(PointerStepKind.Release, drag.To));
                _dragging = null;
            }
            else steps.Add(new PointerStep(PointerStepKind.Move, drag.PointAt(seconds)));
        }
        if (_dragging == null && _drags.Count > 0 && _drags.Peek().Seconds <= seconds)
        {
            var next = _drags.Dequeue();
            _dragging = next;
            steps.Add(new PointerStep(PointerStepKind.Press, next.From));
        }
        foreach (var at in Due(seconds)) steps.Add(new PointerStep(PointerStepKind.Tap, at));
        return steps;
    }

    /// <summary>Puts the gestures due by <paramref name="seconds"/> into scripted input before its next poll.</summary>
    public void Feed(ScriptedInput input, double seconds)
    {
        foreach (var step in Steps(seconds))
        {
            switch (step.Kind)
            {
                case PointerStepKind.Tap: input.PressAt(step.At).Release(); break;
                case PointerStepKind.Press: input.PressAt(step.At); break;
                case PointerStepKind.Move: input.MoveTo(step.At); break;
                case PointerStepKind.Release: input.ReleaseAt(step.At); break;
            }
        }
    }
}
