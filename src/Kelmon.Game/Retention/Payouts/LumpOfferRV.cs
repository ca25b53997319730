using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.MoneyPopperSystem;

namespace KelmonGame.Retention;

/// <summary>
/// A rewarded lump of one resource worth 100 seconds of the owned hoods' production (the doubling
/// left out), rounded down to whole thousands, offered with a 90-second countdown. The offer is
/// worked out again each time the component is enabled; an offer of 0 hides its row. The payout
/// is 10 flying icons.
/// </summary>
public abstract class LumpOfferRV : Component
{
    public const float OfferSeconds = 90f;
    public const float ProductionSeconds = 100f;

    public float amount = 10000f;
    public RectTransform? spawnReference;
    public Label? valueText;
    public StatsManager? statsManager;
    public Image? fill;
    public Label? remainingTime;
    public Tween? timerTween;

    /// <summary>The offer's row in the drawer; hidden while the offer is 0.</summary>
    public SceneObject? offerRow;

    /// <summary>The flying icons' resource key.</summary>
    protected abstract string Key { get; }

    protected abstract string AnalyticsSource { get; }

    protected abstract float Production(Hood hood);

    /// <summary>The lump offered for a production of <paramref name="perSecond"/>.</summary>
    public static float LumpFor(float perSecond) => MathF.Floor(perSecond * ProductionSeconds / 1000f) * 1000f;

    protected override void OnEnable()
    {
        statsManager ??= StatsManager.TryGetInstance(out var s) ? s : null;
        var sum = 0f;
        if (statsManager != null)
            foreach (var hood in statsManager.hoods)
                if (hood != null && hood.isMine) sum += Production(hood);
        amount = float.IsFinite(sum) ? Math.Max(0f, LumpFor(sum)) : 0f;
        if (valueText != null) valueText.Text = amount.ToMoneyString();
        if (SceneObject.Alive(offerRow)) offerRow!.SetActive(amount > 0f);
        if (fill != null) StartCountdown();
    }

    protected override void OnDestroy() => timerTween?.Kill();

    public void StartCountdown()
    {
        timerTween?.Kill();
        if (fill != null) fill.FillAmount = 1f;
        Show(OfferSeconds);
        timerTween = Tween.Value(OfferSeconds, 0f, OfferSeconds, value =>
        {
            if (fill != null) fill.FillAmount = value / OfferSeconds;
            Show(value);
        }).WithEase(Ease.Linear).LinkTo(this);
    }

    /// <summary>The payout: 10 icons of a tenth of the lump each. An offer of 0 pays nothing.</summary>
    public void Spawn()
    {
        if (amount <= 0f) return;
        var settings = new PopSettings
        {
            count = 10,
            value = amount,
            analyticsSource = AnalyticsSource,
        };
        if (spawnReference is { IsAlive: true } from)
        {
            var centre = from.ScreenRect.Center;
            settings.source = new System.Numerics.Vector3(centre.X, centre.Y, 0f);
            settings.uiSpace = true;
        }
        MoneyPopper.Spawn(Key, settings);
    }

    private void Show(float value)
    {
        if (remainingTime != null) remainingTime.Text = MathF.Ceiling(value).ToString("0", CultureInfo.InvariantCulture) + "s";
    }
}

/// <summary>The rewarded lump of money.</summary>
public sealed class MoneyRV : LumpOfferRV
{
    protected override string Key => "Money";
    protected override string AnalyticsSource => "RV_Money";
    protected override float Production(Hood hood) => hood.GetIncomePerSecond(1f);

    public void SpawnMoney() => Spawn();
}

/// <summary>The rewarded lump of crew.</summary>
public sealed class CrewRV : LumpOfferRV
{
    protected override string Key => "Crew";
    protected override string AnalyticsSource => "RV_Crew";
    protected override float Production(Hood hood) => hood.GetCrewPerSecond(1f);

    public void SpawnCrew() => Spawn();
}
