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

    /// <summary>
    /// The UI font pair: DejaVu Sans where fontconfig has it, else whatever it matches for a sans
    /// serif; the bold file may be null (bold then uses the regular face).
    /// </summary>
    public static (string? Regular, string? Bold) FindUiFont()
    {
        var regular = Find("DejaVu Sans");
        var bold = Find("DejaVu Sans:bold");
        if (regular is null) regular = Find("sans-serif");
        if (bold is null && regular is not null) bold = Find("sans-serif:bold");
        if (bold == regular) bold = null;
        return (regular, bold);
    }
}
