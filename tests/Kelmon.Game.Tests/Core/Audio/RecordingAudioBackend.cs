/*
 * Notes each started sound and passes the call on to a SilentAudioBackend, which keeps the voices
 * and their state. Played holds the volume and pitch at the start; later changes through SetVolume
 * show only in VolumeOf.
 */
using Kelmon.Host.Audio;

namespace Kelmon.Game.Tests.Core.Audio;

/// <summary>A silent backend that remembers every sound started, with its volume and pitch.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();
    /// <summary>
    /// Keyed by the inner backend's voice, so that VolumeOf can go from a clip name to its voices.
    /// Ended voices stay listed and are filtered out there by IsPlaying; the cast to float? makes
    /// "none" null instead of 0.
    /// </summary>
    private readonly Dictionary<AudioVoice, (string Clip, float Pitch)> _voices = new();

    public List<(string Clip, float Volume, float Pitch)> Played { get; } = new();

    public bool IsAvailable => false;

    public SilentAudioBackend Inner => _inner;

    public AudioVoice Play(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        Played.Add((clip.Name, volume, pitch));
        var voice = _inner.Play(clip, volume, pitch, loop);
        _voices[voice] = (clip.Name, pitch);
        return voice;
    }

    public bool IsPlaying(AudioVoice voice) => _inner.IsPlaying(voice);

    /// <summary>The volume a playing voice of that clip has now, or none.</summary>
    public float? VolumeOf(string clip) =>
        _voices.Where(v => v.Value.Clip == clip && _inner.IsPlaying(v.Key)).Select(v => (float?)_inner.VolumeOf(v.Key)).LastOrDefault();

    public void SetVolume(AudioVoice voice, float volume) => _inner.SetVolume(voice, volume);

    public void SetPitch(AudioVoice voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void Stop(AudioVoice voice) => _inner.Stop(voice);

    public void StopAll() => _inner.StopAll();

    public void Update(double now) => _inner.Update(now);

    public void Dispose() => _inner.Dispose();
}
