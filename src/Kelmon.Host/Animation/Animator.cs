using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.World;

namespace Kelmon.Host.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each frame's update calls
/// <see cref="Evaluate"/> with the frame time (unscaled when <see cref="Unscaled"/>), which, layer
/// by layer: enters a state asked for by <see cref="Play"/> (else the default state on the first
/// evaluation), advances the state's normalised time, calls the clip's events passed on the way,
/// moves the object by the clip's root motion when <see cref="ApplyRootMotion"/> is set, poses the
/// clip's tracks, tells the state's behaviours, and then takes at most one transition.
/// <see cref="Play"/> followed by <c>Evaluate(0)</c> poses a state at a normalised time at once.
/// The parameter values and layer positions belong to this animator; the controller is shared.
/// </summary>
public class Animator : Component
{
    private const int MaxLoopsPerEvaluation = 64;

    public AnimatorController? Controller;

    /// <summary>When set, the clips' root motion moves the object (or goes to <see cref="RootMotion"/> when it has listeners).</summary>
    public bool ApplyRootMotion;

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed = 1f;

    /// <summary>Advance on unscaled time, so a paused game still animates.</summary>
    public bool Unscaled;

    private AnimatorController? _bound;
    private Dictionary<string, ParameterValue> _values = new(StringComparer.Ordinal);
    private List<LayerRun> _layers = new();
    private Dictionary<string, List<Action<AnimationEvent>>> _listeners = new(StringComparer.Ordinal);
    private HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Every event a clip calls, before the listeners added for its function.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    /// <summary>
    /// Root motion of one evaluation (the move in world units and the turn in degrees about up),
    /// handed here in place of moving the object while anything listens and root motion applies.
    /// </summary>
    public event Action<Animator, Vector3, float>? RootMotion;

    protected override void Awake()
    {
        // a copy of a template starts with its own values and positions, not the original's
        _bound = null;
        _values = new Dictionary<string, ParameterValue>(StringComparer.Ordinal);
        _layers = new List<LayerRun>();
        _listeners = new Dictionary<string, List<Action<AnimationEvent>>>(StringComparer.Ordinal);
        _warned = new HashSet<string>(StringComparer.Ordinal);
    }

    protected override void Update()
    {
        var time = Engine.Current.Time;
        Evaluate(Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    // ---- parameters ----

    public bool HasParameter(string name)
    {
        Bind();
        return _values.ContainsKey(name);
    }

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            WarnOnce(name + "#nan", $"[Animator] {Name}: {value} for '{name}' is not a finite number; ignored");
            return;
        }
        Write(name, AnimatorParameterType.Float, value);
    }

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    private float Read(string name, AnimatorParameterType type)
    {
        Bind();
        if (_values.TryGetValue(name, out var v) && Compatible(v.Type, type)) return v.Value;
        WarnMissing(name, type);
        return 0f;
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        Bind();
        if (_values.TryGetValue(name, out var v) && Compatible(v.Type, type))
        {
            v.Value = type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
            return;
        }
        WarnMissing(name, type);
    }

    // bools and triggers read alike, as do floats and ints
    private static bool Compatible(AnimatorParameterType have, AnimatorParameterType asked) =>
        have == asked
        || have is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && asked is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
        || have is AnimatorParameterType.Float or AnimatorParameterType.Int && asked is AnimatorParameterType.Float or AnimatorParameterType.Int;

    private void WarnMissing(string name, AnimatorParameterType type) =>
        WarnOnce(name, Controller == null
            ? $"[Animator] {Name}: no controller, so no parameter '{name}'"
            : $"[Animator] {Name}: controller '{Controller.Name}' has no {type.ToString().ToLowerInvariant()} parameter '{name}'");

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    // ---- events ----

    /// <summary>Calls <paramref name="listener"/> whenever a clip calls an event named <paramref name="function"/>.</summary>
    public void AddEventListener(string function, Action<AnimationEvent> listener)
    {
        if (!_listeners.TryGetValue(function, out var list)) _listeners[function] = list = new List<Action<AnimationEvent>>();
        list.Add(listener);
    }

    public void RemoveEventListener(string function, Action<AnimationEvent> listener)
    {
        if (_listeners.TryGetValue(function, out var list)) list.Remove(listener);
    }

    // ---- layers and states ----

    public int LayerCount
    {
        get
        {
            Bind();
            return _layers.Count;
        }
    }

    public float GetLayerWeight(int layer)
    {
        Bind();
        return layer >= 0 && layer < _layers.Count ? _layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        Bind();
        if (layer >= 0 && layer < _layers.Count && float.IsFinite(weight)) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The state a layer plays, or an empty info when nothing plays yet (before the first evaluation).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        Bind();
        if (layer < 0 || layer >= _layers.Count || _layers[layer].State is not { } s) return default;
        return Info(s, _layers[layer].Time);
    }

    /// <summary>
    /// Puts a layer (-1: the first layer that has the state) into <paramref name="state"/> at a
    /// normalised time, from the next evaluation on; the state being left hears its exit even when
    /// it is the same state. An unknown state is logged and changes nothing.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        Bind();
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        for (var i = 0; i < _layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].Layer.FindState(state) is not { } found) continue;
            _layers[i].Pending = found;
            _layers[i].PendingTime = normalizedTime;
            return;
        }
        Log.Warning($"[Animator] {Name}: no state '{state}'" + (layer >= 0 ? $" on layer {layer}" : "") + $" in '{Controller?.Name ?? "no controller"}'");
    }

    /// <summary>Back to the controller's start values and default states, as on the first evaluation.</summary>
    public void Rebind()
    {
        _bound = null;
        Bind();
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and poses it now.</summary>
    public void Evaluate(float deltaTime)
    {
        Bind();
        if (!float.IsFinite(deltaTime)) deltaTime = 0f;
        var dt = deltaTime * (float.IsFinite(Speed) ? Speed : 0f);
        for (var i = 0; i < _layers.Count && IsAlive; i++) EvaluateLayer(i, _layers[i], dt);
        AfterEvaluate(dt);
    }

    /// <summary>Called at the end of every evaluation, for kinds that pose more on top of the clips.</summary>
    protected virtual void AfterEvaluate(float deltaTime) { }

    private void EvaluateLayer(int index, LayerRun run, float dt)
    {
        if (run.Pending is { } pending)
        {
            run.Pending = null;
            Enter(index, run, pending, run.PendingTime);
        }
        else if (run.State == null)
        {
            if (run.Layer.DefaultState == null || run.Layer.FindState(run.Layer.DefaultState) is not { } first) return;
            Enter(index, run, first, 0f);
        }
        var state = run.State!;

        var speed = state.Speed;
        if (state.SpeedParameter != null && _values.TryGetValue(state.SpeedParameter, out var sp)) speed *= sp.Value;
        var from = run.Time;
        var to = from + dt * speed / state.Length;
        run.Time = to;
        var inclusive = run.FreshEntry;
        run.FreshEntry = false;

        FireEvents(state, from, to, inclusive);
        if (run.State != state || !IsAlive) return; // an event listener moved the layer on
        if (ApplyRootMotion && state.Clip is { HasRootMotion: true } clip) MoveRoot(clip, state.Loop ? from : Math.Clamp(from, 0f, 1f), state.Loop ? to : Math.Clamp(to, 0f, 1f), run.Weight);
        Pose(run, state);
        foreach (var b in state.Behaviours) b.OnStateUpdate(this, Info(state, run.Time), index);
        if (run.State != state) return;

        var taken = FindTransition(run, state);
        if (taken == null) return;
        foreach (var c in taken.Conditions)
            if (_values.TryGetValue(c.Parameter, out var v) && v.Type == AnimatorParameterType.Trigger) v.Value = 0f;
        if (run.Layer.FindState(taken.Destination) is not { } next) return;
        Enter(index, run, next, taken.Offset);
        Pose(run, next);
    }

    private void Enter(int index, LayerRun run, AnimatorState state, float normalizedTime)
    {
        if (run.State is { } old)
            foreach (var b in old.Behaviours) b.OnStateExit(this, Info(old, run.Time), index);
        run.State = state;
        run.Time = normalizedTime;
        run.FreshEntry = true;
        foreach (var b in state.Behaviours) b.OnStateEnter(this, Info(state, normalizedTime), index);
    }

    private void Pose(LayerRun run, AnimatorState state)
    {
        if (run.Weight <= 0f || state.Clip is not { } clip || clip.Tracks.Count == 0) return;
        var time = ClipTime(state, run.Time);
        foreach (var track in clip.Tracks) track.Sample(this, time, run.Weight);
    }

    /// <summary>Seconds into the clip at a normalised time: wrapped for a looping clip, held at the ends otherwise.</summary>
    private static float ClipTime(AnimatorState state, float normalized)
    {
        if (state.Loop)
        {
            var f = normalized - MathF.Floor(normalized);
            // the very end of a play shows the last pose, not the first
            if (f == 0f && normalized > 0f) f = 1f;
            return f * state.Length;
        }
        return Math.Clamp(normalized, 0f, 1f) * state.Length;
    }

    private void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        if (state.Clip is not { Events.Count: > 0 } clip) return;
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        var forward = to >= from;
        int firstLoop = state.Loop ? (int)MathF.Floor(lo) : 0;
        int lastLoop = state.Loop ? (int)MathF.Floor(hi) : 0;
        if (lastLoop - firstLoop > MaxLoopsPerEvaluation) firstLoop = lastLoop - MaxLoopsPerEvaluation;
        var events = clip.Events.ToArray(); // a listener may add events
        for (var loop = forward ? firstLoop : lastLoop; forward ? loop <= lastLoop : loop >= firstLoop; loop += forward ? 1 : -1)
        {
            for (var k = 0; k < events.Length; k++)
            {
                var e = events[forward ? k : events.Length - 1 - k];
                var at = loop + e.Time / state.Length;
                var passed = forward
                    ? (at > from || inclusive && at == from) && at <= to
                    : (at < from || inclusive && at == from) && at >= to;
                if (passed) Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        EventFired?.Invoke(this, e);
        if (!_listeners.TryGetValue(e.Function, out var list)) return;
        foreach (var listener in list.ToArray())
        {
            try
            {
                listener(e);
            }
            catch (Exception ex)
            {
                Log.Exception($"[Animator] {Name}: listener of event '{e.Function}'", ex);
            }
        }
    }

    private void MoveRoot(AnimationClip clip, float from, float to, float weight)
    {
        var seconds = (to - from) * clip.Length * weight;
        if (seconds == 0f) return;
        var transform = Owner.GetComponent<WorldTransform>();
        var move = clip.RootVelocity * seconds;
        if (transform != null) move = Vector3.Transform(move, transform.Rotation);
        var turn = clip.RootTurnSpeed * seconds;
        if (RootMotion != null)
        {
            RootMotion(this, move, turn);
            return;
        }
        if (transform == null) return;
        transform.Position += move;
        if (turn != 0f) transform.LocalEulerAngles += new Vector3(0f, turn, 0f);
    }

    private AnimatorTransition? FindTransition(LayerRun run, AnimatorState state)
    {
        foreach (var t in run.Layer.AnyStateTransitions)
            if ((t.CanTransitionToSelf || t.Destination != state.Name) && Holds(t, run)) return t;
        foreach (var t in state.Transitions)
            if (Holds(t, run)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t, LayerRun run)
    {
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && run.Time < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            if (!_values.TryGetValue(c.Parameter, out var v)) return false;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.Value != 0f,
                AnimatorConditionMode.IfNot => v.Value == 0f,
                AnimatorConditionMode.Greater => v.Value > c.Threshold,
                AnimatorConditionMode.Less => v.Value < c.Threshold,
                AnimatorConditionMode.Equals => v.Value == c.Threshold,
                AnimatorConditionMode.NotEqual => v.Value != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static AnimatorStateInfo Info(AnimatorState s, float time) => new(s.Name, s.Tag, time, s.Length, s.Loop);

    private void Bind()
    {
        if (ReferenceEquals(_bound, Controller) && (_bound != null || _layers.Count == 0)) return;
        _bound = Controller;
        _values.Clear();
        _layers.Clear();
        if (Controller == null) return;
        foreach (var problem in Controller.Problems()) Log.Error($"[Animator] {Name}: controller '{Controller.Name}': {problem}");
        foreach (var p in Controller.Parameters)
        {
            var start = p.Type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => p.DefaultValue != 0f ? 1f : 0f,
                AnimatorParameterType.Int => MathF.Truncate(p.DefaultValue),
                _ => p.DefaultValue,
            };
            _values[p.Name] = new ParameterValue(p.Type, start);
        }
        foreach (var l in Controller.Layers) _layers.Add(new LayerRun(l) { Weight = Math.Clamp(l.DefaultWeight, 0f, 1f) });
    }

    private sealed class ParameterValue(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType Type { get; } = type;
        public float Value { get; set; } = value;
    }

    private sealed class LayerRun(AnimatorLayer layer)
    {
        public AnimatorLayer Layer { get; } = layer;
        public AnimatorState? State;
        public float Time;
        public bool FreshEntry;
        public float Weight = 1f;
        public AnimatorState? Pending;
        public float PendingTime;
    }
}
