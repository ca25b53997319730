using Kelmon.Host.Core;
using KelmonGame.DailyRewards;

namespace KelmonGame.WarnIcons;

/// <summary>The daily-reward button's badge: up exactly while a day can be claimed, checked at start and whenever the day cards' states are refreshed (after every claim).</summary>
public sealed class DailyRewardWarnIcon : Component
{
    public SceneObject? alertBadge;

    private DailyRewardsManager? _manager;

    protected override void Start()
    {
        Refresh();
        if (DailyRewardsManager.TryGetInstance(out _manager)) _manager.OnStatesRefreshed += HandleStatesRefreshed;
    }

    protected override void OnDestroy()
    {
        if (Alive(_manager)) _manager!.OnStatesRefreshed -= HandleStatesRefreshed;
        _manager = null;
    }

    public void Refresh()
    {
        if (alertBadge is not { IsAlive: true } badge) return;
        badge.SetActive(DailyRewardsManager.TryGetInstance(out var manager) && manager.CanClaim());
    }

    public void HandleStatesRefreshed(CardState[] states) => Refresh();
}
