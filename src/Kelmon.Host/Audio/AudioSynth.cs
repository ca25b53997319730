namespace Kelmon.Host.Audio;

/// <summary>
/// Makes the game's stock sounds by code: tones and noise shaped by envelopes, the same samples on
/// every run. Mono, at <see cref="SampleRate"/> unless told otherwise.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A short dry tick for buttons (about 40 ms).</summary>
    public static AudioClip Click(int sampleRate = SampleRate)
    {
        var s = new float[Frames(0.04, sampleRate)];
        var noise = new SynthRandom(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sampleRate;
            float env = MathF.Exp(-t * 160f);
            s[i] = env * (0.55f * MathF.Sin(Tau * 1800f * t) + 0.35f * noise.NextSigned() * MathF.Exp(-t * 400f));
        }
        return Finish("click", s, sampleRate);
    }

    /// <summary>Two bright notes, the second ringing out: money gained (about 0.45 s).</summary>
    public static AudioClip Coin(int sampleRate = SampleRate)
    {
        var s = new float[Frames(0.45, sampleRate)];
        const float first = 987.77f, second = 1318.51f, split = 0.07f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sampleRate;
            float f = t < split ? first : second;
            float local = t < split ? t : t - split;
            float env = Attack(local, 0.003f) * (t < split ? 1f : MathF.Exp(-local * 7f));
            float phase = Tau * f * t;
            s[i] = 0.45f * env * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase));
        }
        return Finish("coin", s, sampleRate);
    }

    /// <summary>Airy noise sweeping up and away, for panels sliding (about 0.5 s).</summary>
    public static AudioClip Whoosh(int sampleRate = SampleRate)
    {
        const double length = 0.5;
        var s = new float[Frames(length, sampleRate)];
        var noise = new SynthRandom(23);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sampleRate;
            float u = t / (float)length;
            // State-variable filter with its centre sweeping from 300 Hz to 3 kHz.
            float cutoff = 300f + 2700f * u * u;
            float f = 2f * MathF.Sin(MathF.PI * cutoff / sampleRate);
            float input = noise.NextSigned();
            low += f * band;
            float high = input - low - 0.6f * band;
            band += f * high;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, u)) * MathF.Sin(MathF.PI * MathF.Min(1f, u));
            s[i] = 0.9f * env * band;
        }
        return Finish("whoosh", s, sampleRate);
    }

    /// <summary>A low "lub-dub" with a rest after it, one beat of about 0.9 s (loops as a pulse).</summary>
    public static AudioClip Heartbeat(int sampleRate = SampleRate)
    {
        var s = new float[Frames(0.9, sampleRate)];
        AddThump(s, sampleRate, 0.0f, 1f);
        AddThump(s, sampleRate, 0.22f, 0.7f);
        return Finish("heartbeat", s, sampleRate);
    }

    /// <summary>
    /// A loopable bar pattern in A minor: bass, soft chords and a ticking hat, 4 bars at 96 beats a
    /// minute (10 s). Every note ends before the loop point so it repeats without a click.
    /// </summary>
    public static AudioClip MusicLoop(int sampleRate = SampleRate)
    {
        const float bpm = 96f;
        const float beat = 60f / bpm;
        const int beats = 16;
        var s = new float[Frames(beat * beats, sampleRate)];

        // Root notes per bar (A, F, C, E) and their chord tones, in Hz.
        float[] roots = [110.00f, 87.31f, 130.81f, 82.41f];
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 261.63f, 329.63f],
            [207.65f, 246.94f, 329.63f],
        ];
        var noise = new SynthRandom(37);

        for (int b = 0; b < beats; b++)
        {
            int bar = b / 4;
            float start = b * beat;
            // Bass on every beat, the root an octave up on the off beats of bar ends.
            AddTone(s, sampleRate, start, beat * 0.9f, roots[bar] * (b % 4 == 3 ? 2f : 1f), 0.32f, 0.005f, 4f, harmonics: 2);
            // Chord stabs on beats 2 and 4.
            if (b % 2 == 1)
                foreach (var f in chords[bar])
                    AddTone(s, sampleRate, start, beat * 0.6f, f, 0.07f, 0.01f, 6f, harmonics: 1);
            // Hats on the eighths.
            for (int h = 0; h < 2; h++)
                AddNoise(s, sampleRate, start + h * beat / 2f, 0.05f, h == 0 ? 0.08f : 0.05f, ref noise);
        }
        return Finish("music-loop", s, sampleRate, normalise: 0.8f);
    }

    private static void AddThump(float[] s, int rate, float start, float gain)
    {
        int from = (int)(start * rate), count = Frames(0.16, rate);
        float phase = 0f;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = i / (float)rate;
            float f = 40f + 50f * MathF.Exp(-t * 30f);
            phase += Tau * f / rate;
            s[from + i] += gain * Attack(t, 0.004f) * MathF.Exp(-t * 22f) * MathF.Sin(phase);
        }
    }

    private static void AddTone(float[] s, int rate, float start, float length, float freq, float gain, float attack, float decay, int harmonics)
    {
        int from = (int)(start * rate), count = (int)(length * rate);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = i / (float)rate;
            float release = MathF.Min(1f, (length - t) / 0.02f);
            float env = Attack(t, attack) * MathF.Exp(-t * decay) * release;
            float phase = Tau * freq * t;
            float v = MathF.Sin(phase);
            for (int h = 2; h <= harmonics; h++) v += MathF.Sin(phase * h) / (h * 1.5f);
            s[from + i] += gain * env * v;
        }
    }

    private static void AddNoise(float[] s, int rate, float start, float length, float gain, ref SynthRandom noise)
    {
        int from = (int)(start * rate), count = (int)(length * rate);
        float previous = 0f;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = i / (float)rate;
            float n = noise.NextSigned();
            float high = n - previous; // a crude high-pass keeps it hissy
            previous = n;
            s[from + i] += gain * MathF.Exp(-t * 60f) * high;
        }
    }

    private static float Attack(float t, float time) => time <= 0f ? 1f : MathF.Min(1f, t / time);

    private static int Frames(double seconds, int rate) => Math.Max(1, (int)Math.Round(seconds * rate));

    private static AudioClip Finish(string name, float[] s, int rate, float normalise = 0f)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float scale = normalise > 0f && peak > 0f ? normalise / peak : peak > 1f ? 1f / peak : 1f;
        if (scale != 1f)
            for (int i = 0; i < s.Length; i++) s[i] *= scale;
        // The last few samples fade to zero so a clip never ends on a click.
        int fade = Math.Min(s.Length, rate / 500);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return new AudioClip(name, rate, s);
    }
}
