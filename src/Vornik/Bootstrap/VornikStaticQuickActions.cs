using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// Reserved for home-screen quick actions: it follows background and foreground and checks for
/// pending actions on every return, but no quick action exists yet.
/// </summary>
public sealed class VornikStaticQuickActions : Component
{
    private Routine? _check;

    /// <summary>How many pending-action checks have run to their end.</summary>
    public int ChecksCompleted { get; private set; }

    protected override void Start()
    {
        Vornik.ActionsAnalyticsOnAppBecomeActive.Add(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Add(OnAppEnterBackground);
        StartCheck();
    }

    protected override void OnDestroy()
    {
        Vornik.ActionsAnalyticsOnAppBecomeActive.Remove(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Remove(OnAppEnterBackground);
    }

    private void StartCheck()
    {
        StopRoutine(_check);
        if (IsAlive) _check = StartRoutine(CheckPendingActions());
    }

    private IEnumerator CheckPendingActions()
    {
        yield return null;
        ChecksCompleted++;
    }

    private void OnAppBecomeActive(bool wasInBackground)
    {
        if (wasInBackground) StartCheck();
    }

    private void OnAppEnterBackground()
    {
        StopRoutine(_check);
        _check = null;
    }
}
