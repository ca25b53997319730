using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>The SDK's own bootstrap bridge: once the SDK is ready it loads the next scene.</summary>
public sealed class VornikInitializer : VornikBridge
{
    public const int NextSceneIndex = 1;
    public const float LoadDelaySeconds = ReadyDelaySeconds;

    protected override void OnSdkReady() => Engine.Current.Scenes.LoadSceneAsync(NextSceneIndex);
}
