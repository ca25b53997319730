using System.Numerics;
using Kelmon.Host.Logging;
using KelmonGame.RewardSystem;
using KelmonGame.Singleton;

namespace KelmonGame.DailyRewards;

/// <summary>
/// The milestone ladder over the login track: every claimed login day is one point, up to the top
/// rung; a rung whose threshold is reached can be claimed once, and claiming the top rung starts
/// the ladder over (rungs left unclaimed go with it). It counts from its initialisation on, which
/// the game scene does when it is built. Every change is written and flushed at once.
/// </summary>
public sealed class MilestoneRewardManager : SingletonBehaviour<MilestoneRewardManager>
{
    public const string SaveKey = "KelmonGame_MilestoneRewardSaveData";
    private const string Tag = "[MilestoneRewardManager]";

    private MilestoneRewardSettings? _settings;
    private MilestoneRewardSaveData _saveData = new();
    private DailyRewardsManager? _daily;

    public bool IsInitialized { get; private set; }

    public event Action<int>? OnProgressChanged;
    public event Action<int, RewardSO?>? OnMilestoneClaimed;
    public event Action? OnCycleReset;

    public MilestoneRewardSettings? Settings => _settings;
    public int Progress => _saveData?.progress ?? 0;
    public int MaxValue => _settings?.MaxValue ?? 0;
    public int Count => _settings?.milestones.Count ?? 0;

    public void Initialize(MilestoneRewardSettings? settings)
    {
        _settings = settings;
        _saveData = PrefsRecord.Load<MilestoneRewardSaveData>(SaveKey, $"{Tag} Save data parse hatasi, sifirlaniyor. ");
        _saveData.claimedMilestoneIndices ??= new List<int>();
        IsInitialized = true;
        if (_daily == null && DailyRewardsManager.TryGetInstance(out var daily))
        {
            _daily = daily;
            daily.OnRewardClaimed += OnDailyClaimed;
        }
    }

    protected override void OnDestroy()
    {
        if (_daily != null) _daily.OnRewardClaimed -= OnDailyClaimed;
        _daily = null;
    }

    private void OnDailyClaimed(int day, DailyRewardSO reward)
    {
        if (!IsInitialized) return;
        _saveData.progress = Math.Min(_saveData.progress + 1, Math.Max(MaxValue, 0));
        Persist();
        PrefsRecord.Safely(Tag, () => OnProgressChanged?.Invoke(_saveData.progress));
    }

    public MilestoneState GetMilestoneState(int index)
    {
        if (_settings == null || index < 0 || index >= _settings.milestones.Count) return MilestoneState.Locked;
        if (_saveData.claimedMilestoneIndices.Contains(index)) return MilestoneState.Claimed;
        return _saveData.progress >= _settings.milestones[index].threshold ? MilestoneState.Available : MilestoneState.Locked;
    }

    public bool CanClaim(int index) => GetMilestoneState(index) == MilestoneState.Available;

    public void ClaimMilestone(int index, Vector3 screenPosition, bool uiSpace)
    {
        if (!CanClaim(index)) return;
        var entry = _settings!.milestones[index];
        _saveData.claimedMilestoneIndices.Add(index);
        // Written before the reward flies, so a crash in between never pays a rung twice.
        Persist();
        if (entry.reward != null)
        {
            try
            {
                entry.reward.RewardPlayer(screenPosition, uiSpace, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"{Tag} granting '{entry.reward.Id}' failed", e);
            }
        }
        PrefsRecord.Safely(Tag, () => OnMilestoneClaimed?.Invoke(index, entry.reward));
        if (index == _settings.milestones.Count - 1)
        {
            _saveData = new MilestoneRewardSaveData();
            Persist();
            PrefsRecord.Safely(Tag, () => OnCycleReset?.Invoke());
            PrefsRecord.Safely(Tag, () => OnProgressChanged?.Invoke(0));
        }
    }

    private void Persist() => PrefsRecord.Save(SaveKey, _saveData);
}
