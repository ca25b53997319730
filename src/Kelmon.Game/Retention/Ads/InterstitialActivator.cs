using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.EventSystem;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace KelmonGame.Retention;

/// <summary>
/// Opens the interstitial pacer's gate once the family's crew first exceeds remote
/// "CrewCountForIS" (default 10000); equal does not count. The gate stays open for good, and a
/// later launch removes the activator at once.
/// </summary>
public sealed class InterstitialActivator : Component
{
    public const string CrewCountKey = "CrewCountForIS";
    public const int CrewCountDefault = 10000;

    private bool _listening;

    protected override void OnEnable()
    {
        if (SmartInterstitial.ActivationCondition())
        {
            Log.Info("[InterstitialActivator] Already reached needed crew.");
            SceneObject.Destroy(this);
            return;
        }
        EventManager.StartListening(SaveData.OnCrewChanged, OnUpdate);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        EventManager.StopListening(SaveData.OnCrewChanged, OnUpdate);
    }

    public void OnUpdate(float crew)
    {
        if (SmartInterstitial.ActivationCondition()) return;
        if (crew > KelmonRemoteConfig.Get(CrewCountKey, CrewCountDefault)) SaveData.SetBool(SmartInterstitial.GateKey, true);
    }
}
