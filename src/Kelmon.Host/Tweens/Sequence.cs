using Kelmon.Host.Logging;

namespace Kelmon.Host.Tweens;

/// <summary>
/// A timeline of tweens and calls. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> alongside the one placed last, <see cref="Insert"/> at a given time;
/// intervals and calls go the same way. A placed tween is driven by the sequence (its own delay
/// and loops count inside its slot); it begins, reading its start, when the timeline first reaches
/// it. A sequence can only be built before it begins. Its timeline plays linearly unless an ease
/// is set. When a pass plays backward (a yoyo loop) its calls run again as they are passed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Slot> _slots = new();
    private readonly List<Cue> _cues = new();
    private float _lastStart;
    private float _shown = float.NaN;
    private bool _playingBackward;

    private readonly record struct Slot(Tween Tween, float Start, float Span);

    private readonly record struct Cue(float Time, Action Action);

    private Sequence() : base(0f, Ease.Linear)
    {
    }

    /// <summary>A new, empty sequence, playing from the next tweens phase.</summary>
    public static Sequence Create()
    {
        var s = new Sequence();
        Register(s);
        return s;
    }

    public int TweenCount => _slots.Count;

    public int CallbackCount => _cues.Count;

    internal override bool HasCallbacks
    {
        get
        {
            if (_cues.Count > 0 || base.HasCallbacks) return true;
            foreach (var slot in _slots)
                if (slot.Tween.HasCallbacks) return true;
            return false;
        }
    }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, "append");

    /// <summary>Places <paramref name="tween"/> to start with the tween placed last (at 0 when there is none).</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart, "join");

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(tween, CheckedSeconds(time, "insert time"), "insert");

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild("append an interval")) return this;
        Duration += CheckedSeconds(seconds, "interval");
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action action) => AddCue(Duration, action);

    /// <summary>Runs <paramref name="action"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action action) => AddCue(CheckedSeconds(time, "callback time"), action);

    private Sequence Place(Tween? tween, float start, string what)
    {
        if (!CanBuild(what)) return this;
        if (tween == null)
        {
            Log.Error($"[Tween] {this}: cannot {what} a missing tween");
            return this;
        }
        var problem = tween == this || Contains(tween, this) ? "it would hold itself"
            : tween.Parent != null ? "it is already in a sequence"
            : tween.IsKilled ? "it has ended"
            : tween.HasBegun ? "it has already begun playing"
            : null;
        if (problem != null)
        {
            Log.Error($"[Tween] {this}: cannot {what} {tween}: {problem}");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Error($"[Tween] {this}: {tween} loops for ever, which a sequence cannot hold; it plays once");
            tween.Loops = 1;
        }
        tween.Parent = this;
        var span = (float)tween.TotalDuration;
        var at = _slots.Count;
        while (at > 0 && _slots[at - 1].Start > start) at--;
        _slots.Insert(at, new Slot(tween, start, span));
        _lastStart = start;
        Duration = MathF.Max(Duration, start + span);
        return this;
    }

    private Sequence AddCue(float time, Action? action)
    {
        if (!CanBuild("add a callback")) return this;
        if (action == null)
        {
            Log.Error($"[Tween] {this}: cannot add a missing callback");
            return this;
        }
        var at = _cues.Count;
        while (at > 0 && _cues[at - 1].Time > time) at--;
        _cues.Insert(at, new Cue(time, action));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private bool CanBuild(string what)
    {
        if (IsKilled || HasBegun || Parent != null)
        {
            Log.Error($"[Tween] {this}: cannot {what} once the sequence has begun, ended or been placed in another");
            return false;
        }
        return true;
    }

    private static bool Contains(Tween tween, Sequence target)
    {
        if (tween is not Sequence s) return false;
        foreach (var slot in s._slots)
            if (slot.Tween == target || Contains(slot.Tween, target)) return true;
        return false;
    }

    private protected override void Begin()
    {
    }

    private protected override void Seek(float rawFrom, float rawTo, float easedTo, bool includeFrom, bool cues)
    {
        var d = Duration;
        var from = rawFrom * d;
        var to = rawTo * d;
        _playingBackward = cues && to < from;
        if (cues && _cues.Count > 0)
        {
            if (!_playingBackward)
            {
                for (var i = 0; i < _cues.Count; i++)
                {
                    var c = _cues[i];
                    if (c.Time > to) break;
                    if (c.Time < from || (c.Time == from && !includeFrom)) continue;
                    ShowAt(EasedTime(c.Time));
                    if (IsKilled) return;
                    c.Action();
                    if (IsKilled) return;
                }
            }
            else
            {
                for (var i = _cues.Count - 1; i >= 0; i--)
                {
                    var c = _cues[i];
                    if (c.Time < to) break;
                    if (c.Time >= from) continue;
                    ShowAt(EasedTime(c.Time));
                    if (IsKilled) return;
                    c.Action();
                    if (IsKilled) return;
                }
            }
        }
        ShowAt(easedTo * d);
    }

    private float EasedTime(float time) =>
        Duration > 0f ? Easing.Evaluate(Ease, time / Duration) * Duration : time;

    /// <summary>Puts every tween where the timeline at <paramref name="time"/> wants it: in order going forward, in reverse going back.</summary>
    private void ShowAt(float time)
    {
        var forward = float.IsNaN(_shown) || time >= _shown;
        _shown = time;
        if (forward)
        {
            for (var i = 0; i < _slots.Count; i++)
            {
                Show(_slots[i], time);
                if (IsKilled) return;
            }
        }
        else
        {
            for (var i = _slots.Count - 1; i >= 0; i--)
            {
                Show(_slots[i], time);
                if (IsKilled) return;
            }
        }
    }

    private void Show(Slot slot, float time)
    {
        var child = slot.Tween;
        double local = time - slot.Start;
        if (local < 0)
        {
            if (!child.HasBegun) return;
            local = 0;
        }
        else if (local > slot.Span)
        {
            local = slot.Span;
        }
        if (local > child.Elapsed || !child.HasBegun) child.MoveTo(local);
        else if (local < child.Elapsed) child.MoveBack(local, fireCues: _playingBackward);
    }

    private protected override void OnKilled()
    {
        foreach (var slot in _slots) slot.Tween.KillNow(runCallback: false);
    }
}
