using System.Diagnostics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// Opens a web address in the desktop's browser. Only http and https addresses are opened, each
/// handed to the system's URL opener as one argument, never through a shell. Runs without a
/// window only log the address; tests put a recorder in <see cref="Override"/>.
/// </summary>
public static class DesktopUrlOpener
{
    static DesktopUrlOpener()
    {
        VornikStatics.OnReset(() => Override = null);
    }

    /// <summary>Takes every address in place of the browser while set.</summary>
    public static Action<string>? Override { get; set; }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens <paramref name="url"/>; false when it is no web address or the opener could not start.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("[VornikPrivacyPage] not a web address; nothing is opened");
            return false;
        }
        if (Override is { } take)
        {
            take(url!);
            return true;
        }
        if (!Engine.HasCurrent || !Engine.Current.DrawFrames)
        {
            Log.Info("[VornikPrivacyPage] no window: would open " + url);
            return true;
        }
        try
        {
            var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
            start.ArgumentList.Add(url!);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[VornikPrivacyPage] the browser could not be started ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
