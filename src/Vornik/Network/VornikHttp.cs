using Kelmon.Host.Net;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Network;

/// <summary>
/// The HTTP client every request of the SDK goes through, placed by the launcher (tests place a
/// client of their own). Without one every request fails at once.
/// </summary>
public static class VornikHttp
{
    static VornikHttp()
    {
        VornikStatics.OnReset(() => Client = null);
    }

    public static IHttpClient? Client { get; set; }

    /// <summary>Sends through <see cref="Client"/>; a failed operation when there is none.</summary>
    public static HttpOperation Send(HttpRequest request) =>
        Client?.Send(request) ?? new ScriptedHttpClient().Then(HttpResult.Failed("no HTTP client is set up")).Send(request);
}
