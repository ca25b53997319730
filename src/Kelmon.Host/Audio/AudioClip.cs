namespace Kelmon.Host.Audio;

/// <summary>
/// A sound: its name, its length and, for sounds made or decoded in memory, its samples
/// (interleaved when there is more than one channel, each in -1..1). A clip without samples stands
/// for a sound a backend loads itself from <see cref="SourcePath"/>; it still has a length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0)
        {
            Logging.Log.Error($"Audio: clip '{name}' has sample rate {sampleRate} and {channels} channel(s); using 44100 Hz mono");
            sampleRate = 44100;
            channels = 1;
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        FrameCount = samples.Length / channels;
        Length = (double)FrameCount / sampleRate;
    }

    private AudioClip(string name, double length, int sampleRate, string? sourcePath)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = 1;
        Length = Math.Max(0, length);
        FrameCount = (int)Math.Round(Length * sampleRate);
        SourcePath = sourcePath;
    }

    /// <summary>A clip known only by its length, e.g. a file the backend will load.</summary>
    public static AudioClip WithoutSamples(string name, double lengthSeconds, int sampleRate = 44100, string? sourcePath = null) =>
        new(name, lengthSeconds, sampleRate, sourcePath);

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }
    /// <summary>Seconds at normal pitch.</summary>
    public double Length { get; }
    public float[]? Samples { get; }
    public string? SourcePath { get; }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Name} ({Length:0.###} s)");
}
