namespace Kelmon.Host.Audio;

/// <summary>
/// Plays clips. Volume is linear (0 silent, 1 as recorded); pitch scales speed and length (2 is an
/// octave up and half as long). <see cref="Update"/> is called once a frame with the unscaled time
/// in seconds: it ends finished voices and keeps looping ones going.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device; false for a silent backend.</summary>
    bool IsAvailable { get; }

    AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false);
    bool IsPlaying(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    void SetPitch(AudioVoice voice, float pitch);
    void Stop(AudioVoice voice);
    void StopAll();
    void Update(double now);
}
