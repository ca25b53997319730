/*
 * Sends requests through a shared HttpClient and brings their results back to the thread that runs
 * the frames. Send checks the address, adds the operation to _pending and starts RunAsync, which
 * awaits the transfer and posts Finish to the queue. OnFrame ends operations past their deadline
 * in the input phase. Whichever of Finish, OnFrame or Abort completes an operation first wins,
 * because Complete accepts one result. _pending has no lock, so Send, OnFrame and Dispose belong
 * on the main thread.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;

namespace Kelmon.Host.Net;

/// <summary>
/// <see cref="IHttpClient"/> over <see cref="HttpClient"/>. Only hosts named by a setting are
/// reached; anything else, and any address that is not an absolute http(s) URI, fails at once.
/// Completions are handed to the main thread; time-outs run on the engine's clock.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IFrameSystem, IDisposable
{
    /// <summary>
    /// The client's own time-out is off, so the deadline check in OnFrame is what ends a slow
    /// request. The instance is static and outlives Dispose.
    /// </summary>
    private static readonly HttpClient Shared = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly IClock _clock;
    private readonly MainThreadQueue _mainThread;
    private readonly Func<string, bool> _isHostAllowed;
    private readonly List<HttpOperation> _pending = new();

    public SystemHttpClient(IClock clock, MainThreadQueue mainThread, Func<string, bool> isHostAllowed)
    {
        _clock = clock;
        _mainThread = mainThread;
        _isHostAllowed = isHostAllowed;
    }

    public HttpOperation Send(HttpRequest request)
    {
        // With a 10 s time-out sent at clock 100 the deadline is 110, and the first input frame at
        // or after 110 ends the request.
        var op = new HttpOperation(request, _clock.RealSeconds + Math.Max(0, request.TimeoutSeconds));
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Complete(HttpResult.Failed($"not an absolute http(s) address: {request.Url}"));
            return op;
        }
        if (!_isHostAllowed(uri.Host))
        {
            op.Complete(HttpResult.Failed($"host {uri.Host} is not named by any setting"));
            return op;
        }
        _pending.Add(op);
        _ = RunAsync(op, uri);
        return op;
    }

    private async Task RunAsync(HttpOperation op, Uri uri)
    {
        HttpResult result;
        try
        {
            using var message = new HttpRequestMessage(ToMethod(op.Request.Method), uri);
            if (op.Request.Body != null) message.Content = new StringContent(op.Request.Body);
            foreach (var (k, v) in op.Request.Headers)
            {
                // .NET keeps Content-Type on the content, not the message, so it replaces the
                // text/plain that StringContent sets. A value that Parse rejects throws and ends
                // as a failed result.
                if (k.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && message.Content != null)
                    message.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(v);
                else message.Headers.TryAddWithoutValidation(k, v);
            }
            using var response = await Shared.SendAsync(message, op.Cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(op.Cancel.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            // Content headers sit in a collection of their own, so both loops are needed. Repeated
            // values are joined: a and b give "a,b".
            foreach (var h in response.Headers) headers[h.Key] = string.Join(",", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(",", h.Value);
            var status = (int)response.StatusCode;
            var kind = status is >= 200 and < 300 ? HttpResultKind.Success : HttpResultKind.ProtocolError;
            result = new HttpResult(kind, status, headers, body, kind == HttpResultKind.Success ? "" : $"HTTP {status}");
        }
        catch (OperationCanceledException)
        {
            // Abort and OnFrame complete the operation themselves after cancelling, so nothing is
            // posted here.
            return;
        }
        catch (Exception e)
        {
            result = HttpResult.Failed(e.Message);
        }
        _mainThread.Post(() => Finish(op, result));
    }

    private void Finish(HttpOperation op, HttpResult result)
    {
        _pending.Remove(op);
        // False when Abort or a time-out came before the posted answer ran; the late result is
        // dropped unlogged.
        if (!op.Complete(result)) return;
        Log.Debug($"[Http] {op.Request.Method} {op.Request.Url}: {result.Kind} {result.Status}");
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Input || _pending.Count == 0) return;
        var now = _clock.RealSeconds;
        // Goes backwards so that RemoveAt shifts no entry still to be visited; a callback run by
        // Complete may also call Send, which only appends.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var op = _pending[i];
            if (now < op.Deadline) continue;
            _pending.RemoveAt(i);
            op.Cancel.Cancel();
            op.Complete(HttpResult.Failed($"timed out after {op.Request.TimeoutSeconds:0.##} s", HttpResultKind.TimedOut));
        }
    }

    private static HttpMethod ToMethod(HttpMethodKind kind) => kind switch
    {
        HttpMethodKind.Post => HttpMethod.Post,
        HttpMethodKind.Head => HttpMethod.Head,
        _ => HttpMethod.Get,
    };

    public void Dispose()
    {
        foreach (var op in _pending) op.Cancel.Cancel();
        _pending.Clear();
    }
}
