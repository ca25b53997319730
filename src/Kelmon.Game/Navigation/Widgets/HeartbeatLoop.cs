using System.Collections;
using Kelmon.Host.Routines;
using KelmonGame.Audio;
using KelmonGame.Singleton;

namespace KelmonGame.Widgets;

/// <summary>
/// A heartbeat that repeats while it runs, slower or faster with a tension value: at
/// <see cref="interval01"/> 0 it beats every <see cref="intervalMin"/> seconds, at 1 every
/// <see cref="intervalMax"/>. The wait is scaled game time, so the beat stops while the game's
/// time scale is 0. The interrogation starts, tunes and stops it.
/// </summary>
public sealed class HeartbeatLoop : SingletonBehaviour<HeartbeatLoop>
{
    public string heartbeatSfxName = "heartbeat";
    public float interval01 = 1f;
    public float intervalMin = 0.6f;
    public float intervalMax = 1.15f;

    /// <summary>The running loop, or none.</summary>
    public Routine? loopRoutine;

    /// <summary>How many beats have played since this loop was made (for views and tests).</summary>
    public int BeatCount { get; private set; }

    public bool IsRunning => loopRoutine != null;

    /// <summary>The wait after a beat: between the smaller and the larger of the two ends, by the tension.</summary>
    public float GetCurrentIntervalSeconds()
    {
        var lo = MathF.Min(intervalMin, intervalMax);
        var hi = MathF.Max(intervalMin, intervalMax);
        return lo + (hi - lo) * Math.Clamp(interval01, 0f, 1f);
    }

    /// <summary>Starts beating (the first beat at once); nothing while running. <paramref name="refreshInterval"/> starts at the slowest pace.</summary>
    public void StartHeartbeat(bool refreshInterval)
    {
        if (IsRunning) return;
        if (refreshInterval) interval01 = 1f;
        loopRoutine = StartRoutine(Loop());
    }

    public void StopHeartbeat()
    {
        if (loopRoutine == null) return;
        StopRoutine(loopRoutine);
        loopRoutine = null;
    }

    /// <summary>The tension, kept within 0..1; the next wait uses it.</summary>
    public void SetInterval01(float value01) => interval01 = float.IsFinite(value01) ? Math.Clamp(value01, 0f, 1f) : interval01;

    protected override void OnDisable() => loopRoutine = null;

    private IEnumerator Loop()
    {
        while (true)
        {
            BeatCount++;
            if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(heartbeatSfxName, 1f);
            yield return new WaitSeconds(GetCurrentIntervalSeconds());
        }
    }
}
