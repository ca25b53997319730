using System.Runtime.InteropServices;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Raylib;

/// <summary>What the app asks before choosing the window backend.</summary>
public static partial class RaylibBackend
{
    private static readonly Lazy<bool> Display = new(ProbeDisplay);

    /// <summary>
    /// True when a window can be opened: always on Windows and macOS; on Linux, when the X server
    /// named by DISPLAY accepts a connection. Raylib crashes if it is asked to open a window on a
    /// display that is not there, so the window checks this first. The answer is kept for the process.
    /// </summary>
    public static bool HasDisplay() => Display.Value;

    private static bool ProbeDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                Log.Warning($"Window: DISPLAY is '{name}' but no X server answers there");
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Window: libX11 is not available ({e.Message}); no window can open");
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
