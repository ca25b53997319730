using KelmonGame.RewardSystem;
using Kelmon.Host.Logging;
using KelmonGame.Audio;
using KelmonGame.Extensions;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Widgets;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// Interrogations: while the police attention is at least <see cref="rateOfPoliceBar"/>, a member
/// picked like the police system's is questioned through a chain of dialogs. Each answer moves the
/// suspicion (two sliders, a heartbeat); once the chain's steps are used up the suspicion band
/// chooses the result, and the end of the chain lowers the police attention by the suspicion.
/// </summary>
public sealed class QAEventSystemInterrogation : MemberPoolQAEventSystem
{
    public const float SliderSeconds = 0.5f;
    public const float GoodSoundDelay = 0.2f;

    public List<QADialogChainSO> qADialogChainSOs = new();
    public QADialogChainSO? currentChain;
    public int step;
    public int suspicion;
    public float rateOfPoliceBar = 60f;

    protected override void Start()
    {
        base.Start();
        PoliceBarDisplay.InterrogationThreshold = () => rateOfPoliceBar;
    }

    protected override void OnDestroy()
    {
        if (PoliceBarDisplay.InterrogationThreshold?.Target == this) PoliceBarDisplay.InterrogationThreshold = null;
    }

    public override bool CanGetDialog() => canGetDialog && SaveData.PoliceBar >= rateOfPoliceBar;

    protected override bool IsEligible(Person person) => base.IsEligible(person) && !person.isPrisoner && person.Generation != 0;

    public override bool HasDialog(Person person) => true;

    /// <summary>Draws the interrogation for <paramref name="person"/> and answers its start dialog; none without a chain.</summary>
    public override QADialog? GetDialog(Person person)
    {
        var chain = qADialogChainSOs.Where(c => c?.startDialog != null).Random();
        if (chain == null) return null;
        Begin(chain);
        return chain.startDialog;
    }

    private void Begin(QADialogChainSO chain)
    {
        currentChain = chain;
        currentDialog = chain.startDialog;
        step = chain.steps.Count;
        suspicion = 0;
        SetSuspicionSlider(0f);
    }

    public override void StartRandom(Person person)
    {
        if (qADialogChainSOs.Count == 0) return;
        currentContext.person = person;
        currentContext.hood = null;
        if (GetDialog(person) is { } dialog) StartEventInternal(dialog, currentContext);
    }

    public override void StartEventInternal(QADialog dialog, QAContext context)
    {
        if (renderer == null) return;
        renderer.SetEventSystem(this);
        if (renderer is QAEventSystemInterrogationRenderer view) view.ShowInvestigatePanel();
        else base.StartEventInternal(dialog, context);
    }

    public void SetSuspicionSlider(float time)
    {
        if (renderer is not QAEventSystemInterrogationRenderer view) return;
        view.MoveSliders(suspicion < 0 ? -suspicion : 0, suspicion > 0 ? suspicion : 0, time);
    }

    protected override void BeforeAnswer(QAAnswer answer)
    {
        step -= 1;
        suspicion += answer.suspicionDelta;
        SetSuspicionSlider(SliderSeconds);
    }

    protected override QAResult? DrawResult(QAAnswer answer)
    {
        if (step >= 1 || currentChain == null) return answer.GetResult();
        var band = currentChain.PickOutcomeIndexBySuspicion(suspicion);
        if (band < answer.resultRateCouple.Count) return answer.resultRateCouple[band]?.result;
        Log.Warning($"[{Owner.Name}] an answer of '{currentDialog?.Id}' has no result for suspicion band {band}; drawing by weight");
        return answer.GetResult();
    }

    protected override void AfterResult(QAResult result)
    {
        Play(suspicion < 0 ? "hmm_no_attention" : "hmm_attract_attention");
        if (HeartbeatLoop.TryGetInstance(out var heart)) heart.SetInterval01(HeartbeatTension(suspicion));
        if (result.nextDialog != null) return;
        var (change, good) = PoliceBarChange(suspicion);
        SaveData.PoliceBar += change;
        if (good) Invoke(() => Play("police_result_good"), GoodSoundDelay);
        if (result.rewards is [RewardSystem.QAPrisonSO]) Play("gotojail");
    }

    /// <summary>The heartbeat's tension for a suspicion: 1 is the slowest beat, 0 the fastest.</summary>
    public static float HeartbeatTension(int suspicion) => suspicion switch
    {
        1 => 0.35f,
        2 => 0.175f,
        3 => 0f,
        _ => 1f,
    };

    /// <summary>How the police attention changes at the end of an interrogation, and whether the good sound plays.</summary>
    public static (float Change, bool GoodSound) PoliceBarChange(int suspicion) => suspicion switch
    {
        >= 1 => (-5f, false),
        0 => (-5f, true),
        >= -3 => (-10f, true),
        >= -5 => (-20f, true),
        _ => (0f, true),
    };
}
