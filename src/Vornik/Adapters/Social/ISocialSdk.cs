namespace Zep.VornikSDK.Runtime.Adapters.Social;

/// <summary>
/// What <see cref="VornikSocialSdk"/> uses of the social network's SDK. On the desktop
/// <see cref="DesktopSocialSdk"/> stands in for it.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onHideGame"/> gets true while the SDK's own screen hides the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();

    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);

    bool AutoLogAppEventsEnabled { get; set; }

    bool AdvertiserIdCollectionEnabled { get; set; }
}
