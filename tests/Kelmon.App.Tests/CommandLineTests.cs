/*
 * Covers three things: how arguments are parsed, how seeded preferences keep their type, and how a
 * failed start reports itself. CommandLine.Parse returns null and an error text when it refuses
 * its input, so the parsing tests read both. The start-up test blocks a temporary data folder in
 * one of four ways, parses a headless command line for it and hands the result to Launcher.Run. It
 * then compares the exit code, the captured standard error and the log. Because Console.Error
 * belongs to the whole process, that test puts the previous writer back at the end.
 */
using Kelmon.Host.Storage;

namespace Kelmon.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        // Repeatable options are interleaved with others here, so the lists must gather entries
        // from the whole line and keep their order.
        var cl = CommandLine.Parse(new[]
        {
            "--headless", "--seconds", "12.5", "--data-dir", "/tmp/x", "--screenshot", "s.png",
            "--pref", "A=1", "--pref", "B=2.5", "--pref", "C=hello=world", "--gallery", "--sdk-demo",
            "--grant", "Money:500", "--grant", "Gem:5", "--tap", "270,1100@6", "--tap", "12.5,0@0.25",
            "--grant", "reward-pack-street", "--drag", "300,1000>900,1000@4", "--raise", "RareEvent.NewJob@8",
        }, out var error)!;
        // The expected entries are built anew, so these list comparisons depend on value equality,
        // not on shared instances.
        Assert.Equal(new[] { new KelmonGame.RareEvents.PlannedRaise("RareEvent.NewJob", 8) }, cl.Raises);
        // A grant written NAME:AMOUNT leaves RewardId null; the one without a colon is taken whole
        // as a reward id.
        Assert.Equal(new string?[] { null, null, "reward-pack-street" }, cl.Grants.Select(g => g.RewardId));
        Assert.Equal(new[] { new Kelmon.Host.Input.PlannedDrag(new System.Numerics.Vector2(300f, 1000f), new System.Numerics.Vector2(900f, 1000f), 4) }, cl.Drags);
        Assert.Equal(new[] { new Kelmon.Host.Input.PlannedTap(new System.Numerics.Vector2(270f, 1100f), 6), new Kelmon.Host.Input.PlannedTap(new System.Numerics.Vector2(12.5f, 0f), 0.25) },
            cl.Taps);
        Assert.Equal("", error);
        Assert.True(cl.Headless);
        Assert.True(cl.Gallery);
        Assert.True(cl.SdkDemo);
        Assert.Equal(12.5, cl.Seconds);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("s.png", cl.Screenshot);
        Assert.Equal(new[] { "A", "B", "C" }, cl.Prefs.Select(p => p.Key));
        // The split is at the first equals sign, so "C=hello=world" gives the key C and keeps the
        // second sign in the value.
        Assert.Equal("hello=world", cl.Prefs[2].Value);
    }

    /// <summary>
    /// Each row holds a fragment of the expected message, then the arguments, which params collects
    /// into one array. A row with one argument tests an unknown option or a missing value. In
    /// "1,5@later" the point is valid (X 1, Y 5) and the time is what fails.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("non-negative number", "--seconds", "-1")]
    [InlineData("non-negative number", "--seconds", "NaN")]
    [InlineData("KEY=VALUE", "--pref", "=1")]
    [InlineData("--grant: ", "--grant", "Money")]
    [InlineData("--grant: ", "--grant", "Money:lots")]
    [InlineData("--tap takes X,Y@SECONDS", "--tap", "270,1100")]
    [InlineData("--tap takes X,Y@SECONDS", "--tap", "270@6")]
    [InlineData("--tap takes X,Y@SECONDS", "--tap", "-1,5@6")]
    [InlineData("--tap takes X,Y@SECONDS", "--tap", "1,5@later")]
    [InlineData("--tap needs a value", "--tap")]
    [InlineData("--grant: ", "--grant", "reward pack")]
    [InlineData("--drag takes X,Y>X2,Y2@SECONDS", "--drag", "300,1000@4")]
    [InlineData("--raise takes EVENT@SECONDS", "--raise", "RareEvent.NewJob")]
    [InlineData("--raise takes EVENT@SECONDS", "--raise", "@8")]
    [InlineData("--raise takes EVENT@SECONDS", "--raise", "RareEvent.NewJob@-1")]
    [InlineData("--drag takes X,Y>X2,Y2@SECONDS", "--drag", "300,1000>900@4")]
    [InlineData("--drag takes X,Y>X2,Y2@SECONDS", "--drag", "300,1000>900,1000")]
    public void RefusesBadArguments(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void PreferenceSeedsKeepTheirKind()
    {
        // The seeds arrive as text, and the text decides the stored kind: "-42" reads as an
        // integer, "2.5" as a float, and "1.2.3" as neither, so it stays a string.
        var store = PreferencesStore.CreateInMemory();
        PreferenceSeed.Apply(store, new KeyValuePair<string, string>[]
        {
            new("Int", "-42"), new("Float", "2.5"), new("Text", "My Family"), new("Version", "1.2.3"),
        });
        Assert.Equal(-42, store.GetInt("Int"));
        Assert.Equal(2.5f, store.GetFloat("Float"));
        Assert.Equal("My Family", store.GetString("Text"));
        Assert.Equal("1.2.3", store.GetString("Version"));
    }

    /// <summary>
    /// The first value is a label that selects the set-up in the test's switch, not a path. Three
    /// rows share the DataFolder code, so the message fragment is what tells them apart.
    /// </summary>
    public static TheoryData<string, int, string> StartupFailures => new()
    {
        { "held by another launch", ExitCodes.AlreadyRunning, "already running on the data folder" },
        { "a file", ExitCodes.DataFolder, "is a file, not a folder" },
        { "a folder as its lock", ExitCodes.DataFolder, "kelmon.lock is a folder" },
        { "under a file", ExitCodes.DataFolder, "cannot be made" },
    };

    /// <summary>Each start-up failure ends with its own code and one line on standard error, and in the log where there is one.</summary>
    [Theory]
    [MemberData(nameof(StartupFailures))]
    public void AStartUpFailureEndsWithItsCodeAndOneLine(string folder, int code, string fragment)
    {
        // A fresh Guid keeps runs apart. The data folder itself is not created here, because each
        // case decides what stands at that path.
        var root = Path.Combine(Path.GetTempPath(), "kelmon-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var dir = Path.Combine(root, "data");
        DataFolderLock? held = null;
        switch (folder)
        {
            case "held by another launch": held = DataFolderLock.TryAcquire(dir, out _, out _); break;
            case "a file": File.WriteAllText(dir, ""); break;
            // Creating this directory also creates the data folder above it, so the folder is
            // usable but the lock's name is already taken by a directory.
            case "a folder as its lock": Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName)); break;
            case "under a file":
                // No folder can be made beneath a regular file, so the data path is moved inside
                // one.
                File.WriteAllText(Path.Combine(root, "file"), "");
                dir = Path.Combine(root, "file", "data");
                break;
        }
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "1", "--data-dir", dir }, out _)!;
            Assert.Equal(code, Launcher.Run(cl));
            // Dropping empty entries removes the piece after the final line break, so Single
            // proves that exactly one line was written.
            var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(fragment, line);
            var log = Path.Combine(dir, Launcher.LogFileName);
            // Where the path is a file or lies under one there is no folder to hold a log, and the
            // check is skipped.
            if (Directory.Exists(dir)) Assert.Contains(fragment, File.ReadAllText(log));
        }
        finally
        {
            // The held lock is released before the folder that contains it is deleted.
            Console.SetError(previous);
            held?.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void AnEmptyDataFolderIsRefusedByTheCommandLine(string dir)
    {
        Assert.Null(CommandLine.Parse(new[] { "--data-dir", dir }, out var error));
        Assert.Contains("--data-dir needs a folder", error);
    }

    [Fact]
    public void TheHelpListsEveryExitCode()
    {
        // Reflection finds the integer constants, so a newly added code must also appear in the
        // usage text. The pattern wants the number indented at the start of a line and followed by
        // white space, so a 1 is not satisfied by a 10.
        foreach (var code in typeof(ExitCodes).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(int)))
            Assert.Matches($@"(?m)^\s+{code.GetValue(null)}\s", CommandLine.Usage);
    }
}
