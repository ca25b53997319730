using System.Reflection;
using Kelmon.Host.Net;

namespace Kelmon.Game.Tests.Core;

/// <summary>
/// An HTTP client that answers from a script: each request gets the next scripted answer at once,
/// or stays open until <see cref="Answer"/> when the script says so.
/// </summary>
/// <remarks>
/// The host does not let code outside it make or finish an operation, so this reaches its
/// constructor and completion through reflection.
/// </remarks>
public sealed class FakeHttpClient : IHttpClient
{
    private static readonly ConstructorInfo NewOperation = typeof(HttpOperation).GetConstructor(
        BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(HttpRequest), typeof(double) })
        ?? throw new InvalidOperationException("HttpOperation(HttpRequest, double) not found");

    private static readonly MethodInfo CompleteOperation = typeof(HttpOperation).GetMethod(
        "Complete", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("HttpOperation.Complete not found");

    private readonly Queue<HttpResult?> _script = new();

    public List<HttpRequest> Requests { get; } = new();

    public HttpOperation? Open { get; private set; }

    /// <summary>The next request is answered with <paramref name="result"/>.</summary>
    public FakeHttpClient Then(HttpResult result)
    {
        _script.Enqueue(result);
        return this;
    }

    /// <summary>The next request stays open until <see cref="Answer"/>.</summary>
    public FakeHttpClient ThenNoAnswer()
    {
        _script.Enqueue(null);
        return this;
    }

    public HttpOperation Send(HttpRequest request)
    {
        Requests.Add(request);
        var op = (HttpOperation)NewOperation.Invoke(new object[] { request, request.TimeoutSeconds });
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

    private static void Complete(HttpOperation op, HttpResult result) => CompleteOperation.Invoke(op, new object[] { result });

    public static HttpResult Reply(int status, string body = "", params (string Name, string Value)[] headers)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in headers) map[name] = value;
        var kind = status is >= 200 and < 300 ? HttpResultKind.Success : HttpResultKind.ProtocolError;
        return new HttpResult(kind, status, map, body, kind == HttpResultKind.Success ? "" : $"HTTP {status}");
    }
}
