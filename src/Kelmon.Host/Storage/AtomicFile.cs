using System.Text;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written file behind: the
/// text goes to a temporary file next to the target, is flushed to disk, and is then renamed
/// over the target in one step.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Test seam: called with the target path after half the bytes are written.</summary>
    internal static Action<string>? FaultInjector;

    /// <summary>Test seam for the time stamp of kept-aside files.</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public static bool TryWrite(string path, string text) => TryWrite(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. On failure the
    /// error is logged, the previous file is left as it was, and false is returned.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        if (TryWrite(path, bytes, out var error)) return true;
        Log.Error($"[Storage] could not write {path}: {error}");
        return false;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>; on failure the
    /// previous file is left as it was and <paramref name="error"/> says why (nothing is logged).
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        string tmp = TempPathFor(path);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                FaultInjector?.Invoke(path);
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = Reason(path, e);
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>Reads the whole file as UTF-8 text, or null when it is missing or unreadable (logged).</summary>
    public static string? TryReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e)
        {
            Log.Error($"[Storage] could not read {path}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Renames a broken file to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> so the player's data is
    /// kept for a later look while a fresh file takes its place. Returns the new path, or null when
    /// there was nothing to move or the rename failed (logged).
    /// </summary>
    public static string? MoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string stem = $"{path}.corrupt-{UtcNow().ToUniversalTime():yyyyMMdd'T'HHmmss'Z'}";
            string target = stem;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"[Storage] could not move aside {path}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    internal static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Why a write failed, in words a player can act on, with the system's own message.</summary>
    internal static string Reason(string path, Exception e)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return e switch
        {
            UnauthorizedAccessException => $"the folder {folder} cannot be written ({e.Message})",
            IOException when e.HResult == 28 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => $"the disk holding {folder} is full",
            IOException when e.HResult == 30 || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => $"the folder {folder} is on a read-only disk",
            _ => $"{e.GetType().Name}: {e.Message}",
        };
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Warning($"[Storage] could not delete temporary file {path}: {e.Message}");
        }
    }
}
