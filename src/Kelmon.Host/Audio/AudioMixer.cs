using System.Globalization;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Audio;

/// <summary>
/// Named volume levels in decibels ("Master", "Music", "Sfx", …). 0 dB leaves a sound as it is and
/// <see cref="SilentDb"/> (-80 dB) or below silences it; an unset name is 0 dB. A sound's effective
/// volume is its own volume times its group's level times the master level.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Sfx = "Sfx";

    private readonly Dictionary<string, float> _levels = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Goes up by one on every change, so players can tell when to re-apply volumes.</summary>
    public int Version { get; private set; }

    /// <summary>Raised with the parameter's name after it changes.</summary>
    public event Action<string>? Changed;

    public IReadOnlyDictionary<string, float> Levels => _levels;

    public float GetDb(string name) => _levels.TryGetValue(name, out var db) ? db : 0f;

    public void SetDb(string name, float db)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Audio mixer: a parameter needs a name; ignored");
            return;
        }
        if (!float.IsFinite(db))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Audio mixer: {name} = {db} dB is not a number; ignored"));
            return;
        }
        db = Math.Clamp(db, SilentDb, MaxDb);
        if (_levels.TryGetValue(name, out var old) && old == db) return;
        _levels[name] = db;
        Version++;
        Changed?.Invoke(name);
    }

    /// <summary>The parameter's level as a linear factor.</summary>
    public float GetLinear(string name) => DbToLinear(GetDb(name));

    /// <summary><paramref name="volume"/> through the group (if any) and the master level.</summary>
    public float EffectiveVolume(string? group, float volume)
    {
        float v = volume * GetLinear(Master);
        if (!string.IsNullOrEmpty(group) && !string.Equals(group, Master, StringComparison.OrdinalIgnoreCase))
            v *= GetLinear(group);
        return v;
    }

    public static float DbToLinear(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear factor to decibels; 0 (or less) is <see cref="SilentDb"/>.</summary>
    public static float LinearToDb(float linear) =>
        linear <= 0f ? SilentDb : Math.Clamp(20f * MathF.Log10(linear), SilentDb, MaxDb);
}
