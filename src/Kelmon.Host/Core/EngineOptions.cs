using Kelmon.Host.Time;

namespace Kelmon.Host.Core;

public sealed class EngineOptions
{
    /// <summary>The time source; a <see cref="ManualClock"/> for headless runs and tests.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Folder for the save file and the log; null keeps all in memory.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Seconds of <see cref="SaveClock"/> between automatic saves.</summary>
    public double AutoSaveSeconds { get; init; } = Engine.DefaultAutoSaveSeconds;

    /// <summary>
    /// The clock of the save interval; null is the wall clock, also in headless runs, whose game
    /// clock runs far faster than real time.
    /// </summary>
    public IClock? SaveClock { get; init; }
}
