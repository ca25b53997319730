namespace Kelmon.App;

/// <summary>Keeps a second instance off the same data folder for as long as the game runs.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kelmon.lock";
    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>
    /// Makes the data folder when needed and takes its lock. Null when that fails, with the exit
    /// code of the failure (<see cref="ExitCodes.AlreadyRunning"/> or <see cref="ExitCodes.DataFolder"/>)
    /// and one line saying what is wrong.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out int exitCode, out string problem)
    {
        exitCode = ExitCodes.DataFolder;
        var lockPath = Path.Combine(dataDir, FileName);
        if (File.Exists(dataDir))
        {
            problem = $"the data folder {dataDir} is a file, not a folder; name a folder with --data-dir";
            return null;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {dataDir} cannot be made: {e.Message}";
            return null;
        }
        if (Directory.Exists(lockPath))
        {
            problem = $"the lock file {lockPath} is a folder; remove it and start again";
            return null;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {dataDir} cannot be written or entered (its lock file {FileName}: {e.Message})";
            return null;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            exitCode = ExitCodes.AlreadyRunning;
            problem = $"Kelmon is already running on the data folder {dataDir}; close it first";
            return null;
        }
        catch (IOException e)
        {
            problem = $"the lock file {lockPath} cannot be opened: {e.Message}";
            return null;
        }
        try
        {
            stream.SetLength(0);
            using var w = new StreamWriter(stream, leaveOpen: true);
            w.Write(Environment.ProcessId);
        }
        catch (IOException)
        {
            // The number in the lock is for people; the lock itself is held.
        }
        exitCode = ExitCodes.Ok;
        problem = "";
        return new DataFolderLock(stream);
    }

    // Another process's lock: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // A full disk may refuse the last flush; the lock goes with the process anyway.
        }
    }
}
