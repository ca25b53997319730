namespace Kelmon.Host.Net;

/// <summary>
/// An HTTP client for tests and offline stand-ins that answers from a script: each request gets the next scripted answer at once,
/// or stays open until <see cref="Answer"/> when the script says so.
/// </summary>
public sealed class ScriptedHttpClient : IHttpClient
{
    private readonly Queue<HttpResult?> _script = new();

    public List<HttpRequest> Requests { get; } = new();

    public HttpOperation? Open { get; private set; }

    /// <summary>The next request is answered with <paramref name="result"/>.</summary>
    public ScriptedHttpClient Then(HttpResult result)
    {
        _script.Enqueue(result);
        return this;
    }

    /// <summary>The next request stays open until <see cref="Answer"/>.</summary>
    public ScriptedHttpClient ThenNoAnswer()
    {
        _script.Enqueue(null);
        return this;
    }

    public HttpOperation Send(HttpRequest request)
    {
        Requests.Add(request);
        var op = new HttpOperation(request, request.TimeoutSeconds);
        var next = _script.Count > 0 ? _script.Dequeue() : HttpResult.Failed("nothing scripted");
        if (next == null) Open = op;
        else Complete(op, next);
        return op;
    }

    /// <summary>Answers the open request.</summary>
    public void Answer(HttpResult result)
    {
        var op = Open ?? throw new InvalidOperationException("no request is open");
        Open = null;
        Complete(op, result);
    }

    private static void Complete(HttpOperation op, HttpResult result) => op.Complete(result);

    public static HttpResult Reply(int status, string body = "", params (string Name, string Value)[] headers)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in headers) map[name] = value;
        var kind = status is >= 200 and < 300 ? HttpResultKind.Success : HttpResultKind.ProtocolError;
        return new HttpResult(kind, status, map, body, kind == HttpResultKind.Success ? "" : $"HTTP {status}");
    }
}
