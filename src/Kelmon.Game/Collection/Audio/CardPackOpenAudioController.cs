/*
 * Runs the sound of one pack opening through two flags, sessionActive and sessionCompleted.
 * BeginPackOpen resets everything, marks the run active and fades the music down and the pack
 * group up. SetProgress01 receives the tear's progress and calls CompletePackOpen at the
 * threshold, which swaps the flags and fades the mix back. SetMix writes levels at once, FadeMixer
 * over time, and both tolerate a missing mixer.
 */
using Kelmon.Host.Audio;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using KelmonGame.Audio;
using KelmonGame.Singleton;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// One audio run per opened pack: the music fades out and the pack group in, a start sound and a
/// waiting loop play, and once the tear reaches its end the mix fades back. Fades run on real
/// time. A new opening always resets first, and so does disabling the component, so an
/// interrupted run never leaves the music silent.
/// </summary>
public sealed class CardPackOpenAudioController : SingletonBehaviour<CardPackOpenAudioController>
{
    public string startSfxName = "cardpack_start";
    public string waitLoopSfxName = "cardpack_wait";
    public AudioChannel? waitLoopSource;
    public AudioMixer? audioMixer;
    public string musicVolumeParam = AudioManager.MusicGroup;
    public string packIdleVolumeParam = PackIdleGroup;
    /// <summary>
    /// The four levels are in decibels: 0 leaves the signal unchanged, and -80 scales its amplitude
    /// to one ten-thousandth, which is practically silent.
    /// </summary>
    public float musicNormalVolume;
    public float musicDuckedVolume = -80f;
    public float packIdleSilentVolume = -80f;
    public float packIdleActiveVolume;
    public float fadeInDuration = 1f;
    public float fadeOutDuration = 0.75f;
    /// <summary>
    /// Lying just under 1, this lets a tear that stops at 0.9995 still count as finished.
    /// </summary>
    public float completeThreshold = 0.999f;

    /// <summary>The mixer group of the pack opening's own sounds.</summary>
    public const string PackIdleGroup = "PackIdleVolume";

    private Tween? musicVolumeTween;
    private Tween? packIdleVolumeTween;
    private bool sessionActive;
    private bool sessionCompleted;
    private bool loopPrepared;

    public bool SessionActive => sessionActive;
    public bool SessionCompleted => sessionCompleted;

    protected override void ChildAwake()
    {
        // A mixer or channel assigned beforehand is kept. Without an audio output both can stay
        // null, which the other methods check for.
        audioMixer ??= AudioOutput.Current?.Mixer;
        waitLoopSource ??= AudioOutput.Current?.CreateChannel(PackIdleGroup, loop: true);
        if (waitLoopSource != null)
        {
            waitLoopSource.Loop = true;
            waitLoopSource.Volume = 1f;
        }
        SetMix(musicNormalVolume, packIdleSilentVolume);
    }

    protected override void Start() => PrepareLoop();

    protected override void Update() => waitLoopSource?.Refresh();

    protected override void OnDisable() => ResetAudioState();

    public void ResetAudioState()
    {
        // The fades must be killed before SetMix, or a running one would overwrite the restored
        // levels on its next step.
        musicVolumeTween?.Kill();
        packIdleVolumeTween?.Kill();
        musicVolumeTween = packIdleVolumeTween = null;
        sessionActive = false;
        sessionCompleted = false;
        SetMix(musicNormalVolume, packIdleSilentVolume);
        waitLoopSource?.Stop();
    }

    public void BeginPackOpen()
    {
        ResetAudioState();
        // Repeats the attempt made in Start, in case the AudioManager or the clip was not
        // available then.
        PrepareLoop();
        sessionActive = true;
        sessionCompleted = false;
        FadeMixer(fadeInDuration, musicDuckedVolume, packIdleActiveVolume, null);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(startSfxName, 1f);
        // If no clip was found, the loop is skipped and the run goes on with the start sound and
        // the fades.
        if (loopPrepared && waitLoopSource is { IsPlaying: false } loop) loop.Play();
    }

    /// <summary>The tear's progress; reaching <see cref="completeThreshold"/> completes the run.</summary>
    public void SetProgress01(float value01)
    {
        // Values outside 0 to 1 are clamped, so 1.2 completes the run like 1. Progress that
        // arrives before BeginPackOpen or after completion is ignored.
        if (sessionActive && !sessionCompleted && completeThreshold <= Math.Clamp(value01, 0f, 1f)) CompletePackOpen();
    }

    public void CompletePackOpen()
    {
        if (!sessionActive || sessionCompleted) return;
        sessionActive = false;
        sessionCompleted = true;
        // The loop stops only when the fade ends, so it is heard fading out instead of being cut
        // off.
        FadeMixer(fadeOutDuration, musicNormalVolume, packIdleSilentVolume, () => waitLoopSource?.Stop());
    }

    private void PrepareLoop()
    {
        if (loopPrepared || waitLoopSource == null || !AudioManager.TryGetInstance(out var audio)) return;
        var clip = audio.GetSFXClip(waitLoopSfxName);
        if (clip == null)
        {
            // loopPrepared stays false here, so the next BeginPackOpen looks for the clip again
            // and repeats the warning if it is still missing.
            Log.Warning("Card pack wait loop bulunamadı: " + waitLoopSfxName + " (" + Name + ")");
            return;
        }
        waitLoopSource.Clip = clip;
        waitLoopSource.Loop = true;
        loopPrepared = true;
    }

    private void FadeMixer(float duration, float musicTarget, float packTarget, Action? onEnd)
    {
        // Earlier fades are killed first so that two tweens never write the same mixer parameter
        // against each other.
        musicVolumeTween?.Kill();
        packIdleVolumeTween?.Kill();
        musicVolumeTween = packIdleVolumeTween = null;
        if (audioMixer is not { } mixer)
        {
            // With no mixer there is nothing to fade, but the end action still runs, so the
            // waiting loop is stopped all the same.
            onEnd?.Invoke();
            return;
        }
        // The names are copied so that each tween reads and writes one parameter for its whole
        // life, even if the fields change meanwhile.
        var music = musicVolumeParam;
        var pack = packIdleVolumeParam;
        musicVolumeTween = Tween.To(() => mixer.GetDb(music), v => mixer.SetDb(music, v), musicTarget, duration).Unscaled().LinkTo(this);
        packIdleVolumeTween = Tween.To(() => mixer.GetDb(pack), v => mixer.SetDb(pack, v), packTarget, duration).Unscaled().LinkTo(this);
        // Both fades last equally long, so hooking the end action to one of them is enough.
        if (onEnd != null) packIdleVolumeTween.OnComplete(onEnd);
    }

    private void SetMix(float music, float pack)
    {
        if (audioMixer == null) return;
        audioMixer.SetDb(musicVolumeParam, music);
        audioMixer.SetDb(packIdleVolumeParam, pack);
    }
}
