/*
 * Describes one HTTP call as a value that a client reads its verb, address, headers, body and
 * time-out from; the static factories build the usual Get, Head and Post forms.
 */
namespace Kelmon.Host.Net;

public enum HttpMethodKind
{
    Get,
    Post,
    Head,
}

/// <summary>One HTTP request. The time-out is measured on the engine's clock.</summary>
public sealed record HttpRequest(HttpMethodKind Method, string Url)
{
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    /// <summary>Raw body of a POST.</summary>
    public string? Body { get; init; }

    /// <summary>
    /// Counted from the moment of sending; SystemHttpClient treats a negative value as 0.
    /// </summary>
    public double TimeoutSeconds { get; init; } = 10;

    public static HttpRequest Get(string url, double timeoutSeconds = 10) => new(HttpMethodKind.Get, url) { TimeoutSeconds = timeoutSeconds };

    public static HttpRequest Head(string url, double timeoutSeconds = 10) => new(HttpMethodKind.Head, url) { TimeoutSeconds = timeoutSeconds };

    public static HttpRequest Post(string url, string body, double timeoutSeconds = 10) =>
        new(HttpMethodKind.Post, url) { Body = body, TimeoutSeconds = timeoutSeconds };
}
