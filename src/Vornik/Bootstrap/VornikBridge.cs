using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// What every bootstrap bridge to the SDK does. At creation it sets 60 frames per second, turns
/// vertical sync off and hands the facade its settings (so it must be created before the SDK's
/// adapters, which read them when they register); at start it makes the facade exist and moves
/// its own children under the facade's object, which survives scene loads; 0.25 s of game time
/// after the SDK's end notification it runs <see cref="OnSdkReady"/>.
/// </summary>
public abstract class VornikBridge : Component
{
    public const float ReadyDelaySeconds = 0.25f;

    /// <summary>The settings asset, set by the scene before the component is created.</summary>
    public VornikConfigObject? vornikConfigObject;

    private Vornik? _instance;

    protected override void Awake()
    {
        var app = Engine.Current.App;
        app.TargetFrameRate = 60;
        app.VerticalSync = false;
        if (vornikConfigObject == null) Log.Error($"[{GetType().Name}] no SDK settings were given; the SDK starts with its own defaults");
        Vornik.VornikConfigObject = vornikConfigObject;
    }

    protected override void OnEnable() => Vornik.OnSdkInitializationEnd += OnSdkInitializationEnd;

    protected override void OnDisable() => Vornik.OnSdkInitializationEnd -= OnSdkInitializationEnd;

    protected override void Start()
    {
        _instance = Vornik.Instance;
        Log.Info(_instance.Name);
        while (Owner.Children.Count > 0) Owner.Children[0].SetParent(_instance.Owner);
    }

    /// <summary>Runs once the SDK has ended its start-up and the short delay has passed.</summary>
    protected abstract void OnSdkReady();

    private void OnSdkInitializationEnd(float percent, string description)
    {
        Log.Info(Name + ".OnSdkInitializationEnd");
        if (IsAlive) StartRoutine(OnSdkInitializationEndInternal());
    }

    private IEnumerator OnSdkInitializationEndInternal()
    {
        Log.Info(Name + ".OnSdkInitializationEndInternal");
        yield return new WaitSeconds(ReadyDelaySeconds);
        OnSdkReady();
    }
}
