namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The caller's two callbacks of one ad request, settled at most once: the first success or
/// failure is passed on, anything after it is dropped. A callback that throws is logged.
/// </summary>
internal sealed class VornikAdRequest
{
    private readonly string _operation;
    private readonly Action? _onSuccess;
    private readonly Action<string>? _onFail;

    public VornikAdRequest(string operation, Action? onSuccess, Action<string>? onFail)
    {
        _operation = operation;
        _onSuccess = onSuccess;
        _onFail = onFail;
    }

    public bool Settled { get; private set; }

    public void Success()
    {
        if (Settled) return;
        Settled = true;
        if (_onSuccess is { } success) VornikGuard.Call(_operation + " onSuccess", success, success);
    }

    public void Fail(string error)
    {
        if (Settled) return;
        Settled = true;
        if (_onFail is { } fail) VornikGuard.Call(_operation + " onFail", fail, () => fail(error));
    }
}
