using KelmonGame.RemoteConfig;

namespace Kelmon.Game.Tests.Core;

/// <summary>Remote tuning values held in memory; ready unless told otherwise.</summary>
public sealed class InMemoryRemoteConfig : IRemoteConfigSource
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public InMemoryRemoteConfig(params (string Key, string Text)[] values)
    {
        foreach (var (key, text) in values) _values[key] = text;
    }

    public bool IsReady { get; set; } = true;

    public string this[string key]
    {
        set => _values[key] = value;
    }

    public bool TryGetValue(string key, out string text) => _values.TryGetValue(key, out text!);

    /// <summary>Puts these values in use for the rest of the test.</summary>
    public InMemoryRemoteConfig Install()
    {
        KelmonRemoteConfig.Source = this;
        return this;
    }
}
