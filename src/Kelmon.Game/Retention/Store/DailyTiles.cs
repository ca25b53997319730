using System.Collections;
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Retention;
using KelmonGame.Saving;

namespace KelmonGame.StoreSystem;

/// <summary>
/// A tile that is free once a local day and then offers up to <see cref="dailyMaxClaimCount"/>
/// rewarded-ad claims until midnight. The free claim of a new day starts that day's ad claims at
/// 0; the countdown to midnight refreshes the tile when it runs out, so a shop left open across
/// midnight offers the new day's free claim. The last free claim's local date is stored in the
/// invariant round-trip form; a stored text that does not read counts as never.
/// </summary>
public abstract class DailyTile : StoreTile, IDailyClaim
{
    public const string CountFormat = "{0}/{1}";

    public Label? countText;
    public Label? remainingTimeText;
    public Button? freeButton;
    public Button? adButton;
    public int dailyMaxClaimCount = 3;
    public int dailyClaimedCount;
    public DateTime lastClaimed = DateTime.MinValue;
    public Routine? timerRoutine;

    public event Action? OnFreeClaim;

    public string LastClaimedKey => GetType().Name + "_LastClaimed";

    public string ClaimedCountKey => GetType().Name + "_ClaimedCount";

    protected abstract string Placement { get; }

    /// <summary>Shows the amount when the tile is enabled.</summary>
    protected abstract void ShowAmount();

    protected abstract void Pay();

    public virtual bool HasDailyFreeClaim
    {
        get
        {
            LoadLastClaimed();
            return !ClaimedToday;
        }
    }

    protected bool ClaimedToday => lastClaimed.Date == LocalNow().Date;

    protected override void Bind()
    {
        freeButton?.AddListener(OnClick);
        adButton?.AddListener(OnClick);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    /// <summary>The buttons, the day's count and the countdown, as the stored claims say.</summary>
    public void Refresh()
    {
        ShowAmount();
        Toggle();
        if (!ClaimedToday) Prefs.SetInt(ClaimedCountKey, 0);
        dailyClaimedCount = Prefs.GetInt(ClaimedCountKey);
        ShowCount();
        StartRemainingTimer();
    }

    /// <summary>Reads the last free claim and shows the free button before it is taken today, the ad button after.</summary>
    public void Toggle()
    {
        LoadLastClaimed();
        var today = ClaimedToday;
        if (Alive(freeButton)) freeButton!.Owner.SetActive(!today);
        if (Alive(adButton)) adButton!.Owner.SetActive(today);
    }

    public override void OnClick()
    {
        LoadLastClaimed();
        if (!ClaimedToday)
        {
            lastClaimed = LocalNow().Date;
            Prefs.SetString(LastClaimedKey, lastClaimed.ToString("o", CultureInfo.InvariantCulture));
            dailyClaimedCount = 0;
            Prefs.SetInt(ClaimedCountKey, 0);
            Prefs.Flush();
            Toggle();
            ShowCount();
            PlayClaim();
            Pay();
            try
            {
                OnFreeClaim?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception($"[{GetType().Name}] a listener of OnFreeClaim failed", e);
            }
            return;
        }
        if (dailyClaimedCount < dailyMaxClaimCount) KelmonMediation.ShowRewarded(OnRewarded, OnFail, Placement);
    }

    public void OnRewarded(bool success)
    {
        if (!success) return;
        Pay();
        Pulse();
        dailyClaimedCount++;
        Prefs.SetInt(ClaimedCountKey, dailyClaimedCount);
        Prefs.Flush();
        ShowCount();
    }

    public void OnFail(string error) => Log.Info($"[{GetType().Name}] {error}");

    public void StartRemainingTimer()
    {
        StopRoutine(timerRoutine);
        timerRoutine = Owner.ActiveInHierarchy ? StartRoutine(Countdown()) : null;
    }

    private IEnumerator Countdown()
    {
        // The midnight that ends the day the countdown started in.
        var midnight = LocalNow().Date.AddDays(1);
        while (true)
        {
            var left = midnight - LocalNow();
            if (left <= TimeSpan.Zero)
            {
                if (remainingTimeText != null) remainingTimeText.Text = "00:00:00";
                // A new day: the tile shows its free claim again and counts down to the next midnight.
                timerRoutine = null;
                Refresh();
                yield break;
            }
            if (remainingTimeText != null) remainingTimeText.Text = left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
            yield return new WaitSeconds(1f);
        }
    }

    private void ShowCount()
    {
        if (countText != null) countText.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, dailyClaimedCount, dailyMaxClaimCount);
    }

    private void LoadLastClaimed()
    {
        var text = Prefs.GetString(LastClaimedKey);
        lastClaimed = DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : DateTime.MinValue;
    }
}

/// <summary>Money worth <see cref="cashMultiplier"/> seconds of the family's income, free once a day and then for ads.</summary>
public sealed class StoreCashDailyButton : DailyTile
{
    public int cashMultiplier = 1;
    public Label? cashText;
    public float totalIncomePerSecond;

    protected override string Placement => "RV_StoreCashDailyButton";

    protected override void ShowAmount()
    {
        totalIncomePerSecond = Income();
        if (cashText != null) cashText.Text = Evaluate(totalIncomePerSecond * cashMultiplier);
    }

    protected override void Pay() => Fly("Money", 10, totalIncomePerSecond * cashMultiplier);

    /// <summary>A free claim waits, and today's ad claims (as last counted) are not used up.</summary>
    public override bool HasDailyFreeClaim => base.HasDailyFreeClaim && dailyClaimedCount < dailyMaxClaimCount;
}

/// <summary>Gems, free once a day and then for ads.</summary>
public sealed class StoreGemDailyButton : DailyTile
{
    public int gemCount;
    public Label? gemText;

    protected override string Placement => "RV_StoreGemDailyButton";

    protected override void ShowAmount() => Show(gemText, gemCount);

    protected override void Pay() => Fly(SaveData.GemKey, gemCount, gemCount);
}
