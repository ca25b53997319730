using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using KelmonGame.Saving;

namespace KelmonGame.Retention;

/// <summary>
/// Asks for the banner once per launch, as soon as the main tutorial is finished and more than 10
/// dialog events have been answered: checked when it starts and then every 5 s of game time, and
/// never again after the first request, whether a banner showed or not.
/// </summary>
public sealed class BannerActivator : Component
{
    public const float CheckSeconds = 5f;
    public const string Placement = "Banner";

    private bool _isTriggered;
    private Routine? _check;

    public bool IsTriggered => _isTriggered;

    protected override void Start() => _check = InvokeRepeating(TimedCheck, 0f, CheckSeconds);

    protected override void OnDestroy() => StopRoutine(_check);

    public bool CheckCondition() => SaveData.IsTutorialFinished && !_isTriggered && SaveData.RandomEventIndex > 10;

    public void TimedCheck()
    {
        if (!CheckCondition()) return;
        TriggerBanner();
        StopRoutine(_check);
        _check = null;
    }

    public void TriggerBanner()
    {
        _isTriggered = true;
        KelmonMediation.ShowBanner(Placement);
    }
}
