namespace Kelmon.Host.Audio;

/// <summary>
/// Something in the game that makes sound: a clip, its own volume and pitch, a mixer group, and
/// the voice it is playing. Its voices play at the mixer's effective volume; call
/// <see cref="Refresh"/> each frame (or after mixer changes) to follow the mixer.
/// </summary>
public sealed class SoundSource
{
    private readonly IAudioBackend _backend;
    private readonly AudioMixer _mixer;
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = new();
    private AudioVoice _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _mixerVersion = -1;

    public SoundSource(IAudioBackend backend, AudioMixer mixer, string group = AudioMixer.Sfx)
    {
        _backend = backend;
        _mixer = mixer;
        Group = group;
    }

    public AudioClip? Clip { get; set; }
    public string Group { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioArguments.Volume(value);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = AudioArguments.Pitch(value);
            if (_backend.IsPlaying(_voice)) _backend.SetPitch(_voice, _pitch);
        }
    }

    public float EffectiveVolume => _mixer.EffectiveVolume(Group, _volume);
    public bool IsPlaying => _backend.IsPlaying(_voice);

    /// <summary>Plays <see cref="Clip"/> from the start, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            Logging.Log.Warning("Audio: SoundSource.Play with no clip; nothing played");
            return;
        }
        _voice = _backend.Play(Clip, EffectiveVolume, _pitch, Loop);
        _mixerVersion = _mixer.Version;
    }

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        _oneShots.RemoveAll(s => !_backend.IsPlaying(s.Voice));
        var voice = _backend.Play(clip, EffectiveVolume * volumeScale, _pitch, false);
        _oneShots.Add((voice, volumeScale));
    }

    public void Stop()
    {
        if (_voice.IsValid) _backend.Stop(_voice);
        _voice = AudioVoice.None;
    }

    /// <summary>Re-applies the effective volume if the mixer changed since it was last applied.</summary>
    public void Refresh()
    {
        if (_mixerVersion != _mixer.Version) ApplyVolume();
    }

    private void ApplyVolume()
    {
        _mixerVersion = _mixer.Version;
        float v = EffectiveVolume;
        if (_voice.IsValid) _backend.SetVolume(_voice, v);
        foreach (var (voice, scale) in _oneShots) _backend.SetVolume(voice, v * scale);
    }
}
