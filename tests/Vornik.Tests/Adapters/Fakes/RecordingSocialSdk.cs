/*
 * Plays a social SDK whose initialisation completes within Init, successfully or not, and keeps
 * what it was told.
 */
using Zep.VornikSDK.Runtime.Adapters.Social;

namespace Vornik.Tests.Adapters.Fakes;

public sealed class RecordingSocialSdk : ISocialSdk
{
    public bool InitSucceeds = true;
    public Action<bool>? HideGame;
    public int Activations;
    public IReadOnlyList<string> Options = Array.Empty<string>();

    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEventsEnabled { get; set; }
    public bool AdvertiserIdCollectionEnabled { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        // Set before the completion callback, which can therefore read the result. With
        // InitSucceeds false the callback still runs, but IsInitialized is false.
        IsInitialized = InitSucceeds;
        HideGame = onHideGame;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    /// <summary>
    /// Copies the options, so the record stays as it was at the call.
    /// </summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) => Options = options.ToArray();
}
