namespace Kelmon.Host.Raylib;

/// <summary>
/// Whether the machine has anything to play sound on, asked before the audio library is started:
/// on Linux a sound server's socket or an ALSA playback device; elsewhere always yes. Starting the
/// library on a machine without either only fills the console with its own failure lines.
/// </summary>
public static class AudioDeviceProbe
{
    public static bool MayHaveDevice() => !OperatingSystem.IsLinux() || MayHaveDevice(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, PcmDevices);

    public static bool MayHaveDevice(Func<string, string?> env, Func<string, bool> dirExists, Func<string, bool> fileExists, Func<IEnumerable<string>> pcm)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0")))) return true;
        return dirExists("/dev/snd") && pcm().Any();
    }

    private static IEnumerable<string> PcmDevices()
    {
        try
        {
            return Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
