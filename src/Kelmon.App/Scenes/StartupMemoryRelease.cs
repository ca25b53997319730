using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;

namespace Kelmon.App.Scenes;

/// <summary>
/// In the middle of the loading wait, when the publisher SDK's start and the content's reading are
/// garbage and the game scene is not built yet, gives that memory back (a pause of a few
/// milliseconds while the loading screen only moves its slider).
/// </summary>
public sealed class StartupMemoryRelease : Component
{
    public const double AfterSeconds = 1.0;

    protected override void Start()
    {
        // Headless runs (tests, tools) draw nothing and keep no window's buffers.
        if (Engine.Current.DrawFrames) StartRoutine(Release());
    }

    private static IEnumerator Release()
    {
        yield return new WaitRealSeconds(AfterSeconds);
        MemoryRelease.Now();
    }
}
