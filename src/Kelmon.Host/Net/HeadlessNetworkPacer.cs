using Kelmon.Host.Core;
using Kelmon.Host.Headless;

namespace Kelmon.Host.Net;

/// <summary>
/// A headless run passes game seconds in microseconds, but a network answer takes real time: a
/// request's time-out on the game clock would run out long before any server could answer. While
/// a request is in flight, each headless frame therefore waits up to one frame of real time for
/// the answer to arrive, so time-outs keep their meaning; with nothing in flight it costs nothing.
/// </summary>
public sealed class HeadlessNetworkPacer : IHttpClient, IFrameSystem
{
    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(HeadlessHost.FrameSeconds);
    private readonly IHttpClient _inner;
    private readonly MainThreadQueue _mainThread;
    private int _inFlight;

    public HeadlessNetworkPacer(IHttpClient inner, MainThreadQueue mainThread)
    {
        _inner = inner;
        _mainThread = mainThread;
    }

    public int InFlight => _inFlight;

    public HttpOperation Send(HttpRequest request)
    {
        var op = _inner.Send(request);
        if (op.IsDone) return op;
        _inFlight++;
        op.OnCompleted(_ => _inFlight--);
        return op;
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Input || _inFlight == 0) return;
        // Posted completions are handed over right after this phase.
        SpinWait.SpinUntil(() => !_mainThread.IsEmpty, FrameWait);
    }
}
