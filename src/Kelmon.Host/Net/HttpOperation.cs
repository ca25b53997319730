using Kelmon.Host.Routines;

namespace Kelmon.Host.Net;

/// <summary>A request under way. Completes on the main thread; a routine can yield it.</summary>
public sealed class HttpOperation : IAwaitable
{
    private Action<HttpResult>? _completed;

    internal HttpOperation(HttpRequest request, double deadline)
    {
        Request = request;
        Deadline = deadline;
    }

    public HttpRequest Request { get; }

    internal double Deadline { get; }

    internal CancellationTokenSource Cancel { get; } = new();

    public bool IsDone => Result != null;

    public HttpResult? Result { get; private set; }

    /// <summary>Called once with the result; at once when the operation is already done.</summary>
    public void OnCompleted(Action<HttpResult> callback)
    {
        if (Result != null) callback(Result);
        else _completed += callback;
    }

    /// <summary>Gives the request up: its transfer is cancelled and it completes as failed. Nothing once done.</summary>
    public void Abort()
    {
        if (Result != null) return;
        Cancel.Cancel();
        Complete(HttpResult.Failed("the request was given up"));
    }

    internal bool Complete(HttpResult result)
    {
        if (Result != null) return false;
        Result = result;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(result);
        return true;
    }
}
