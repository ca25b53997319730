using System.Runtime.InteropServices;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Raylib;

/// <summary>What the app asks before choosing the window backend.</summary>
public static partial class RaylibBackend
{
    private static readonly object Gate = new();
    private static bool _probed;
    private static string? _problem;
    // The probe's connection stays open until the window has its own: a lone X server without
    // clients resets when its last client leaves, and the window would then meet a server in reset.
    private static IntPtr _probeConnection;

    /// <summary>
    /// True when a window can be opened: always on Windows and macOS; on Linux, when the X server
    /// named by DISPLAY accepts a connection and offers OpenGL. The answer is kept for the process.
    /// </summary>
    public static bool HasDisplay() => WindowProblem() == null;

    /// <summary>
    /// Null when a window with an OpenGL context can be made, else one line saying why not. Raylib
    /// crashes when asked for a window it cannot make, so the window asks this first.
    /// </summary>
    public static string? WindowProblem()
    {
        lock (Gate)
        {
            if (!_probed)
            {
                _problem = Probe();
                _probed = true;
            }
            return _problem;
        }
    }

    /// <summary>Closes the probe's connection once the window holds one of its own.</summary>
    internal static void ReleaseProbe()
    {
        lock (Gate)
        {
            if (_probeConnection == IntPtr.Zero) return;
            X11.XCloseDisplay(_probeConnection);
            _probeConnection = IntPtr.Zero;
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display to open the window on (DISPLAY is not set); use --headless to play without one";
        IntPtr display;
        try
        {
            display = X11.XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"there is no display to open the window on (libX11 is not available: {e.Message}); use --headless to play without one";
        }
        if (display == IntPtr.Zero) return $"there is no display to open the window on (no X server answers on DISPLAY '{name}'); use --headless to play without one";
        _probeConnection = display;
        var gl = OpenGlProblem(display);
        if (gl != null) Log.Debug($"Window: {gl}");
        return gl;
    }

    private static string? OpenGlProblem(IntPtr display)
    {
        try
        {
            if (!glXQueryExtension(display, out _, out _)) return "the display offers no OpenGL (its X server has no GLX); the window needs OpenGL, use --headless to play without one";
            int[] attributes = { GlxRgba, GlxDoubleBuffer, GlxDepthSize, 16, 0 };
            var visual = glXChooseVisual(display, X11.XDefaultScreen(display), attributes);
            if (visual == IntPtr.Zero) return "the display offers no OpenGL visual the window can use; use --headless to play without one";
            X11.XFree(visual);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL is not available ({e.Message}); the window needs it, use --headless to play without one";
        }
    }

    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDepthSize = 12;

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseVisual(IntPtr display, int screen, int[] attributes);
}
