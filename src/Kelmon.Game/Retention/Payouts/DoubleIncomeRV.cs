using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Economy;

namespace KelmonGame.Retention;

/// <summary>
/// A rewarded doubling of one resource's production for <see cref="duration"/> seconds of the game
/// clock: it stands still while the game is paused (as the economy it doubles does) and ends on
/// time even while its badge is hidden, since it runs in the economy manager. A second watch
/// restarts the full duration; the multiplier never goes beyond <see cref="multiplier"/> and
/// returns to 1 at the end.
/// </summary>
public abstract class DoubleIncomeRV : Component
{
    public float multiplier = 2f;
    public float duration = 90f;
    public Image? fill;
    public StatsManager? statsManager;
    public Routine? activeTween;

    /// <summary>Seconds of the boost left, 0 when none runs.</summary>
    public float Remaining { get; private set; }

    protected abstract void SetFactor(StatsManager stats, float factor);

    public void SetMultiplier()
    {
        statsManager ??= StatsManager.TryGetInstance(out var s) ? s : null;
        if (statsManager == null) return;
        Owner.SetActive(true);
        activeTween?.Stop();
        SetFactor(statsManager, multiplier);
        if (fill != null) fill.FillAmount = 1f;
        Remaining = duration;
        activeTween = statsManager.StartRoutine(Run(statsManager));
    }

    private IEnumerator Run(StatsManager stats)
    {
        while (Remaining > 0f)
        {
            yield return null;
            var paused = TimeController.TryGetInstance(out var clock) && clock.IsPaused();
            if (!paused) Remaining = MathF.Max(0f, Remaining - GameTime.DeltaTime);
            if (fill != null && fill.IsAlive) fill.FillAmount = duration > 0f ? Remaining / duration : 0f;
        }
        SetFactor(stats, 1f);
        activeTween = null;
        if (IsAlive) Owner.SetActive(false);
    }
}

/// <summary>Double money income.</summary>
public sealed class MoneyX2RV : DoubleIncomeRV
{
    protected override void SetFactor(StatsManager stats, float factor) => stats.moneyMultiplier = factor;
}

/// <summary>Double crew income.</summary>
public sealed class CrewX2RV : DoubleIncomeRV
{
    protected override void SetFactor(StatsManager stats, float factor) => stats.crewMultiplier = factor;
}
