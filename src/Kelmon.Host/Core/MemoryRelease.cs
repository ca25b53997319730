using System.Runtime;
using System.Runtime.InteropServices;

namespace Kelmon.Host.Core;

/// <summary>
/// Gives the system back what start-up used and no longer holds: a compacting full collection
/// that returns the managed heap's free space, then the same for the C heap (Linux, glibc), where
/// the window library's font and texture uploads leave their freed buffers.
/// </summary>
public static partial class MemoryRelease
{
    public static void Now()
    {
        long before = Environment.WorkingSet;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc: its heap keeps what it keeps.
            }
        }
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Logging.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Memory] resident {before >> 20} MiB, {Environment.WorkingSet >> 20} MiB after giving back ({ms:0.0} ms)"));
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
