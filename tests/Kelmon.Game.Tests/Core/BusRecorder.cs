using KelmonGame.EventSystem;

namespace Kelmon.Game.Tests.Core;

/// <summary>Records the float-payload raises of some bus names, in order.</summary>
public sealed class BusRecorder
{
    public BusRecorder(params string[] names)
    {
        foreach (var name in names) EventManager.StartListening(name, (float v) => Raised.Add((name, v)));
    }

    public List<(string Name, float Value)> Raised { get; } = new();

    public IEnumerable<string> Names => Raised.Select(r => r.Name);
}
