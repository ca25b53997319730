using Kelmon.Host.Logging;

namespace KelmonGame.Retention;

/// <summary>
/// One rewarded request: the caller's callbacks, its placement and sub-placement. It is answered
/// at most once; an answer after the first, or a callback that throws, is logged and goes no further.
/// </summary>
public sealed class RewardedRequest
{
    public RewardedRequest(Action<bool>? onRewarded, Action<string>? onFail, string placementName, string subPlacementName)
    {
        OnRewarded = onRewarded;
        OnFail = onFail;
        this.placementName = placementName ?? "";
        this.subPlacementName = subPlacementName ?? "";
    }

    public Action<bool>? OnRewarded { get; }
    public Action<string>? OnFail { get; }
    public readonly string placementName;
    public readonly string subPlacementName;

    public bool Answered { get; private set; }

    public void Reward() => Answer(() => OnRewarded?.Invoke(true), "reward");

    public void Fail(string error) => Answer(() => OnFail?.Invoke(error), "failure");

    private void Answer(Action call, string what)
    {
        if (Answered)
        {
            Log.Warning($"[KelmonMediation] a second answer ({what}) to the rewarded request of {placementName} is dropped");
            return;
        }
        Answered = true;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception($"[KelmonMediation] the {what} callback of {placementName} failed", e);
        }
    }
}

/// <summary>One interstitial request: its placement and the caller's callbacks, answered at most once.</summary>
public sealed class InterstitialRequest
{
    public InterstitialRequest(Action? onSuccess, Action<string>? onFail, string placementName)
    {
        OnSuccess = onSuccess;
        OnFail = onFail;
        this.placementName = placementName ?? "";
    }

    public Action? OnSuccess { get; }
    public Action<string>? OnFail { get; }
    public readonly string placementName;

    public bool Answered { get; private set; }

    public void Succeed() => Answer(() => OnSuccess?.Invoke(), "success");

    public void Fail(string error) => Answer(() => OnFail?.Invoke(error), "failure");

    private void Answer(Action call, string what)
    {
        if (Answered) return;
        Answered = true;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception($"[KelmonMediation] the {what} callback of {placementName} failed", e);
        }
    }
}
