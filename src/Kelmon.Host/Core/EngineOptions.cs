using Kelmon.Host.Time;

namespace Kelmon.Host.Core;

public sealed class EngineOptions
{
    /// <summary>The time source; a <see cref="ManualClock"/> for headless runs and tests.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Folder for the preferences, the world file and the log; null keeps all in memory.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Real seconds between automatic writes of the world file and preferences.</summary>
    public double AutoSaveSeconds { get; init; } = 30;
}
