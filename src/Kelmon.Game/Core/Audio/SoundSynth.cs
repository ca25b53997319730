using Kelmon.Host.Audio;

namespace KelmonGame.Audio;

/// <summary>
/// The game's own made-up effects, for sounds that have no file: short tones in a few shapes, the
/// same samples on every run. The host's stock sounds (click, coin, whoosh, heartbeat, music) are
/// used as they are.
/// </summary>
public static class SoundSynth
{
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Whoosh = "whoosh";
    public const string Heartbeat = "heartbeat";
    public const string Music = "music";
    public const string Chime = "chime";
    public const string Thud = "thud";
    public const string Buzz = "buzz";
    public const string Rise = "rise";
    public const string Fall = "fall";

    public static readonly IReadOnlyList<string> Shapes = new[] { Click, Coin, Whoosh, Heartbeat, Music, Chime, Thud, Buzz, Rise, Fall };

    private const int Rate = AudioSynth.SampleRate;
    private const float Tau = MathF.PI * 2f;

    /// <summary>The clip of a shape at a base frequency (Hz) and length (s); an unknown shape gives none.</summary>
    public static AudioClip? Make(string name, string shape, float frequency, float length) => shape switch
    {
        Click => AudioSynth.Click(),
        Coin => AudioSynth.Coin(),
        Whoosh => AudioSynth.Whoosh(),
        Heartbeat => AudioSynth.Heartbeat(),
        Music => AudioSynth.MusicLoop(),
        Chime => Tone(name, length, t => frequency, (t, f) => Sine(f) + 0.25f * Sine(2 * f) + 0.1f * Sine(3 * f), decay: 6f / length),
        Thud => Tone(name, length, t => frequency * (1f - 0.5f * t / length), (t, f) => Sine(f), decay: 9f / length),
        Buzz => Tone(name, length, t => frequency, (t, f) => Square(f) * 0.5f, decay: 2f / length),
        Rise => Tone(name, length, t => frequency * (1f + t / length), (t, f) => Sine(f) + 0.2f * Sine(2 * f), decay: 2.5f / length),
        Fall => Tone(name, length, t => frequency * (1f - 0.5f * t / length), (t, f) => Sine(f) + 0.2f * Sine(3 * f), decay: 2.5f / length),
        _ => null,
    };

    private static float Sine(float phase) => MathF.Sin(phase);

    private static float Square(float phase) => MathF.Sin(phase) >= 0 ? 1f : -1f;

    /// <summary>A tone whose frequency follows <paramref name="frequencyAt"/>, with a short attack and an exponential decay.</summary>
    private static AudioClip Tone(string name, float length, Func<float, float> frequencyAt, Func<float, float, float> wave, float decay)
    {
        var samples = new float[Math.Max(1, (int)MathF.Round(length * Rate))];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            phase += Tau * frequencyAt(t) / Rate;
            if (phase > Tau) phase -= Tau;
            var attack = MathF.Min(1f, t / 0.005f);
            var release = MathF.Min(1f, (length - t) / 0.01f);
            samples[i] = 0.4f * attack * release * MathF.Exp(-t * decay) * wave(t, phase);
        }
        return new AudioClip(name, Rate, samples);
    }
}
