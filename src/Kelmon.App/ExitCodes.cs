namespace Kelmon.App;

/// <summary>How the process ends; each start-up failure has its own code, listed in --help.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Something unforeseen stopped the game (the log has the details).</summary>
    public const int Crashed = 1;
    /// <summary>The game's content is broken, or a scene could not be built.</summary>
    public const int BrokenContent = 2;
    /// <summary>Another Kelmon holds the data folder.</summary>
    public const int AlreadyRunning = 3;
    /// <summary>No window can be made: no display, or no OpenGL.</summary>
    public const int NoWindow = 4;
    /// <summary>The data folder (or its lock file) cannot be made, entered or written.</summary>
    public const int DataFolder = 5;
    /// <summary>The command line is wrong.</summary>
    public const int BadCommandLine = 64;

    /// <summary>The table --help prints.</summary>
    public const string Table = """
        Exit codes:
          0   the game quit normally
          1   something unforeseen stopped the game (the log names it)
          2   the game's content is broken, or a scene could not be built
          3   another Kelmon is running on the same data folder
          4   no window can be made: no display, or the display offers no OpenGL
          5   the data folder or its lock file cannot be made, entered or written
          64  the command line is wrong
        """;
}
