using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.RewardSystem;

namespace KelmonGame.BattlePassSystem;

/// <summary>One reward card of the pass: locked until its tier is reached, checked once claimed; a tap claims it.</summary>
public sealed class BattlePassElement : Component
{
    public SceneObject? lockedUI;
    public SceneObject? iconCheck;
    public RewardUI? rewardUI;
    public string _columnKey = "";
    public int _tierIndex;
    public RewardSO? _reward;

    private Button? _button;

    /// <summary>Each card makes its own button: a button copied from a template would share the template's listeners.</summary>
    protected override void Awake()
    {
        _button = GetComponent<Button>() ?? Owner.AddComponent<Button>();
        _button.AddListener(Claim);
    }

    protected override void OnDestroy() => _button?.RemoveListener(Claim);

    public void Setup(string columnKey, int tierIndex, RewardSO? reward)
    {
        _columnKey = columnKey;
        _tierIndex = tierIndex;
        _reward = reward;
        if (rewardUI != null && reward != null) rewardUI.UpdateVisuals(reward.icon, reward.description, reward.count, null, reward, null);
        Refresh();
    }

    public void Refresh()
    {
        if (!BattlePassManager.TryGetInstance(out var pass)) return;
        if (SceneObject.Alive(lockedUI)) lockedUI!.SetActive(!pass.IsTierUnlocked(_tierIndex));
        if (SceneObject.Alive(iconCheck)) iconCheck!.SetActive(pass.IsClaimed(_columnKey, _tierIndex));
    }

    /// <summary>The card's tap: the reward flies from its icon.</summary>
    public void Claim()
    {
        if (!BattlePassManager.TryGetInstance(out var pass)) return;
        var from = rewardUI?.icon is { IsAlive: true } icon ? icon.RectTransform : RectTransform.Of(Owner);
        var centre = from.ScreenRect.Center;
        if (pass.TryClaim(_columnKey, _tierIndex, new Vector3(centre, 0f), true) == ClaimResult.Success) Refresh();
    }
}
