using System.Diagnostics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Raylib;

/// <summary>Finds font files on this machine through fontconfig's <c>fc-match</c>.</summary>
public static class SystemFonts
{
    /// <summary>The file fontconfig picks for a pattern such as "DejaVu Sans:bold", or null when fc-match is missing or gives no file.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e)
        {
            Log.Debug($"Fonts: fc-match '{pattern}' failed: {e.Message}");
            return null;
        }
    }

    private static Task<(string? Regular, string? Bold)>? _uiFont;

    /// <summary>
    /// Starts <see cref="FindUiFont"/> on another thread (each lookup runs fc-match), so the font
    /// cache of the window about to open finds the answer ready.
    /// </summary>
    public static void StartFindingUiFont()
    {
        if (Volatile.Read(ref _uiFont) is null) Interlocked.CompareExchange(ref _uiFont, Task.Run(FindUiFontNow), null);
    }

    /// <summary>
    /// The UI font pair: DejaVu Sans where fontconfig has it, else whatever it matches for a sans
    /// serif; the bold file may be null (bold then uses the regular face). A lookup started with
    /// <see cref="StartFindingUiFont"/> is used once.
    /// </summary>
    public static (string? Regular, string? Bold) FindUiFont() =>
        Interlocked.Exchange(ref _uiFont, null) is { } started ? started.GetAwaiter().GetResult() : FindUiFontNow();

    private static (string? Regular, string? Bold) FindUiFontNow()
    {
        var regular = Find("DejaVu Sans");
        var bold = Find("DejaVu Sans:bold");
        if (regular is null) regular = Find("sans-serif");
        if (bold is null && regular is not null) bold = Find("sans-serif:bold");
        if (bold == regular) bold = null;
        return (regular, bold);
    }
}
