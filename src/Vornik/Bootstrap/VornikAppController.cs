using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// The bridge to the platform's app-lifecycle plug-in: turns its background and foreground
/// callbacks into the facade's background and foreground notifications. The plug-in delivers them
/// on the main thread.
/// </summary>
public sealed class VornikAppController : Component
{
    private static Action? _onBackground;
    private static Action? _onForeground;
    private static AppLifecycleCallback? _callbackInstance;

    static VornikAppController()
    {
        VornikStatics.OnReset(() =>
        {
            _onBackground = null;
            _onForeground = null;
            _callbackInstance = null;
        });
    }

    protected override void Start()
    {
        _onBackground = OnBackground;
        _onForeground = OnForeground;
        _callbackInstance = new AppLifecycleCallback();
        AppLifecycleTracker.initialize(_callbackInstance);
    }

    private static void OnBackground()
    {
        Log.Info("[VornikAppController] the application went to the background");
        Vornik.ActionsAnalyticsOnAppEnterBackground.Raise(a => a());
    }

    private static void OnForeground()
    {
        Log.Info("[VornikAppController] the application returned to the foreground");
        Vornik.ActionsAnalyticsOnAppBecomeActive.Raise(a => a(true));
    }

    /// <summary>The callback object handed to the plug-in.</summary>
    public sealed class AppLifecycleCallback : AppLifecycleTracker.AppLifecycleCallback
    {
        public void onAppBackgrounded() => _onBackground?.Invoke();

        public void onAppForegrounded() => _onForeground?.Invoke();
    }
}
