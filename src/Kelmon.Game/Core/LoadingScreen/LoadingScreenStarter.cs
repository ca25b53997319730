using Kelmon.Host.Core;

namespace KelmonGame.LoadingScreen;

/// <summary>Placed in the loading scene: opens the game scene behind the loading screen, for at least <see cref="fakeDelay"/> seconds.</summary>
public sealed class LoadingScreenStarter : Component
{
    public int buildIndex = 2;
    public float fakeDelay = 3f;

    protected override void Start() => LoadingScreen.Instance.OpenLevel(buildIndex, fakeDelay);
}
