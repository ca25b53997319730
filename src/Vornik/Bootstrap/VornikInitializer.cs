using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// The SDK's bootstrap component. At creation it sets the frame rate and hands the settings to the
/// facade (before any adapter of the scene is created, so place it first); at start it makes the
/// facade exist and moves its own children under the facade's object, which survives scene loads;
/// 0.25 s of game time after the SDK's end notification it loads the next scene.
/// </summary>
public sealed class VornikInitializer : Component
{
    public const int NextSceneIndex = 1;
    public const float LoadDelaySeconds = 0.25f;

    /// <summary>The settings asset, set by the scene before the component is created.</summary>
    public VornikConfigObject? vornikConfigObject;

    private Vornik? _instance;

    protected override void Awake()
    {
        var app = Engine.Current.App;
        app.TargetFrameRate = 60;
        app.VerticalSync = false;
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
        yield return new WaitSeconds(LoadDelaySeconds);
        Engine.Current.Scenes.LoadSceneAsync(NextSceneIndex);
    }
}
