/*
 * Turns seconds into wall-clock timers for Constructable and Upgradeable, reads progress from
 * them, and writes a running one as the start and duration Restore takes back; the owners hold the
 * timer and tick it in Update.
 */
using KelmonGame.Extensions;
using KelmonGame.Timers;

namespace KelmonGame.Business;

/// <summary>What the construction and the upgrade share about their wall-clock timer.</summary>
internal static class BuildingTimer
{
    public static SimpleTimer Start(float seconds, Action onCompleted)
    {
        var timer = new SimpleTimer(TimeSpan.FromSeconds(Seconds(seconds)), onCompleted);
        timer.Start();
        return timer;
    }

    /// <summary>A running timer from a record: its stored start and its stored duration, reductions included.</summary>
    public static SimpleTimer Restore(DateTime start, float seconds, Action onCompleted) =>
        new(start, TimeSpan.FromSeconds(Seconds(seconds)), TimerState.Running, onCompleted);

    public static bool IsRunning(SimpleTimer? timer) => timer is { IsRunning: true };

    public static float Ratio(SimpleTimer? timer) => timer?.GetRatioComplete() ?? 0f;

    /// <summary>
    /// Cut toward zero: 90 seconds left gives 1, 59 gives 0.
    /// </summary>
    public static int RemainingMinutes(SimpleTimer? timer) => timer == null ? 0 : (int)timer.GetRemainingTime().TotalMinutes;

    public static string RemainingText(SimpleTimer timer) => ((float)timer.GetRemainingTime().TotalSeconds).ToTimeString();

    public static void Write(SimpleTimer? timer, out long start, out float duration)
    {
        if (timer is { IsRunning: true })
        {
            start = BinaryDate.ToBinary(timer.StartTime);
            duration = (float)timer.Duration.TotalSeconds;
        }
        else
        {
            // Upgradeable keeps its finished timer; zeros make OnLoad skip it, so the level is not
            // raised twice.
            start = 0;
            duration = 0f;
        }
    }

    /// <summary>
    /// TimeSpan.FromSeconds throws on NaN and overflow, so non-finite input becomes 0 and the rest
    /// stays within a billion seconds, about 31.7 years.
    /// </summary>
    private static double Seconds(float seconds) => float.IsFinite(seconds) ? Math.Clamp(seconds, -1e9, 1e9) : 0.0;
}
