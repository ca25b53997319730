using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Events;

/// <summary>
/// The first-ad flags, kept in the preferences for the life of the installation: whether a
/// rewarded ad and an interstitial have ever been requested. Each change is flushed at once.
/// </summary>
public sealed class VornikCache : Component
{
    public const string RewardedShowedKey = "V_RwShowed";
    public const string InterstitialShowedKey = "V_InterShowed";

    private bool _hasRewardedShowed;
    private bool _hasInterShowed;

    public bool HasRewardedShowed
    {
        get => _hasRewardedShowed;
        set => _hasRewardedShowed = Store(RewardedShowedKey, value);
    }

    public bool HasInterstitialShowed
    {
        get => _hasInterShowed;
        set => _hasInterShowed = Store(InterstitialShowedKey, value);
    }

    protected override void Start()
    {
        Vornik.VornikCache = this;
        _hasRewardedShowed = Prefs.GetInt(RewardedShowedKey) == 1;
        _hasInterShowed = Prefs.GetInt(InterstitialShowedKey) == 1;
    }

    protected override void OnDestroy()
    {
        if (Vornik.VornikCache == this) Vornik.VornikCache = null;
    }

    private static bool Store(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        Prefs.Flush();
        return value;
    }
}
