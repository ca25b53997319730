using System.ComponentModel;
using System.Diagnostics;
using Kelmon.Host.Config;
using Kelmon.Host.Logging;

namespace KelmonGame.RateUs;

/// <summary>
/// The game's store page, where a player can rate it. Its address is the setting "storeAddress"
/// (empty by default: the wish is only logged); only an absolute http or https address is opened,
/// through the desktop's URL opener with the address as its one argument, never through a shell.
/// </summary>
public static class StorePage
{
    public const string AddressSetting = "storeAddress";
    public const string Opener = "xdg-open";
    private const string Tag = "[RateUs]";

    /// <summary>Where an address goes to be opened; checks put in their own.</summary>
    internal static Action<string> OpenAddress { get; set; } = OpenWithDesktop;

    public static string Address => Settings.Current.GetString(AddressSetting, "").Trim();

    /// <summary>Opens the store page when its address is set and usable; returns whether it was handed on.</summary>
    public static bool Open()
    {
        var address = Address;
        if (address.Length == 0)
        {
            Log.Info($"{Tag} no store address is set; the store page is not opened");
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"{Tag} the store address is not an http(s) address; it is not opened");
            return false;
        }
        Log.Info($"{Tag} opening the store page {uri.AbsoluteUri}");
        OpenAddress(uri.AbsoluteUri);
        return true;
    }

    private static void OpenWithDesktop(string address)
    {
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            Log.Info($"{Tag} {Opener} is not installed; the store page is not opened");
        }
        catch (Exception e)
        {
            Log.Warning($"{Tag} the store page could not be opened: {e.Message}");
        }
    }

    internal static void ResetForTests() => OpenAddress = OpenWithDesktop;
}
