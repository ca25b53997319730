namespace Kelmon.Host.Raylib;

/// <summary>What the app asks before choosing the window backend.</summary>
public static class RaylibBackend
{
    /// <summary>True when there is a display to open a window on (always on Windows and macOS; X11 or Wayland on Linux).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
