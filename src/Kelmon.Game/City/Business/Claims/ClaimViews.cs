using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Formulas;
using KelmonGame.Saving;

namespace KelmonGame.Business;

/// <summary>The claim button over a producing building: shown once the claim is ready, hidden by the claim.</summary>
public sealed class TimedClaimableUI : Component
{
    public TimedClaimable? timedClaimable;
    public Slider? slider;
    public SceneObject? claimButton;

    protected override void Start()
    {
        timedClaimable?.OnClaimable.Add(OnClaimable);
        BuildingUI.Set(claimButton, timedClaimable is { IsCompleted: true });
    }

    protected override void OnDestroy() => timedClaimable?.OnClaimable.Remove(OnClaimable);

    protected override void Update()
    {
        if (timedClaimable == null) return;
        slider?.SetValueWithoutNotify(timedClaimable.CompletionRate);
        // a claim readied while this view was not listening still shows its button
        if (timedClaimable.IsCompleted && claimButton is { IsAlive: true, ActiveSelf: false }) OnClaimable();
    }

    public void OnClaimable() => BuildingUI.Set(claimButton, true);

    public void Claim()
    {
        if (timedClaimable == null || !timedClaimable.IsCompleted) return;
        timedClaimable.Claim();
        BuildingUI.Set(claimButton, false);
    }
}

/// <summary>
/// The claim part of a producing building's panel: time to the next claim and the share done,
/// the period at the level, the amount now and at the next level, the timer or the ready view.
/// </summary>
public abstract class ClaimableView : Component
{
    public TimedClaimable? claimable;
    public TimeFormula? timeFormula;
    public RateFormula? claimRateFormula;
    public Upgradeable? upgradeable;
    public SceneObject? timerPanel;
    public Label? timerText, ratioText;
    public SceneObject? completePanel;
    public Label? loyaltyRateText, nextLoyaltyRateText, claimableTimerText;
    public Slider? completionRateSlider;

    protected abstract string RateText(float rate);

    protected override void OnEnable()
    {
        if (claimable != null) completionRateSlider?.SetValueWithoutNotify(claimable.CompletionRate);
    }

    protected override void Update()
    {
        if (claimable == null) return;
        var level = upgradeable?.level ?? 1;
        RunningTimer.SetText(timerText, MathF.Max(0f, claimable.RemainingTime).ToTimeString());
        completionRateSlider?.SetValueWithoutNotify(claimable.CompletionRate);
        RunningTimer.SetText(ratioText, RunningTimer.RatioText(claimable.CompletionRate));
        if (timeFormula != null) RunningTimer.SetText(claimableTimerText, timeFormula.Evaluate(level).ToTimeString());
        if (claimRateFormula != null)
        {
            RunningTimer.SetText(loyaltyRateText, RateText(claimRateFormula.Evaluate(level, 1f)));
            RunningTimer.SetText(nextLoyaltyRateText, RateText(claimRateFormula.Evaluate(level + 1, 1f)));
        }
        BuildingUI.Set(timerPanel, !claimable.claimableEventThrown);
        BuildingUI.Set(completePanel, claimable.claimableEventThrown);
    }
}

public sealed class MoneyClaimable : ClaimableView
{
    protected override string RateText(float rate) => rate.Format();
}

public sealed class CrewClaimable : ClaimableView
{
    protected override string RateText(float rate) => rate.Format();
}

public sealed class LoyaltyClaimable : ClaimableView
{
    protected override string RateText(float rate) => rate.ToString("0.##", CultureInfo.InvariantCulture) + "%";
}

/// <summary>
/// The claim boost: doubles the claim's speed for <see cref="boostDuration"/> seconds. Its end is a
/// date the claim itself keeps, so it ends on time whether or not this panel is open.
/// </summary>
public sealed class BoostButton : Component
{
    public float boostDuration = 60f;
    public TimedClaimable? timedClaimable;
    public Button? boostButton;
    public Label? timeText, boostedTimeText;
    public SceneObject? boostTimerPanel;
    public Label? boostTimerText;
    public SceneObject? boostedTimePanel;
    public Label? boostedTimePanelText;

    public void OnBoostButtonClicked()
    {
        if (timedClaimable == null || timedClaimable.IsBoosted) return;
        timedClaimable.StartBoost(boostDuration);
        Render();
    }

    protected override void Update() => Render();

    private void Render()
    {
        if (timedClaimable == null) return;
        var boosted = timedClaimable.IsBoosted;
        BuildingUI.Set(boostTimerPanel, boosted);
        if (boostButton != null) BuildingUI.Set(boostButton.Owner, !boosted);
        RunningTimer.SetText(timeText, timedClaimable.seconds.ToTimeString());
        RunningTimer.SetText(boostedTimeText, (timedClaimable.seconds * 0.5f).ToTimeString());
        BuildingUI.Set(boostedTimePanel, boosted);
        if (!boosted) return;
        RunningTimer.SetText(boostedTimePanelText, (timedClaimable.seconds * 0.5f).ToTimeString());
        RunningTimer.SetText(boostTimerText, timedClaimable.BoostRemaining.ToTimeString());
    }
}

/// <summary>The bank's panel: the share of the player's money its level protects, now and at the next level.</summary>
public sealed class BankUI : Component
{
    public Upgradeable? upgradeable;
    public TimeFormula? rateFormula;
    public Slider? slider;
    public Label? protectedText, defenseText, oldDefenseText, newDefenseText;

    public static string Percent(float p) => p.ToString("0.##", CultureInfo.InvariantCulture) + "%";

    protected override void Update()
    {
        if (upgradeable == null || rateFormula == null) return;
        var p = rateFormula.Evaluate(upgradeable.level);
        slider?.SetValueWithoutNotify(p / 100f);
        RunningTimer.SetText(protectedText, (p / 100f * SaveData.Money).Format());
        RunningTimer.SetText(defenseText, Percent(p));
        RunningTimer.SetText(oldDefenseText, Percent(p));
        RunningTimer.SetText(newDefenseText, Percent(rateFormula.Evaluate(upgradeable.level + 1)));
    }
}
