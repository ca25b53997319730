using Kelmon.Host.Config;
using Kelmon.Host.Net;

namespace KelmonGame.Timers;

/// <summary>
/// Where the world-time service is reached: its base address is the setting
/// "timeServiceBaseAddress" (empty by default, so the device clock is used) and requests go through
/// <see cref="Http"/>, which the app sets up at start.
/// </summary>
public static class TimeService
{
    public const string BaseAddressSetting = "timeServiceBaseAddress";

    /// <summary>The client that time syncs send through; none means every sync fails at once.</summary>
    public static IHttpClient? Http { get; set; }

    /// <summary>The base address from the settings, or empty when unset or not an absolute http(s) address.</summary>
    public static string BaseAddress
    {
        get
        {
            var value = Settings.Current.GetString(BaseAddressSetting, "").Trim();
            return IsUsableAddress(value) ? value : "";
        }
    }

    /// <summary>The service address of <paramref name="path"/> (such as "/api/ip"), or empty without a base address.</summary>
    public static string UrlFor(string path)
    {
        var root = BaseAddress;
        if (root.Length == 0) return "";
        return root.TrimEnd('/') + "/" + (path ?? "").TrimStart('/');
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsUsableAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    internal static void ResetForTests() => Http = null;
}
