using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;

namespace Kelmon.App.Scenes;

/// <summary>
/// Gives back what building a scene left behind, a moment after it began (a pause of a few
/// milliseconds): in the loading wait, when the publisher SDK's start and the content's reading
/// are garbage; in the game scene, once its first frames have laid out and drawn every screen.
/// </summary>
public sealed class StartupMemoryRelease : Component
{
    /// <summary>In the loading wait, before the game scene is built.</summary>
    public const double LoadingSeconds = 1.0;

    /// <summary>
    /// In the loading wait again, after the game scene has been built asleep in the background
    /// (its load starts after the 0.5 s fade-in and takes 1 s): what the build threw away goes
    /// before the scene wakes.
    /// </summary>
    public const double AfterGameBuildSeconds = 2.5;

    /// <summary>In the game scene, after its first frames.</summary>
    public const double GameSeconds = 1.5;

    public double afterSeconds = LoadingSeconds;

    protected override void Start()
    {
        // Headless runs (tests, tools) draw nothing and keep no window's buffers.
        if (Engine.Current.DrawFrames) StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        yield return new WaitRealSeconds(afterSeconds);
        MemoryRelease.Now();
    }
}
