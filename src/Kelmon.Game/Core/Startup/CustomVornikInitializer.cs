using Zep.VornikSDK.Runtime.Bootstrap;

namespace KelmonGame.Zep;

/// <summary>
/// The game's bridge to the publisher SDK in the bootstrap scene: it reports
/// <see cref="Initialized"/> a quarter of a second after the SDK's end notification, which the
/// splash screen waits for before it moves on.
/// </summary>
public sealed class CustomVornikInitializer : VornikBridge
{
    public const float InitializedDelaySeconds = ReadyDelaySeconds;

    private bool _initialized;

    public bool Initialized => _initialized;

    protected override void OnSdkReady() => _initialized = true;
}
