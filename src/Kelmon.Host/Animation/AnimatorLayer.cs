namespace Kelmon.Host.Animation;

/// <summary>
/// A state machine of a controller. Layers play side by side, in order, each in one state at a
/// time; a later layer's tracks pose over an earlier one's. A layer of weight 0 runs its states,
/// hooks and events but poses nothing.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The weight each animator's layer starts with.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }
}
