namespace Kelmon.Host.Net;

/// <summary>The host's HTTP client; tests substitute a scripted one.</summary>
public interface IHttpClient
{
    HttpOperation Send(HttpRequest request);
}
