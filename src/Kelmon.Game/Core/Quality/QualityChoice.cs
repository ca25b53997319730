namespace KelmonGame.Quality;

/// <summary>The drawing quality and frame rate a device gets from its memory and its display.</summary>
public readonly record struct QualityChoice(int Level, int FrameRate)
{
    public const int LowMemoryMb = 2000;
    public const int HighMemoryMb = 4000;

    /// <summary>
    /// Below 2000 MB: level 0 at 30 frames a second. Otherwise level 1 below 4000 MB and 2 from
    /// there, at 60 frames a second on a display of 60 Hz or more and 30 on a slower one.
    /// </summary>
    public static QualityChoice For(int memoryMb, int refreshRateHz)
    {
        if (memoryMb < LowMemoryMb) return new QualityChoice(0, 30);
        var level = memoryMb < HighMemoryMb ? 1 : 2;
        return new QualityChoice(level, refreshRateHz >= 60 ? 60 : 30);
    }
}
