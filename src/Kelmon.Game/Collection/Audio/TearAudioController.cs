/*
 * Splits the work between samples and frames. SetProgress01 compares each slider value with the
 * previous one, plays the start and end sounds and sets targetIntensity from the speed; Update
 * moves currentIntensity towards that target and writes the loop's volume, pitch and mute.
 * SyncProgress01 places the progress without playing anything, and StopImmediate silences the loop
 * when the component is disabled.
 */
using Kelmon.Host.Time;
using KelmonGame.Audio;
using KelmonGame.Singleton;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Turns the tear slider's progress into sound: a start sound when the tear begins, a loop whose
/// volume and pitch follow the dragging speed, and an end sound when it reaches the end. The end
/// sound re-arms only once the progress falls back to <see cref="endRearmThreshold"/>, so jitter
/// at the end plays it once. Everything runs on unscaled time.
/// </summary>
public sealed class TearAudioController : SingletonBehaviour<TearAudioController>
{
    public string startSfxName = "tear_start";
    public string loopSfxName = "tear_loop";
    public string endSfxName = "tear_end";
    public AudioChannel? loopSource;
    /// <summary>
    /// Measured in progress per second: at 0.8 a full tear in 1.25 seconds or less drives the loop
    /// to full intensity.
    /// </summary>
    public float speedForFullIntensity = 0.8f;
    public float deltaDeadZone = 0.0005f;
    public float releaseDelay = 0.06f;
    public float maxLoopVolume = 0.8f;
    public float fadeInSpeed = 10f;
    public float fadeOutSpeed = 6f;
    public float minPitch = 0.9f;
    public float maxPitch = 1.15f;
    public float startThreshold = 0.002f;
    public float endThreshold = 0.995f;
    public float endRearmThreshold = 0.97f;

    private float progress;
    private double lastSampleTime;
    private double lastMovementTime;
    private float targetIntensity;
    private float currentIntensity;
    private bool startArmed;
    private bool endArmed;
    private bool loopPrepared;

    public float Progress => progress;
    public float TargetIntensity => targetIntensity;
    public float CurrentIntensity => currentIntensity;

    protected override void ChildAwake()
    {
        loopSource ??= AudioOutput.Current?.CreateChannel(CardPackOpenAudioController.PackIdleGroup, loop: true);
        if (loopSource == null) return;
        loopSource.Loop = true;
        loopSource.Volume = 0f;
    }

    protected override void Start() => PrepareLoop();

    protected override void OnDisable() => StopImmediate();

    public void SetProgress01(float value)
    {
        PrepareLoop();
        var now = GameTime.UnscaledTime;
        // The lower bound avoids a division by zero when two samples share one time stamp; the
        // upper bound keeps the first move after a long rest from being averaged over the whole
        // rest.
        var dt = (float)Math.Clamp(now - lastSampleTime, 0.001, 0.1);
        lastSampleTime = now;
        var v = Math.Clamp(value, 0f, 1f);
        var delta = v - progress;

        if (v <= startThreshold) startArmed = true;
        // The start sound needs a previous value at or below the threshold and a forward step
        // beyond the dead zone. A sample of 0 arms it and a following 0.01 plays it; it then stays
        // silent until the progress returns to the start.
        if (progress <= startThreshold && delta > deltaDeadZone && startArmed)
        {
            Play(startSfxName);
            startArmed = false;
        }

        if (Math.Abs(delta) > deltaDeadZone)
        {
            // The absolute value makes dragging backwards sound too. A step of 0.01 in 0.02
            // seconds is a speed of 0.5, which divided by 0.8 gives an intensity of 0.625.
            targetIntensity = Math.Clamp(Math.Abs(delta) / dt / speedForFullIntensity, 0f, 1f);
            lastMovementTime = now;
            if (v > startThreshold && v < endThreshold && loopPrepared && loopSource is { IsPlaying: false } loop) loop.Play();
        }

        if (v <= endRearmThreshold) endArmed = true;
        // After the end sound, falling to 0.98 and returning to 1 stays silent, while falling to
        // 0.96 arms it again.
        if (v >= endThreshold && delta > deltaDeadZone && endArmed)
        {
            Play(endSfxName);
            targetIntensity = 0f;
            endArmed = false;
        }
        // Stored last, because the delta and the start check above need the previous value.
        progress = v;
    }

    public void SyncProgress01(float value)
    {
        progress = Math.Clamp(value, 0f, 1f);
        lastSampleTime = lastMovementTime = GameTime.UnscaledTime;
        targetIntensity = currentIntensity = 0f;
        // Arming follows the new position: a jump to 0 arms both sounds, a jump to 1 arms neither.
        startArmed = startThreshold >= progress;
        endArmed = progress <= endRearmThreshold;
        if (loopSource == null) return;
        loopSource.Volume = 0f;
        loopSource.Stop();
    }

    public void StopImmediate()
    {
        targetIntensity = currentIntensity = 0f;
        if (loopSource == null) return;
        loopSource.Volume = 0f;
        loopSource.Stop();
    }

    protected override void Update()
    {
        var now = GameTime.UnscaledTime;
        // A resting finger may send no new samples, so the target would keep its last speed; after
        // releaseDelay without movement it drops to zero and the loop fades.
        if (now - lastMovementTime >= releaseDelay) targetIntensity = 0f;
        var dt = GameTime.UnscaledDeltaTime;
        var rate = targetIntensity > currentIntensity ? fadeInSpeed : fadeOutSpeed;
        var step = rate * dt;
        // Moves in linear steps, with Min and Max preventing overshoot. At a fade-in speed of 10
        // and 0.016 seconds per frame, going from 0 to 0.625 takes four frames: 0.16, 0.32, 0.48,
        // 0.625.
        currentIntensity = targetIntensity > currentIntensity
            ? Math.Min(targetIntensity, currentIntensity + step)
            : Math.Max(targetIntensity, currentIntensity - step);

        if (loopSource == null || !loopPrepared) return;
        var audio = AudioManager.TryGetInstance(out var manager) ? manager : null;
        // The loop has its own channel and does not go through PlaySFX, so the player's volume and
        // mute settings are applied here every frame. Without an AudioManager the volume factor is
        // 1 and the loop is not muted.
        loopSource.Volume = progress <= startThreshold || progress >= endThreshold
            ? 0f
            : (audio?.GetSFXVolume() ?? 1f) * currentIntensity * maxLoopVolume;
        // With the default pitches an intensity of 0.5 gives 0.9 + 0.25 * 0.5 = 1.025.
        loopSource.Pitch = minPitch + (maxPitch - minPitch) * Math.Clamp(currentIntensity, 0f, 1f);
        loopSource.Mute = audio?.IsSFXMuted() ?? false;
        loopSource.Refresh();
    }

    /// <summary>The loop's volume and pitch as last set.</summary>
    public (float Volume, float Pitch) Loop => loopSource != null ? (loopSource.Volume, loopSource.Pitch) : (0f, 0f);

    private void PrepareLoop()
    {
        // Called on every progress sample, so it returns at once when prepared and otherwise keeps
        // trying until the manager and clip exist.
        if (loopPrepared || loopSource == null || !AudioManager.TryGetInstance(out var audio)) return;
        var clip = audio.GetSFXClip(loopSfxName);
        if (clip == null) return;
        loopSource.Clip = clip;
        loopSource.Loop = true;
        loopPrepared = true;
    }

    private static void Play(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }
}
