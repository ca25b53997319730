namespace KelmonGame.RemoteConfig;

/// <summary>Where remote tuning values come from: a readiness answer and a key's value as text.</summary>
public interface IRemoteConfigSource
{
    /// <summary>True once the values have arrived; until then every caller gets its default.</summary>
    bool IsReady { get; }

    /// <summary>The value of <paramref name="key"/> as text, or false when the key is not set.</summary>
    bool TryGetValue(string key, out string text);
}
