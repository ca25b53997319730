/*
 * Keeps routines in a list in start order, with a dictionary from each routine to its list
 * position. Start registers a routine and steps it at once; Run then steps the ready ones on each
 * pass. A routine that ends calls Remove, which leaves a null hole so that positions hold during a
 * pass, and Compact closes the holes afterwards.
 */
using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Time;

namespace Kelmon.Host.Routines;

/// <summary>Owns every running routine and steps the ready ones once per frame.</summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock _clock;
    private readonly List<Routine?> _routines = new();
    private readonly Dictionary<Routine, int> _index = new();
    private int _holes;

    internal RoutineScheduler(FrameClock clock)
    {
        _clock = clock;
    }

    internal double ScaledNow => _clock.Time;

    internal double RealNow => _clock.RealtimeSinceStartup;

    internal long Frame => _clock.FrameCount;

    public int Count => _index.Count;

    /// <summary>Starts a routine and runs it up to its first wait at once.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        if (owner != null && !owner.IsAlive)
            throw new InvalidOperationException($"cannot start a routine on destroyed {owner}");
        var routine = new Routine(this, body, owner);
        if (owner != null) (owner.Routines ??= new List<Routine>()).Add(routine);
        // Registered before the first step, because a routine that ends in that step removes
        // itself through this index.
        _index[routine] = _routines.Count;
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>A delayed call that belongs to no component.</summary>
    public Routine After(double seconds, Action action, bool unscaled = false) =>
        Start(DelayedCalls.Once(action, (float)seconds, unscaled));

    public Routine Every(double delay, double period, Action action, bool unscaled = false) =>
        Start(DelayedCalls.Repeating(action, (float)delay, (float)period, unscaled));

    internal void Remove(Routine routine)
    {
        if (!_index.Remove(routine, out var i)) return;
        _routines[i] = null;
        _holes++;
    }

    internal void Run()
    {
        // Routines started during the pass land beyond this count; Start has already stepped them,
        // so they wait for the next Run.
        var count = _routines.Count;
        var frame = Frame;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r == null || !r.IsReadyToStep(frame)) continue;
            r.Step();
        }
        // With 65 holes, a list of 200 is compacted (65 > 50) but one of 400 is not (65 < 100).
        if (_holes > 64 && _holes > _routines.Count / 4) Compact();
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r == null) continue;
            _routines[j] = r;
            _index[r] = j;
            j++;
        }
        _routines.RemoveRange(j, _routines.Count - j);
        _holes = 0;
    }

    internal void StopAll()
    {
        // Works on a copy, since stopping changes the list and a Finished handler may start
        // further routines.
        foreach (var r in _routines.ToArray()) r?.Stop();
    }
}
