using System.Collections;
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

    /// <summary>
    /// A routine that sends <paramref name="request"/>, waits for its result and hands it to
    /// <paramref name="done"/>. Stopped before the answer, it gives the request up and calls nothing.
    /// </summary>
    public static IEnumerator SendAndWait(HttpRequest request, Action<HttpResult>? done)
    {
        var operation = Send(request);
        try
        {
            yield return operation;
        }
        finally
        {
            operation.Abort();
        }
        done?.Invoke(operation.Result!);
    }

    /// <summary>Sends through <see cref="Client"/>; a failed operation when there is none.</summary>
    public static HttpOperation Send(HttpRequest request) =>
        Client?.Send(request) ?? new ScriptedHttpClient().Then(HttpResult.Failed("no HTTP client is set up")).Send(request);
}
