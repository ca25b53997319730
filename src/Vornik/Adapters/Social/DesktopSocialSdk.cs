namespace Zep.VornikSDK.Runtime.Adapters.Social;

/// <summary>The social network's SDK on the desktop: it starts at once, never hides the game and keeps what it is told.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public IReadOnlyList<string> DataProcessingOptions { get; private set; } = Array.Empty<string>();

    public bool AutoLogAppEventsEnabled { get; set; }

    public bool AdvertiserIdCollectionEnabled { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) => DataProcessingOptions = options.ToArray();
}
