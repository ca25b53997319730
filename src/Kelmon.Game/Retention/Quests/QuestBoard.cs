using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using KelmonGame.Widgets;

namespace KelmonGame.Quests;

/// <summary>
/// A board of quests drawn from a pool for one period (a local day, or a week from Monday): its
/// rows count the actions the game reports by key, pay their rewards when claimed, and completing
/// every row opens the board's own completion reward. The selection with its states and progress
/// is saved through the component save system and holds until the expiry worked out when it was
/// drawn; once that moment has passed (at a launch, or while the game runs, checked when the board
/// is enabled, shown, reported to and at every countdown tick) a new selection is drawn. Every
/// claim saves the game at once, so a crash cannot pay a claim twice.
/// </summary>
public abstract class QuestBoard<TSelf, TRow> : SingletonBehaviour<TSelf>, ISaveable
    where TSelf : QuestBoard<TSelf, TRow>, new()
    where TRow : QuestRow
{
    public const float CountdownSeconds = 60f;
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public int questCount = 5;
    public RewardSO? completionReward;
    public QuestState completionState = QuestState.InProgress;
    public SceneObject? inprogressButton;
    public SceneObject? claimButton;
    public SceneObject? claimedButton;
    public List<Label> completionTexts = new();
    public Slider? completionSlider;
    public Label? rewardText;
    public Image? rewardIcon;
    public Label? timeText;
    public SceneObject? questUI;
    public List<QuestToSceneReference> questToSceneReferences = new();
    public List<QuestSO> possibleQuests = new();
    public List<QuestSO> activeQuests = new();
    public AssetReferenceCache? questCache;

    /// <summary>The end of the current selection, in local time.</summary>
    public DateTime midnight;

    private List<QuestRow>? _rows;
    private bool isLoaded;
    private Routine? _countdown;

    /// <summary>Raised when a row reaches its target, and when (and while) every row is done.</summary>
    public event Action? OnQuestCompleted;

    public abstract string SaveKey { get; }

    /// <summary>The name the board's log lines begin with.</summary>
    protected abstract string LogName { get; }

    /// <summary>When a selection drawn at <paramref name="localNow"/> expires.</summary>
    protected abstract DateTime ExpiryAfter(DateTime localNow);

    /// <summary>The countdown's text for the time left.</summary>
    protected abstract string CountdownText(TimeSpan left);

    /// <summary>Every row of this board's kind under it, inactive ones included, in hierarchy order.</summary>
    public IReadOnlyList<QuestRow> Rows
    {
        get
        {
            if (_rows != null) return _rows;
            _rows = Owner.GetComponentsInChildren<TRow>(includeInactive: true).Cast<QuestRow>().ToList();
            foreach (var row in _rows)
            {
                row.Claimed = OnRowClaimed;
                row.Focused = () => ToggleUI(false);
            }
            return _rows;
        }
    }

    public bool HasSelection => activeQuests.Count > 0;

    public int CompletedRows => Rows.Count(r => r.data != null && r.IsCompleted);

    protected override void OnEnable()
    {
        EnsureCurrent();
        foreach (var row in Rows) if (row.data != null) row.UpdateVisuals();
        CalculateCompletion();
        SetState(completionState);
        _countdown = StartRoutine(Countdown());
    }

    protected override void OnDisable()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    protected override void Start()
    {
        if (!isLoaded && !HasSelection) SelectRandomQuests();
    }

    /// <summary>Draws a new selection: the eligible quests of the pool in a new random order, one per key, the first <see cref="questCount"/> of them.</summary>
    public void SelectRandomQuests()
    {
        foreach (var quest in possibleQuests) if (quest != null) quest.currentCount = 0;
        // One quest per action: a report reaches only the first row counting its key, so a second
        // row with the same key could never move.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        activeQuests = possibleQuests.ShuffleAlloc()
            .Where(q => q != null && IsEligible(q) && keys.Add(q.key))
            .Take(questCount)
            .ToList();
        midnight = ExpiryAfter(LocalNow);
        completionState = QuestState.InProgress;
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.data = i < activeQuests.Count ? activeQuests[i] : null;
            row.state = QuestState.InProgress;
            if (row.data != null) row.UpdateVisuals();
            else row.SetState(QuestState.InProgress);
        }
        if (activeQuests.Count < questCount)
            Log.Warning($"[{LogName}] only {activeQuests.Count} quests of the pool can be drawn now, for {questCount} rows");
        Log.Info($"[{LogName}] Randomly selected.");
        CalculateCompletion();
        SetState(completionState);
        UpdateCountdown();
    }

    private bool IsEligible(QuestSO quest)
    {
        var named = questToSceneReferences.Where(r => r.Equals(quest)).ToList();
        return named.Count == 0 || named.Any(r => r.EqualAndActive(quest));
    }

    /// <summary>Adds <paramref name="amount"/> to the first row counting <paramref name="key"/>, while it is in progress.</summary>
    public void CompleteQuest(string key, int amount) => Progress(key, row => row.data!.currentCount + amount);

    public void CompleteQuest(QuestSO quest, int amount) => CompleteQuest(quest.key, amount);

    /// <summary>Sets the progress of the first row counting <paramref name="key"/> to <paramref name="amount"/>, while it is in progress.</summary>
    public void SetQuest(string key, int amount) => Progress(key, _ => amount);

    private void Progress(string key, Func<QuestRow, int> next)
    {
        if (!HasSelection) SelectRandomQuests();
        EnsureCurrent();
        var row = Rows.FirstOrDefault(r => r.data != null && r.data.key == key);
        if (row == null || row.state != QuestState.InProgress) return;
        var quest = row.data!;
        quest.currentCount = Math.Max(next(row), 0);
        if (quest.currentCount >= quest.count)
        {
            quest.currentCount = quest.count;
            row.state = QuestState.Completed;
            RaiseCompleted();
        }
        CalculateCompletion();
        row.UpdateVisuals();
        SetState(completionState);
    }

    public void ClaimCompletionReward()
    {
        if (completionState != QuestState.Completed) return;
        SetState(QuestState.Claimed);
        try
        {
            completionReward?.RewardPlayer(Vector3.Zero, false, -1f, null);
        }
        catch (Exception e)
        {
            Log.Exception($"[{LogName}] paying the completion reward failed", e);
        }
        SaveNow();
    }

    /// <summary>Shows or hides the board's panel; shown, a selection whose period has passed is drawn anew first.</summary>
    public void ToggleUI(bool show)
    {
        if (show)
        {
            EnsureCurrent();
            UpdateCountdown();
        }
        questUI?.SetActive(show);
    }

    public SceneObject? GetCameraReference(QuestSO quest) => questToSceneReferences.FirstOrDefault(r => r.Equals(quest))?.cameraReference;

    private void CalculateCompletion()
    {
        if (completionState == QuestState.Claimed) return;
        var all = Rows.Count > 0 && Rows.All(r => r.data != null && r.IsCompleted);
        if (all)
        {
            completionState = QuestState.Completed;
            RaiseCompleted();
        }
        else completionState = QuestState.InProgress;
    }

    private void SetState(QuestState state)
    {
        completionState = state;
        inprogressButton?.SetActive(state == QuestState.InProgress);
        claimButton?.SetActive(state == QuestState.Completed);
        claimedButton?.SetActive(state == QuestState.Claimed);
        var done = CompletedRows;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, questCount);
        foreach (var label in completionTexts) label.Text = text;
        if (completionSlider != null)
        {
            completionSlider.Max = questCount;
            completionSlider.SetValueWithoutNotify(done);
        }
        if (completionReward != null)
        {
            if (rewardText != null) rewardText.Text = completionReward.count.ToString("0", CultureInfo.InvariantCulture);
            if (rewardIcon != null) rewardIcon.Sprite = SpriteLookup.Find(completionReward.icon);
        }
    }

    private void RaiseCompleted()
    {
        try
        {
            OnQuestCompleted?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"[{LogName}] a completion listener failed", e);
        }
    }

    private void OnRowClaimed()
    {
        CalculateCompletion();
        SetState(completionState);
        SaveNow();
    }

    private static void SaveNow()
    {
        if (Engine.HasCurrent) Engine.Current.Persist("quest claimed");
    }

    /// <summary>Draws anew when the selection's period has passed.</summary>
    private void EnsureCurrent()
    {
        if (!HasSelection || LocalNow < midnight) return;
        Log.Info($"[{LogName}] the selection's period is over");
        SelectRandomQuests();
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            EnsureCurrent();
            UpdateCountdown();
            yield return new WaitSeconds(CountdownSeconds);
        }
    }

    private void UpdateCountdown()
    {
        if (timeText != null) timeText.Text = CountdownText(midnight - LocalNow);
    }

    /// <summary>The player's local time, on the clock of the daily counters.</summary>
    protected static DateTime LocalNow => SaveData.LocalNow;

    public string OnSave()
    {
        if (!HasSelection) return "";
        var record = new QuestBoardData
        {
            midnight = midnight.ToString(DateFormat, CultureInfo.InvariantCulture),
            completionState = (int)completionState,
        };
        foreach (var row in Rows)
        {
            if (row.data == null) continue;
            record.rows.Add(new QuestRowData { quest = IdOf(row.data), state = (int)row.state, currentCount = row.data.currentCount });
        }
        return JsonRecord.ToJson(record);
    }

    public void OnLoad(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var record = RecordText.IsJsonObject(text) ? JsonRecord.FromJson<QuestBoardData>(text) : null;
        if (record == null)
        {
            Log.Warning($"[{LogName}] the saved selection does not read as a record; a new one is drawn");
            return;
        }
        if (!DateTime.TryParseExact(record.midnight, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var expiry))
        {
            Log.Warning($"[{LogName}] the saved selection has no readable expiry; a new one is drawn");
            return;
        }
        if (expiry <= LocalNow) return;
        var quests = new List<QuestSO>();
        foreach (var row in record.rows ?? new List<QuestRowData>())
        {
            var quest = Resolve(row.quest);
            if (quest == null)
            {
                Log.Warning($"[{LogName}] the saved quest '{row.quest}' is no longer in the game; a new selection is drawn");
                return;
            }
            quests.Add(quest);
        }
        if (quests.Count == 0) return;

        midnight = expiry;
        activeQuests = quests;
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.data = i < quests.Count ? quests[i] : null;
            if (row.data == null) continue;
            var saved = record.rows![i];
            row.data.currentCount = Math.Clamp(saved.currentCount, 0, row.data.count);
            row.state = Enum.IsDefined(typeof(QuestState), saved.state) ? (QuestState)saved.state : QuestState.InProgress;
            row.UpdateVisuals();
        }
        SetState(Enum.IsDefined(typeof(QuestState), record.completionState) ? (QuestState)record.completionState : QuestState.InProgress);
        Log.Info($"[{LogName}] Selection Loaded.");
        isLoaded = true;
        UpdateCountdown();
    }

    private string IdOf(QuestSO quest) =>
        questCache != null && questCache.CanReference(quest, out var id) && id != null ? id : quest.Id;

    private QuestSO? Resolve(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (questCache != null && questCache.TryResolveReference(id, out var asset) && asset is QuestSO cached && possibleQuests.Contains(cached)) return cached;
        return possibleQuests.FirstOrDefault(q => q != null && q.Id == id);
    }

    /// <summary>Takes the pool, row count and completion reward of <paramref name="settings"/>.</summary>
    public void Use(QuestBoardSettings settings)
    {
        questCount = settings.questCount;
        completionReward = settings.completionReward;
        possibleQuests = settings.possibleQuests.ToList();
    }
}
