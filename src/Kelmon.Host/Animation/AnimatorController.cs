namespace Kelmon.Host.Animation;

/// <summary>
/// The shared definition behind animators: the parameters with their start values and the
/// layers with their states. One controller serves any number of <see cref="Animator"/>s, each with
/// its own parameter values and layer positions. Build it once, before animators play it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.Name == name);
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The base layer, made on first use.</summary>
    public AnimatorLayer BaseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    public int LayerIndex(string name) => _layers.FindIndex(l => l.Name == name);

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>What is wrong with the definition: transitions to unknown states, conditions on unknown parameters.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        foreach (var layer in _layers)
        {
            if (layer.DefaultState != null && layer.FindState(layer.DefaultState) == null)
                problems.Add($"layer '{layer.Name}' starts in unknown state '{layer.DefaultState}'");
            foreach (var t in layer.AnyStateTransitions) Check(layer, "any state", t, problems);
            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions) Check(layer, s.Name, t, problems);
                if (s.SpeedParameter != null && FindParameter(s.SpeedParameter) is not { Type: AnimatorParameterType.Float })
                    problems.Add($"state '{s.Name}' takes its speed from '{s.SpeedParameter}', which is not a float parameter");
            }
        }
        return problems;
    }

    private void Check(AnimatorLayer layer, string from, AnimatorTransition t, List<string> problems)
    {
        if (layer.FindState(t.Destination) == null)
            problems.Add($"layer '{layer.Name}': transition from {from} to unknown state '{t.Destination}'");
        foreach (var c in t.Conditions)
            if (FindParameter(c.Parameter) == null)
                problems.Add($"layer '{layer.Name}': transition from {from} tests unknown parameter '{c.Parameter}'");
    }
}
