using System.Collections;
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Storage;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Quests;
using KelmonGame.Saving;

namespace KelmonGame.DailyRewards;

public enum DailyRewardStatus
{
    Locked = 0,
    Claimable = 1,
    Claimed = 2,
}

/// <summary>
/// The older row of daily rewards on the quest page: a counter of days claimed, one card per day,
/// and the next day offered once per local date, claimed plain or, after a rewarded ad, twice.
/// It closes itself three seconds (of real time) after a claim. Each opening also counts a login
/// day for the quest boards, at most once per local day.
/// </summary>
public sealed class DailyRewards : Component
{
    public const string IndexKey = "DailyRewards_Index";
    public const string LastClaimedKey = "DailyRewards_LastClaimed";
    public const float CloseDelaySeconds = 3f;

    public SceneObject? dailyRewardUI;
    public Label? timeText;
    public Button? claimButton;
    public Button? claim2XButton;
    public List<DailyRewardSO> rewardOrder = new();
    public List<DailyReward> dailyRewards = new();
    public DateTime midnight;
    public int index;

    private Routine? _countdown;

    public bool IsOffering { get; private set; }

    protected override void Start()
    {
        index = Prefs.HasKey(IndexKey) ? Math.Max(Prefs.GetInt(IndexKey), 0) : 0;
        UpdateVisuals();
        Open();
    }

    protected override void OnEnable()
    {
        midnight = SaveData.LocalNow.Date.AddDays(1);
        UpdateVisuals();
        _countdown = StartRoutine(Countdown());
    }

    protected override void OnDisable()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    public void Open()
    {
        for (var i = 0; i < dailyRewards.Count; i++) dailyRewards[i].ToggleUI(i < index ? DailyRewardStatus.Claimed : DailyRewardStatus.Locked);
        IsOffering = index < dailyRewards.Count && !ClaimedToday();
        if (IsOffering)
        {
            dailyRewards[index].ToggleUI(DailyRewardStatus.Claimable);
            dailyRewardUI?.SetActive(true);
        }
        SetButtons(IsOffering);
        QuestReports.ReportLoginDay();
    }

    public void UpdateVisuals()
    {
        var days = Math.Min(rewardOrder.Count, dailyRewards.Count);
        for (var day = 1; day <= days; day++)
        {
            dailyRewards[day - 1].data = rewardOrder[day - 1];
            dailyRewards[day - 1].UpdateVisuals(day, day - 1 < index);
        }
    }

    /// <summary>The claim button.</summary>
    public void Claim() => Grant(1);

    /// <summary>The double claim goes through the rewarded ad; its result arrives at <see cref="OnRewarded"/>.</summary>
    public void Claim2X()
    {
    }

    public void OnRewarded(bool success)
    {
        if (success) Grant(2);
    }

    public void Close()
    {
        SetButtons(false);
        Invoke(() => Owner.SetActive(false), CloseDelaySeconds, unscaled: true);
    }

    private void Grant(int times)
    {
        if (!IsOffering || index >= dailyRewards.Count) return;
        IsOffering = false;
        var card = dailyRewards[index];
        index++;
        Prefs.SetInt(IndexKey, index);
        Prefs.SetString(LastClaimedKey, SaveData.LocalNow.Date.ToString("G", CultureInfo.InvariantCulture));
        Prefs.Flush();
        for (var i = 0; i < times; i++) card.RewardClaimed();
        Close();
    }

    /// <summary>A claim stored for today's local date; a date that does not read counts as none.</summary>
    private static bool ClaimedToday()
    {
        var text = Prefs.GetString(LastClaimedKey);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last) && last.Date >= SaveData.LocalNow.Date;
    }

    private void SetButtons(bool interactable)
    {
        if (claimButton != null) claimButton.Interactable = interactable;
        if (claim2XButton != null) claim2XButton.Interactable = interactable;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            var left = midnight - SaveData.LocalNow;
            if (timeText != null) timeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", left.Hours, left.Minutes);
            yield return new WaitSeconds(60f);
        }
    }
}
