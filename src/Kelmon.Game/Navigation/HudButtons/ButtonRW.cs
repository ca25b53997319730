using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.Retention;
using KelmonGame.Saving;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.HudButtons;

/// <summary>
/// A rewarded-ad button: a tap asks the ad facade for the ad of placement <see cref="key"/>; a
/// granted reward raises <see cref="OnRewardedWatched"/> (before the watch is counted and
/// reported), a failure or refusal <see cref="OnRewardedFailed"/>. What the reward pays is bound
/// by the scene.
/// </summary>
public sealed class ButtonRW : Component
{
    /// <summary>The rewarded placement.</summary>
    public string key = "";

    public event Action? OnRewardedWatched;
    public event Action? OnRewardedFailed;

    public void Clicked() => KelmonMediation.ShowRewarded(RewardedResult, OnFail, key, null, "");

    public void Refuse() => OnFail(KelmonMediation.RefusedText);

    public void ContinueTime()
    {
    }

    public void RewardedResult(bool success)
    {
        if (!success)
        {
            OnRewardedFailed?.Invoke();
            return;
        }
        OnRewardedWatched?.Invoke();
        var count = SaveData.RewardedCount + 1;
        SaveData.RewardedCount = count;
        KelmonAnalytics.CustomEvent($"Monetization:Rewarded:{count.ToString(CultureInfo.InvariantCulture)}:{key}", VornikLifetime.TotalPlaytime);
    }

    public void OnFail(string error)
    {
        Log.Info("Ad failed: " + error);
        OnRewardedFailed?.Invoke();
    }
}
