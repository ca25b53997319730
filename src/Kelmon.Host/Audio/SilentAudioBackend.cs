namespace Kelmon.Host.Audio;

/// <summary>
/// A backend that plays nothing but keeps time like a real one: a voice plays from the time of the
/// last <see cref="Update"/> for the clip's length divided by its pitch, and a looping voice until
/// stopped. Used headless, in tests, and when no audio device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Start;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public double End => Start + Clip.Length / Pitch;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextId = 1;

    public bool IsAvailable => false;
    public double Now { get; private set; }
    public int PlayingCount => _voices.Count;

    public AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var voice = new AudioVoice(_nextId++);
        _voices[voice.Id] = new Voice
        {
            Clip = clip,
            Start = Now,
            Volume = AudioArguments.Volume(volume),
            Pitch = AudioArguments.Pitch(pitch),
            Loop = loop,
        };
        return voice;
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var v) && (v.Loop || Now < v.End);

    /// <summary>The volume a voice was last given, or 0 when it is not playing.</summary>
    public float VolumeOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : 0f;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) v.Volume = AudioArguments.Volume(volume);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        // Keep the part already played: restart the clock as if the rest began now at the new speed.
        double played = Math.Clamp((Now - v.Start) * v.Pitch, 0, v.Clip.Length);
        v.Pitch = AudioArguments.Pitch(pitch);
        v.Start = Now - played / v.Pitch;
    }

    public void Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    public void StopAll() => _voices.Clear();

    public void Update(double now)
    {
        Now = now;
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && now >= v.End) _finished.Add(id);
        foreach (var id in _finished) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();
}
