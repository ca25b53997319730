using System.Runtime.CompilerServices;
using Kelmon.Host.Core;

namespace Kelmon.Host.Tweens;

/// <summary>
/// Steps every running tween of one engine in the frame's tweens phase. Each engine gets one
/// runner, installed by <see cref="Install"/> or by the first tween made while it runs. Tweens made
/// during a step start with the next one. Stepping allocates nothing. When the engine draws no
/// frames (headless), a tween that loops for ever and tells nothing outside it (no callback) is
/// only looked at, never seen: it is stepped coarsely, every <see cref="CoarseSeconds"/>, with the
/// time held back in between. Every other tween (with a callback, or with an end something may
/// wait for) runs in full every frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private static readonly ConditionalWeakTable<Engine, TweenRunner> Runners = new();

    private readonly Engine _engine;
    private readonly List<Tween?> _tweens = new(64);
    private int _holes;

    private TweenRunner(Engine engine) => _engine = engine;

    /// <summary>How often a purely visual endless tween is stepped when no frame is drawn.</summary>
    public const float CoarseSeconds = 0.25f;

    /// <summary>The runner of <paramref name="engine"/>, registered as a frame system on first use.</summary>
    public static TweenRunner Install(Engine engine)
    {
        if (Runners.TryGetValue(engine, out var runner)) return runner;
        runner = new TweenRunner(engine);
        Runners.Add(engine, runner);
        engine.AddSystem(runner);
        return runner;
    }

    /// <summary>The runner of <see cref="Engine.Current"/>.</summary>
    public static TweenRunner Current => Install(Engine.Current);

    /// <summary>Tweens that are neither ended nor placed in a sequence.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t is { IsKilled: false, Parent: null }) n++;
            return n;
        }
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Tweens) Step(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>One step: links checked first, then each playing tween moves by its clock's delta.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t == null) continue;
            if (!t.IsKilled && t.Parent == null)
            {
                if (t.LinkBroken) t.EndForLink();
                else if (t.IsPlaying)
                {
                    var delta = t.IsUnscaled ? unscaledDelta : scaledDelta;
                    if (!_engine.DrawFrames && t.Loops < 0 && !t.HasCallbacks)
                    {
                        t.HeldBack += delta;
                        if (t.HeldBack < CoarseSeconds) continue;
                        delta = t.HeldBack;
                        t.HeldBack = 0f;
                    }
                    t.Advance(delta);
                }
            }
            if (t.IsKilled || t.Parent != null)
            {
                _tweens[i] = null;
                _holes++;
            }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t != null) _tweens[j++] = t;
        }
        _tweens.RemoveRange(j, _tweens.Count - j);
        _holes = 0;
    }

    /// <summary>Ends every tween whose target equals <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object? target, bool complete = false)
    {
        if (target == null) return 0;
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is not { IsKilled: false, Parent: null } || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int PauseTarget(object? target, bool pause)
    {
        if (target == null) return 0;
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t is not { IsKilled: false, Parent: null } || !Equals(t.Target, target)) continue;
            if (pause) t.Pause();
            else t.Play();
            n++;
        }
        return n;
    }

    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        foreach (var t in _tweens)
            if (t is { IsKilled: false, Parent: null, IsComplete: false } && Equals(t.Target, target)) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is not { IsKilled: false, Parent: null }) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
