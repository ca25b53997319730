using Kelmon.Host.App;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The desktop's app-lifecycle plug-in: the window's minimise and restore (the host's pause and
/// resume) are the application's background and foreground. Each is handed to the main-thread
/// queue and reaches the callback on the next frame. Focus changes alone are not background.
/// </summary>
public static class AppLifecycleTracker
{
    private static AppLifecycle? _app;
    private static AppLifecycleCallback? _callback;

    static AppLifecycleTracker()
    {
        VornikStatics.OnReset(Detach);
    }

    /// <summary>What the plug-in calls, once per move to the background and once per return.</summary>
    public interface AppLifecycleCallback
    {
        void onAppBackgrounded();

        void onAppForegrounded();
    }

    /// <summary>Registers the one callback object; a later call replaces it.</summary>
    public static void initialize(AppLifecycleCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Detach();
        _callback = callback;
        _app = Engine.Current.App;
        _app.PauseChanged += OnPauseChanged;
    }

    private static void OnPauseChanged(bool paused)
    {
        var callback = _callback;
        if (callback == null || !Engine.HasCurrent) return;
        Engine.Current.MainThread.Post(paused ? callback.onAppBackgrounded : callback.onAppForegrounded);
    }

    private static void Detach()
    {
        if (_app != null) _app.PauseChanged -= OnPauseChanged;
        _app = null;
        _callback = null;
    }
}
