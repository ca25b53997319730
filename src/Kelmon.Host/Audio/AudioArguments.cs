using System.Globalization;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Audio;

/// <summary>Safe values for volume and pitch, shared by the backends: bad numbers are logged and replaced.</summary>
public static class AudioArguments
{
    public static float Volume(float volume)
    {
        if (float.IsFinite(volume)) return Math.Clamp(volume, 0f, 4f);
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Audio: volume {volume} is not a number; using 1"));
        return 1f;
    }

    public static float Pitch(float pitch)
    {
        if (float.IsFinite(pitch) && pitch > 0f) return Math.Clamp(pitch, 0.05f, 8f);
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Audio: pitch {pitch} must be a positive number; using 1"));
        return 1f;
    }
}
