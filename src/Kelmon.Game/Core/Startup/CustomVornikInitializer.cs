using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.Zep;

/// <summary>
/// The game's bridge to the publisher SDK in the bootstrap scene. At creation it sets the frame
/// rate, turns vertical sync off and hands the SDK its settings (so it must be created before the
/// SDK's adapters, which read them when they register). When it starts it moves its children
/// under the SDK's object, which lives for the whole run. A quarter of a second after the SDK's
/// end notification it reports <see cref="Initialized"/>, which the splash screen waits for.
/// </summary>
public sealed class CustomVornikInitializer : Component
{
    public const float InitializedDelaySeconds = 0.25f;

    public VornikConfigObject? vornikConfigObject;

    private Vornik? _instance;
    private bool _initialized;

    public bool Initialized => _initialized;

    protected override void Awake()
    {
        var app = Engine.Current.App;
        app.TargetFrameRate = 60;
        app.VerticalSync = false;
        if (vornikConfigObject == null) Log.Error("[CustomVornikInitializer] no SDK settings were given; the SDK starts with its own defaults");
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

    private void OnSdkInitializationEnd(float percent, string description)
    {
        Log.Info(Name + ".OnSdkInitializationEnd");
        if (IsAlive) StartRoutine(OnSdkInitializationEndInternal());
    }

    private IEnumerator OnSdkInitializationEndInternal()
    {
        Log.Info(Name + ".OnSdkInitializationEndInternal");
        yield return new WaitSeconds(InitializedDelaySeconds);
        _initialized = true;
    }
}
