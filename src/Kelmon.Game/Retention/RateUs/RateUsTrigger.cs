using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.Saving;

namespace KelmonGame.RateUs;

/// <summary>
/// Counts the dialogs closed in this launch once the city tutorial is finished, and starts the
/// rating flow at the ninth, unless the player already said yes. The count lives in memory only.
/// </summary>
public sealed class RateUsTrigger : Component
{
    public const string CityTutorialKey = "City";
    public const int PromptAt = 9;

    public int internalCounter;

    protected override void Start() => EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnAnswerSelected);

    protected override void OnDestroy() => EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnAnswerSelected);

    public void OnAnswerSelected()
    {
        if (!SaveData.GetTutorialFinish(CityTutorialKey)) return;
        internalCounter++;
        Log.Info($"[RateUsTrigger] Current Counter: {internalCounter}");
        if (internalCounter == PromptAt && !SaveData.GetBool(RateUs.PlayerSaidYesKey)) RateUs.StartRateFlow();
    }

    public void Activate() => RateUs.StartRateFlow();
}
