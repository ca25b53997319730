using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Widgets;

namespace KelmonGame.Quests;

/// <summary>
/// One row of a quest board: the quest's text, its progress bar, its reward, and one of three
/// looks: the go button while in progress, the claim button once reached, the tick once claimed.
/// </summary>
public abstract class QuestRow : Component
{
    public QuestSO? data;
    public Label? descriptionText;
    public Label? sliderText;
    public Label? rewardText;
    public Image? rewardImage;
    public Slider? slider;
    public SceneObject? goButton;
    public SceneObject? claimButton;
    public SceneObject? completedUI;
    public SceneObject? unCompletedUI;
    public SceneObject? claimedUI;
    public QuestState state = QuestState.InProgress;

    /// <summary>Raised after a claim has paid the row's reward; the board saves at once.</summary>
    internal Action? Claimed;

    /// <summary>The go button's action: the board closes its panel.</summary>
    internal Action? Focused;

    public bool IsCompleted => state is QuestState.Completed or QuestState.Claimed;

    protected override void OnEnable()
    {
        if (data == null || state == QuestState.Claimed) return;
        state = data.currentCount >= data.count ? QuestState.Completed : QuestState.InProgress;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (data == null) return;
        if (descriptionText != null) descriptionText.Text = GameTerms.Get("Quests/" + data.Id, data.description);
        if (sliderText != null) sliderText.Text = data.currentCount.ToString(CultureInfo.InvariantCulture) + "/" + data.count.ToString(CultureInfo.InvariantCulture);
        if (slider != null)
        {
            slider.Max = data.count;
            slider.SetValueWithoutNotify(data.currentCount);
        }
        if (data.reward != null)
        {
            if (rewardText != null) rewardText.Text = data.reward.count.ToString("0", CultureInfo.InvariantCulture);
            if (rewardImage != null) rewardImage.Sprite = SpriteLookup.Find(data.reward.icon);
        }
        SetState(state);
    }

    public void SetState(QuestState value)
    {
        state = value;
        goButton?.SetActive(value == QuestState.InProgress);
        unCompletedUI?.SetActive(value == QuestState.InProgress);
        claimButton?.SetActive(value == QuestState.Completed);
        completedUI?.SetActive(value == QuestState.Completed);
        claimedUI?.SetActive(value == QuestState.Claimed);
    }

    /// <summary>The claim button: pays the quest's reward once.</summary>
    public void Claim()
    {
        if (state != QuestState.Completed || data == null) return;
        SetState(QuestState.Claimed);
        if (KelmonGame.Audio.AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("claim", 1f);
        try
        {
            data.reward?.RewardPlayer(Vector3.Zero, false, -1f, null);
        }
        catch (Exception e)
        {
            Log.Exception($"[Quests] paying the reward of '{data.Id}' failed", e);
        }
        Claimed?.Invoke();
    }

    /// <summary>The go button: closes the board so the player can go and do it.</summary>
    public void Focus() => Focused?.Invoke();
}

/// <summary>A row of the daily board.</summary>
public sealed class DailyQuest : QuestRow
{
}

/// <summary>A row of the weekly board.</summary>
public sealed class WeeklyQuest : QuestRow
{
}
