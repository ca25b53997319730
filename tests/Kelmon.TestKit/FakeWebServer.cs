using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelmon.TestKit;

/// <summary>
/// A web server on 127.0.0.1 and a free port, for tests of the game's network paths: it records
/// every request (method, path, headers, body bytes) and answers each from <see cref="Answer"/>,
/// by default 200 with an empty JSON object. An answer of null holds the request open until the
/// server is disposed, for a time-out reached by the test's clock.
/// </summary>
public sealed class FakeWebServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Received> _received = new();
    private readonly List<HttpListenerContext> _held = new();

    public FakeWebServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The server's address, without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Chooses the answer of a request: (status, body), or null to leave it unanswered.</summary>
    public Func<Received, (int Status, string Body)?> Answer { get; set; } = _ => (200, "{}");

    public IReadOnlyList<Received> Requests => _received.ToArray();

    public void Clear() => _received.Clear();

    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);

        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            try
            {
                await Handle(context).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                // The client gave the request up.
            }
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in context.Request.Headers.AllKeys)
            if (key != null) headers[key] = context.Request.Headers[key] ?? "";
        var received = new Received(context.Request.HttpMethod, context.Request.Url?.AbsolutePath ?? "", headers, body.ToArray());
        var answer = Answer(received);
        _received.Enqueue(received);
        if (answer is not { } reply)
        {
            lock (_held) _held.Add(context);
            return;
        }
        context.Response.StatusCode = reply.Status;
        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        if (context.Request.HttpMethod != "HEAD") await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        context.Response.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort() => FreePort();

    public void Dispose()
    {
        _stop.Cancel();
        lock (_held)
        {
            foreach (var context in _held)
            {
                try
                {
                    context.Response.Abort();
                }
                catch (Exception)
                {
                    // Already gone with its client.
                }
            }
            _held.Clear();
        }
        _listener.Close();
    }
}
