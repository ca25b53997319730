namespace Kelmon.Host.Net;

public enum HttpResultKind
{
    /// <summary>An answer came back with a 2xx status.</summary>
    Success,
    /// <summary>An answer came back with another status.</summary>
    ProtocolError,
    /// <summary>No answer: the connection failed, or the request was refused before it left.</summary>
    ConnectionError,
    TimedOut,
}

/// <summary>What came of a request. Never thrown: every failure is a result.</summary>
public sealed record HttpResult(HttpResultKind Kind, int Status, IReadOnlyDictionary<string, string> Headers, string Body, string Error)
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public bool IsSuccess => Kind == HttpResultKind.Success;

    public string? Header(string name)
    {
        foreach (var (k, v) in Headers)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    public static HttpResult Failed(string error, HttpResultKind kind = HttpResultKind.ConnectionError) =>
        new(kind, 0, NoHeaders, "", error);
}
