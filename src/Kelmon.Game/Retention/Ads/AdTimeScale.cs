using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;

namespace KelmonGame.Retention;

/// <summary>
/// Holds the engine's time scale at 0 while a full-screen ad covers the screen and gives back the
/// value it had before, however the ad ends. Holding twice keeps the first value.
/// </summary>
public static class AdTimeScale
{
    private static readonly LaunchState<float?> state = new(() => null);

    private static float? held
    {
        get => state.Value;
        set => state.Value = value;
    }

    /// <summary>True while an ad holds the time scale.</summary>
    public static bool IsHeld => held.HasValue;

    public static void Hold()
    {
        if (held.HasValue || !Engine.HasCurrent) return;
        held = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Log.Info($"[KelmonMediation] time scale held at 0 while the ad covers the screen (it was {Text(held.Value)})");
    }

    public static void Release()
    {
        if (held is not { } before) return;
        held = null;
        if (Engine.HasCurrent) GameTime.TimeScale = before;
        Log.Info($"[KelmonMediation] time scale back to {Text(before)}");
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
