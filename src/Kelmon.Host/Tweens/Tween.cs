using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;

namespace Kelmon.Host.Tweens;

/// <summary>
/// Something that changes over time: a value tween, a jump, or a sequence of tweens and calls.
/// A tween waits out its <see cref="Delay"/>, then plays its <see cref="Duration"/> once per loop;
/// at the end it runs its complete callback and, unless kept, ends (kill callback included).
/// Tweens are stepped by the engine's <see cref="TweenRunner"/> in the tweens phase of the frame,
/// on scaled or unscaled time. A routine can yield a tween to wait until it is done.
/// </summary>
public abstract partial class Tween : IAwaitable
{
    /// <summary>Passes we walk through in one step before skipping ahead (tiny durations, huge frames).</summary>
    private const int MaxPassesPerMove = 64;
    private const double EndSlack = 1e-6;

    private float _delay;
    private int _loops = 1;
    private float _speed = 1f;
    private double _elapsed;
    private int _loop;
    private float _frac;
    private bool _begun;
    private bool _freshPass = true;
    private bool _playing = true;
    private bool _completed;
    private bool _killed;
    private SceneObject? _linkObject;
    private Component? _linkComponent;
    private LinkBehaviour _linkBehaviour;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    // Time held back from a coarsely stepped tween (see TweenRunner), scaled or unscaled by its own clock.
    internal float HeldBack;

    /// <summary>Whether anything outside the tween hears of its steps (any callback, its own or inside it).</summary>
    internal virtual bool HasCallbacks =>
        StartCallback != null || UpdateCallback != null || StepCallback != null || CompleteCallback != null || KillCallback != null;

    private protected Tween(float duration, Ease ease)
    {
        Duration = CheckedSeconds(duration, "duration");
        Ease = ease;
    }

    // ---- settings ----

    /// <summary>Length of one pass in seconds, without delay or loops.</summary>
    public float Duration { get; private protected set; }

    public Ease Ease { get; set; }

    /// <summary>Seconds waited before the first pass (once, not per loop).</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = CheckedSeconds(value, "delay");
    }

    /// <summary>Number of passes; -1 plays for ever. 0 counts as 1.</summary>
    public int Loops
    {
        get => _loops;
        set
        {
            if (value < -1)
            {
                Log.Error($"[Tween] {this}: loops must be -1 (for ever) or a positive count, not {value}; playing once");
                value = 1;
            }
            _loops = value == 0 ? 1 : value;
        }
    }

    public LoopType LoopType { get; set; }

    /// <summary>True when the tween runs on unscaled time, so it keeps playing at time scale 0.</summary>
    public bool IsUnscaled { get; set; }

    /// <summary>Multiplies the time this tween receives (1 = as the clock runs).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Tween] {this}: speed must be a finite number of at least 0, not {value}; using 1");
                value = 1f;
            }
            _speed = value;
        }
    }

    /// <summary>What the tween animates, or any id; used by <see cref="KillTarget"/> and friends.</summary>
    public object? Target { get; set; }

    /// <summary>When false the tween stays after completing, so it can be restarted; it must then be killed by hand.</summary>
    public bool AutoKill { get; set; } = true;

    // ---- state ----

    /// <summary>The sequence this tween was placed in; such a tween is driven by it, not by the runner.</summary>
    public Sequence? Parent { get; internal set; }

    public bool IsPlaying => _playing && !_completed && !_killed;
    public bool IsComplete => _completed;
    public bool IsKilled => _killed;
    /// <summary>True once the delay is over and the tween has read its start.</summary>
    public bool HasBegun => _begun;
    /// <summary>Completed or ended; what a routine waiting on this tween checks.</summary>
    public bool IsDone => _completed || _killed;
    /// <summary>Seconds played since the start (or the last restart), delay included.</summary>
    public double Elapsed => _elapsed;
    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => _completed ? Math.Max(_loops, 1) : _loop;

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    public double TotalDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)Duration * _loops;

    /// <summary>The object this tween lives and dies with, if any.</summary>
    public object? LinkedTo => (object?)_linkComponent ?? _linkObject;

    // ---- control ----

    public void Pause()
    {
        if (CanControl("pause")) _playing = false;
    }

    public void Play()
    {
        if (CanControl("play")) _playing = true;
    }

    public void TogglePause()
    {
        if (CanControl("pause")) _playing = !_playing;
    }

    /// <summary>Back to the start values and plays again. A tween that has ended cannot restart: keep it with AutoKill off.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed)
        {
            Log.Warning($"[Tween] {this} has ended and cannot restart; turn AutoKill off to keep it");
            return;
        }
        if (!CanControl("restart")) return;
        try
        {
            MoveBack(0, fireCues: false);
            _completed = false;
            _playing = true;
            _loop = 0;
            _frac = 0f;
            _freshPass = true;
            if (!includeDelay) _elapsed = _delay;
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>Jumps to the end, running the callbacks on the way; an endless loop finishes the pass it is in.</summary>
    public void Complete()
    {
        if (_killed || !CanControl("complete")) return;
        if (_completed)
        {
            if (AutoKill) KillNow(runCallback: true);
            return;
        }
        try
        {
            if (!_begun) MoveTo(Math.Max(_elapsed, _delay));
            if (_killed || _completed) return;
            if (_loops > 0)
            {
                MoveTo(TotalDuration);
                return;
            }
            Render(_loop, _frac, 1f, _freshPass, cues: true);
            _freshPass = false;
            _frac = 1f;
            UpdateCallback?.Invoke();
            if (!_killed) Finish();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>Ends the tween where it is. With <paramref name="complete"/> it first jumps to the end with its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || !CanControl("kill")) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillNow(runCallback: true);
    }

    /// <summary>Ties this tween to an object: once the object is destroyed the tween ends as <paramref name="behaviour"/> says.</summary>
    public void Link(SceneObject? owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        if (owner == null)
        {
            Log.Error($"[Tween] {this}: cannot link to a missing object");
            return;
        }
        _linkObject = owner;
        _linkComponent = null;
        _linkBehaviour = behaviour;
    }

    /// <summary>Ties this tween to a component: it ends when the component or its object is destroyed.</summary>
    public void Link(Component? component, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        if (component == null)
        {
            Log.Error($"[Tween] {this}: cannot link to a missing component");
            return;
        }
        _linkComponent = component;
        _linkObject = null;
        _linkBehaviour = behaviour;
    }

    // ---- what the kinds of tween provide ----

    /// <summary>Runs once, when the delay is over: read start values here.</summary>
    private protected abstract void Begin();

    /// <summary>
    /// Shows the tween at <paramref name="easedTo"/> (eased progress of the pass) after moving from
    /// <paramref name="rawFrom"/> to <paramref name="rawTo"/> (plain progress, 0..1, along the
    /// timeline). <paramref name="includeFrom"/> marks the first step of a fresh pass; with
    /// <paramref name="cues"/> a sequence runs the calls it passes.
    /// </summary>
    private protected abstract void Seek(float rawFrom, float rawTo, float easedTo, bool includeFrom, bool cues);

    private protected virtual void OnKilled() { }

    // ---- the playhead ----

    /// <summary>One step of the runner: <paramref name="dt"/> seconds of the tween's clock.</summary>
    internal void Advance(float dt)
    {
        if (_begun && dt <= 0f) return;
        try
        {
            MoveTo(_elapsed + (double)dt * _speed);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>Moves the playhead forward to <paramref name="t"/>, running callbacks on the way.</summary>
    internal void MoveTo(double t)
    {
        if (_killed) return;
        if (t < _elapsed)
        {
            MoveBack(t, fireCues: true);
            return;
        }
        if (_begun && t == _elapsed) return;
        _elapsed = t;
        if (t < _delay) return;
        if (!_begun)
        {
            _begun = true;
            _loop = 0;
            _frac = 0f;
            _freshPass = true;
            Begin();
            StartCallback?.Invoke();
            if (_killed) return;
        }

        Locate(t - _delay, out var loop, out var frac, out var end);
        if (loop - _loop > MaxPassesPerMove)
        {
            _loop = loop - 1;
            _frac = 0f;
            _freshPass = LoopType == LoopType.Restart;
        }
        while (_loop < loop)
        {
            Render(_loop, _frac, 1f, _freshPass, cues: true);
            _freshPass = false;
            StepCallback?.Invoke();
            if (_killed) return;
            _loop++;
            _frac = 0f;
            _freshPass = LoopType == LoopType.Restart;
        }
        Render(_loop, _frac, frac, _freshPass, cues: true);
        _freshPass = false;
        _frac = frac;
        UpdateCallback?.Invoke();
        if (_killed) return;
        if (end && !_completed) Finish();
    }

    /// <summary>
    /// Moves the playhead back to <paramref name="t"/>: a sequence playing a pass backward does this
    /// to its tweens, and a restart rewinds with it. Only a sequence's own calls run, and only when
    /// <paramref name="fireCues"/> is set and the move stays within one pass.
    /// </summary>
    internal void MoveBack(double t, bool fireCues)
    {
        if (t < 0) t = 0;
        _elapsed = t;
        if (!_begun) return;
        int loop;
        float frac;
        if (t < _delay)
        {
            loop = 0;
            frac = 0f;
        }
        else
        {
            Locate(t - _delay, out loop, out frac, out var end);
            if (end) frac = 1f;
        }
        var samePass = loop == _loop;
        Render(loop, samePass ? _frac : frac, frac, false, fireCues && samePass);
        _loop = loop;
        _frac = frac;
        _completed = false;
        _freshPass = !fireCues && loop == 0 && frac <= 0f;
    }

    private void Render(int loop, float fromFrac, float toFrac, bool includeFrom, bool cues)
    {
        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var from = reversed ? 1f - fromFrac : fromFrac;
        var to = reversed ? 1f - toFrac : toFrac;
        Seek(from, to, Easing.Evaluate(Ease, to), includeFrom, cues);
    }

    private void Locate(double local, out int loop, out float frac, out bool end)
    {
        var d = (double)Duration;
        if (d <= 0)
        {
            loop = _loops > 0 ? _loops - 1 : 0;
            frac = 1f;
            end = true;
            return;
        }
        if (_loops > 0 && local >= d * _loops - EndSlack)
        {
            loop = _loops - 1;
            frac = 1f;
            end = true;
            return;
        }
        var passes = Math.Floor(local / d);
        loop = passes >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)passes;
        frac = Math.Clamp((float)((local - passes * d) / d), 0f, 1f);
        end = false;
    }

    private void Finish()
    {
        _completed = true;
        StepCallback?.Invoke();
        if (_killed) return;
        CompleteCallback?.Invoke();
        if (_killed) return;
        if (Parent == null && AutoKill) KillNow(runCallback: true);
    }

    internal void KillNow(bool runCallback)
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        if (!runCallback || KillCallback == null) return;
        try
        {
            KillCallback();
        }
        catch (Exception e)
        {
            Log.Exception($"[Tween] kill callback of {this} failed", e);
        }
    }

    /// <summary>A callback, getter or setter threw: log it and end this tween only.</summary>
    internal void Fault(Exception e)
    {
        Log.Exception($"[Tween] {this} failed and is stopped", e);
        var top = this;
        while (top.Parent != null) top = top.Parent;
        top.KillNow(runCallback: false);
        KillNow(runCallback: false);
    }

    // ---- links ----

    internal bool LinkBroken =>
        _linkComponent != null ? !_linkComponent.IsAlive : _linkObject != null && !_linkObject.IsAlive;

    /// <summary>The linked object is gone: end as the link says.</summary>
    internal void EndForLink()
    {
        if (_linkBehaviour == LinkBehaviour.CompleteOnDestroy && !_completed)
        {
            Complete();
            if (!_killed) KillNow(runCallback: true);
        }
        else
        {
            KillNow(runCallback: false);
        }
    }

    // ---- helpers ----

    internal void StartPaused() => _playing = false;

    private bool CanControl(string what)
    {
        if (Parent == null) return true;
        Log.Warning($"[Tween] cannot {what} {this} on its own: it plays inside a sequence; control the sequence");
        return false;
    }

    private protected float CheckedSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Error($"[Tween] {GetType().Name}: {what} must be a finite number of seconds of at least 0, not {seconds}; using 0");
        return 0f;
    }

    public override string ToString()
    {
        var name = GetType().Name;
        var tick = name.IndexOf('`');
        if (tick > 0) name = name[..tick];
        return Target == null ? name : $"{name} of {Target}";
    }
}
