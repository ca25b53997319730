using Kelmon.Host.Audio;

namespace KelmonGame.Audio;

/// <summary>One audio source of the game: a clip, a volume, a pitch and a mute switch that keeps the volume it silences.</summary>
public sealed class AudioChannel
{
    private readonly SoundSource _source;
    private float _volume = 1f;
    private bool _mute;

    public AudioChannel(SoundSource source)
    {
        _source = source;
    }

    public AudioClip? Clip
    {
        get => _source.Clip;
        set => _source.Clip = value;
    }

    public bool Loop
    {
        get => _source.Loop;
        set => _source.Loop = value;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioArguments.Volume(value);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    public float Pitch
    {
        get => _source.Pitch;
        set => _source.Pitch = value;
    }

    public bool IsPlaying => _source.IsPlaying;

    public void Play() => _source.Play();

    public void PlayOneShot(AudioClip clip) => _source.PlayOneShot(clip);

    public void Stop() => _source.Stop();

    /// <summary>Follows changes of the mixer levels.</summary>
    public void Refresh() => _source.Refresh();

    private void Apply() => _source.Volume = _mute ? 0f : _volume;
}
