/*
 * Shows the state held by MilestoneRewardManager and sends marker clicks back to it, keeping no
 * progress of its own. Awake makes sure the manager is initialised and builds the markers,
 * OnEnable then subscribes to its events, and Start does the first full refresh. A click only
 * calls ClaimMilestone; the tick and the fill change when the manager's events come back.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.DailyRewards;

/// <summary>
/// The milestone bar of the daily window: filled to the ladder's points, with one marker per rung
/// placed at its threshold; a marker's button claims its rung once it is reached.
/// </summary>
public sealed class MilestoneRewardUIController : Component
{
    /// <summary>
    /// Used only when this bar has to initialise the manager; otherwise the markers and the range
    /// follow the manager's own settings.
    /// </summary>
    public MilestoneRewardSettings? settings;
    public Slider? progressSlider;

    /// <summary>Builds a marker under the given parent.</summary>
    public Func<SceneObject, DailyRewardSliderGift>? pipTemplate;

    public RectTransform? pipsContainer;

    /// <summary>
    /// A marker's position here is its rung's index in the ladder, which the claim and refresh code
    /// rely on.
    /// </summary>
    private DailyRewardSliderGift?[] _pips = Array.Empty<DailyRewardSliderGift?>();
    private MilestoneRewardManager? _listening;
    private bool _started;

    public IReadOnlyList<DailyRewardSliderGift?> Pips => _pips;

    protected override void Awake()
    {
        var manager = MilestoneRewardManager.Instance;
        // The game scene starts the ladder when it is built; a bar placed without it starts it here.
        if (!manager.IsInitialized) manager.Initialize(settings);
        if (progressSlider != null)
        {
            progressSlider.Min = 0f;
            progressSlider.Max = manager.MaxValue;
        }
        BuildPips();
    }

    protected override void Start()
    {
        _started = true;
        RefreshAll();
    }

    protected override void OnEnable()
    {
        if (!MilestoneRewardManager.TryGetInstance(out var manager) || !manager.IsInitialized) return;
        manager.OnProgressChanged += OnProgressChanged;
        manager.OnMilestoneClaimed += OnMilestoneClaimed;
        manager.OnCycleReset += RefreshAll;
        _listening = manager;
        // Events are missed while the bar is disabled, so a later enable reads everything again;
        // on the first one Start does it.
        if (_started) RefreshAll();
    }

    protected override void OnDisable()
    {
        // Detaches from the very manager that was subscribed to; null means there is nothing to
        // detach.
        if (_listening == null) return;
        _listening.OnProgressChanged -= OnProgressChanged;
        _listening.OnMilestoneClaimed -= OnMilestoneClaimed;
        _listening.OnCycleReset -= RefreshAll;
        _listening = null;
    }

    private void BuildPips()
    {
        var parent = pipsContainer?.Owner ?? progressSlider?.Owner;
        if (parent != null)
            foreach (var old in parent.GetComponentsInChildren<DailyRewardSliderGift>(includeInactive: true)) old.Owner.DestroyImmediate();
        _pips = Array.Empty<DailyRewardSliderGift?>();
        var milestones = MilestoneRewardManager.Instance.Settings?.milestones;
        if (pipTemplate == null || progressSlider == null || milestones == null || parent == null) return;
        _pips = new DailyRewardSliderGift?[milestones.Count];
        for (var i = 0; i < milestones.Count; i++)
        {
            var pip = pipTemplate(parent);
            pip.SetTargetValue(milestones[i].threshold, progressSlider);
            pip.SetReward(milestones[i].reward);
            // A for loop shares one variable among its closures. Without this copy, each button on
            // a ladder of three would ask for rung 3, which the manager treats as locked.
            var index = i;
            pip.collectButton?.AddListener(() =>
            {
                var at = RectTransform.Of(pip.Owner).ScreenRect.Center;
                MilestoneRewardManager.Instance.ClaimMilestone(index, new System.Numerics.Vector3(at, 0f), true);
            });
            _pips[i] = pip;
        }
    }

    /// <summary>
    /// Also runs on a cycle reset, when the manager has already emptied its record, so the fill
    /// drops to 0 and the ticks clear.
    /// </summary>
    public void RefreshAll()
    {
        if (!MilestoneRewardManager.TryGetInstance(out var manager)) return;
        if (progressSlider != null) progressSlider.Value = manager.Progress;
        for (var i = 0; i < _pips.Length; i++) _pips[i]?.SetClaimed(manager.GetMilestoneState(i) == MilestoneState.Claimed);
    }

    private void OnProgressChanged(int progress)
    {
        if (progressSlider != null) progressSlider.Value = progress;
    }

    private void OnMilestoneClaimed(int index, KelmonGame.RewardSystem.RewardSO? reward)
    {
        // For the top rung this tick is brief: the manager raises the cycle reset right after, and
        // RefreshAll removes it.
        if (index >= 0 && index < _pips.Length) _pips[index]?.SetClaimed(true);
    }
}
