using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Config;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>Where and when the SDK runs: the editor short-cuts switch, the clocks and the step time limit.</summary>
public static class VornikEnvironment
{
    /// <summary>
    /// True when the settings ask for the editor short-cuts (facade operations and adapters then do
    /// no real work); off in the game, for tests to turn on.
    /// </summary>
    public static bool IsEditor => Vornik.VornikConfigObject is { editorMode: true };

    /// <summary>Real seconds a start-up phase waits for one adapter routine before it goes on.</summary>
    public static double InitStepTimeLimit =>
        Vornik.VornikConfigObject?.InitStepTimeLimit ?? VornikConfigObject.DefaultInitStepTimeLimitSeconds;

    /// <summary>Current UTC time from the engine's clock (the system clock before an engine exists).</summary>
    public static DateTime UtcNow => Engine.HasCurrent ? Engine.Current.Clock.UtcNow : DateTime.UtcNow;

    /// <summary>Real seconds since the engine's clock started.</summary>
    public static double RealSeconds => Engine.HasCurrent ? Engine.Current.Clock.RealSeconds : 0;
}
