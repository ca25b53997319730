/*
 * Checks that a file is either replaced in full or left as it was, and that a damaged file can be
 * moved aside under a stamped name. Tests work in a temporary folder and steer AtomicFile through
 * two static hooks, one that injects a fault and one that supplies the time. Dispose puts both
 * hooks back, so a new hook needs the same treatment.
 */
using Kelmon.Host.Storage;

namespace Kelmon.Host.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // The hooks are static and outlive this instance; left set, they would make later writes
        // fail or carry a frozen time.
        AtomicFile.FaultInjector = null;
        AtomicFile.UtcNow = () => DateTime.UtcNow;
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void WriteCreatesMissingFolderAndReplacesPreviousText()
    {
        var path = Path.Combine(_folder.Path, "sub", "world.json");

        Assert.True(AtomicFile.TryWrite(path, "first"));
        // Non-ASCII text shows that the encoding survives as well as the replacement.
        Assert.True(AtomicFile.TryWrite(path, "второй"));

        Assert.Equal("второй", File.ReadAllText(path));
        // The target must be alone in its folder, with no temporary file left beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void FailureMidWriteLeavesPreviousFileReadable()
    {
        var path = _folder.File("prefs.json");
        Assert.True(AtomicFile.TryWrite(path, "{\"old\":1}"));
        string? faultedAt = null;
        // The hook is handed the final path, not the temporary one, and its exception stands in
        // for a disk fault during the write.
        AtomicFile.FaultInjector = p =>
        {
            faultedAt = p;
            throw new IOException("disk full");
        };

        bool written = AtomicFile.TryWrite(path, "{\"new\":" + new string('2', 1000) + "}");

        Assert.False(written);
        Assert.Equal(path, faultedAt);
        Assert.Equal("{\"old\":1}", File.ReadAllText(path));
        // A failed write also removes its temporary file. The exception becomes a false result and
        // a log entry with the path and the cause.
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
        Assert.Contains(_log.Errors, e => e.Contains(path) && e.Contains("disk full"));
    }

    [Fact]
    public void FailureOnFirstWriteLeavesNoFile()
    {
        var path = _folder.File("new.json");
        AtomicFile.FaultInjector = _ => throw new IOException("boom");

        Assert.False(AtomicFile.TryWrite(path, "text"));

        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void WriteOverADirectoryFailsWithoutThrowing()
    {
        var path = _folder.File("taken");
        // A directory under the target's name brings on a genuine file-system failure, without the
        // fault hook.
        Directory.CreateDirectory(path);

        Assert.False(AtomicFile.TryWrite(path, "text"));

        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
        Assert.Contains(_log.Errors, e => e.Contains(path));
    }

    [Fact]
    public void MoveAsideStampsUtcTimeAndNeverOverwritesAnEarlierCopy()
    {
        var path = _folder.File("prefs.json");
        // The frozen clock gives both calls the same stamp, so the second copy needs a different
        // name to avoid overwriting the first. Parts of the stamp are zero-padded: hour 7 is
        // written as 07.
        AtomicFile.UtcNow = () => new DateTime(2024, 3, 9, 7, 5, 1, DateTimeKind.Utc);

        File.WriteAllText(path, "broken one");
        var first = AtomicFile.MoveAside(path);
        File.WriteAllText(path, "broken two");
        var second = AtomicFile.MoveAside(path);

        Assert.Equal(path + ".corrupt-20240309T070501Z", first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.False(File.Exists(path));
        Assert.Equal("broken one", File.ReadAllText(first!));
        Assert.Equal("broken two", File.ReadAllText(second!));
    }

    /// <summary>
    /// With nothing to move, the result is null and not an exception.
    /// </summary>
    [Fact]
    public void MoveAsideOfMissingFileDoesNothing() =>
        Assert.Null(AtomicFile.MoveAside(_folder.File("absent.json")));
}
