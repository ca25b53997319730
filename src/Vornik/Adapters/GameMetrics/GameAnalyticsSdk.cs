using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// The game-analytics SDK in use: the one set here (tests, a platform build), else the desktop
/// stand-in writing to the running engine's data folder.
/// </summary>
public static class GameAnalyticsSdk
{
    private static IGameAnalyticsSdk? _set;
    private static DesktopGameAnalyticsSdk? _desktop;

    static GameAnalyticsSdk()
    {
        // A new launch starts with a fresh desktop SDK (submission on, not yet subscribed).
        VornikStatics.OnReset(() => _desktop = null);
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IGameAnalyticsSdk Current
    {
        get
        {
            if (_set != null) return _set;
            var dir = Engine.HasCurrent ? Engine.Current.DataDir : null;
            if (_desktop == null || _desktop.DataDir != dir) _desktop = new DesktopGameAnalyticsSdk(dir);
            return _desktop;
        }
        set => _set = value; // null puts the desktop stand-in back
    }
}
