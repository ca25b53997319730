/*
 * Binds native Xlib functions; the library is loaded on first use, so a system without it fails at
 * the call and not at startup. The pointer from XOpenDisplay goes into the other display calls
 * until XCloseDisplay ends it.
 */
using System.Runtime.InteropServices;

namespace Kelmon.Host.Raylib;

/// <summary>The few Xlib calls the window backend makes on connections of its own (the probe, the raw button count).</summary>
internal static partial class X11
{
    private const string Lib = "libX11.so.6";

    /// <summary>
    /// A null name means the display named by the environment; zero comes back when no connection
    /// can be made.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Lib)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Lib)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Lib)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, so check XPending first to avoid waiting.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XNextEvent(IntPtr display, IntPtr evt);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// After a true result, release the data with XFreeEventData.
    /// </summary>
    [LibraryImport(Lib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Lib)]
    public static partial void XFreeEventData(IntPtr display, IntPtr cookie);
}
