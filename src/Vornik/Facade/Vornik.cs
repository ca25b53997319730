using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Loading;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The SDK's single facade. The game talks only to it; it forwards to whatever adapters have
/// registered in its static registries, and when it is created it runs the start-up sequence that
/// initialises the adapters phase by phase, announcing every step as (percent, description).
/// </summary>
public sealed partial class Vornik : VornikSingleton<Vornik>
{
    private readonly ProgressionEventsClass _analyticsProgressionEvents = new("Vornik");
    private readonly LoadingEventsClass _loading = new();
    private Routine? _sequence;
    private Routine? _awaited;

    static Vornik()
    {
        VornikStatics.OnReset(ResetStatics);
    }

    /// <summary>True once the start-up sequence has passed its last phase; never reset.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The progression reporter the game uses.</summary>
    public IProgressionEvents ANALYTICS_ProgressionEvents => _analyticsProgressionEvents;

    /// <summary>The economy reporter.</summary>
    public readonly GameEconomyEventsClass ANALYTICS_GameEconomyEvents = new("Vornik");

    /// <summary>The loading-session API.</summary>
    public LoadingEventsClass Loading => _loading;

    /// <summary>True while a start-up sequence is running.</summary>
    public bool IsInitializing => _sequence is { IsRunning: true };

    protected override void AwakeImpl()
    {
        VornikLogger.DebugLog("AwakeImpl Initializing Vornik SDK");
        _loading.SetMonitor(Owner.AddComponent<VornikLoadingMonitor>());
        StartInitialization();
    }

    /// <summary>
    /// Starts the whole sequence afresh from its beginning, discarding a running one (and the
    /// adapter routine it waits on). Nothing once <see cref="Initialized"/> is true.
    /// </summary>
    public void StartInitialization()
    {
        if (Initialized) return;
        StopRunning();
        if (!IsAlive) return;
        _sequence = StartRoutine(Initialize());
    }

    /// <summary>Stops a running sequence (and the adapter routine it waits on). Nothing once initialised.</summary>
    public void StopInitialization()
    {
        if (Initialized) return;
        StopRunning();
    }

    private void StopRunning()
    {
        _sequence?.Stop();
        _sequence = null;
        _awaited?.Stop();
        _awaited = null;
    }

    /// <summary>Clears every static of the SDK: registries, listeners, the instance, caches. For tests and relaunches.</summary>
    public static void ResetAllStatics() => VornikStatics.ResetAll();
}
