using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Zep;

namespace KelmonGame.Startup;

/// <summary>
/// Stays on screen while the publisher SDK starts; at the first fixed step after the bridge
/// reports the SDK ready it loads the next scene by build index and switches itself off. Without
/// a bridge there is nothing to wait for: it says so and moves on.
/// </summary>
public sealed class SplashScreen : Component
{
    public CustomVornikInitializer? customVornikInitializer;

    protected override void FixedUpdate()
    {
        if (!Alive(customVornikInitializer))
            Log.Error("[SplashScreen] there is no start-up bridge to wait for; moving on");
        else if (!customVornikInitializer!.Initialized)
            return;

        var scenes = Engine.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex + 1);
        Enabled = false;
    }
}
