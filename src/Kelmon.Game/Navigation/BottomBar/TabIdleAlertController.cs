using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.BottomBar;

/// <summary>
/// Turns time spent on one tab into alert badges on others: while the player stays on a rule's
/// source tab, every <see cref="IdleAlertRule.thresholdSeconds"/> of scaled time its target tabs
/// get their badge. Consuming a badge on a target tab asks for a dialog through
/// <see cref="requestDialog"/>. Without a dialog request no rule fires, so no badge promises a
/// dialog that cannot come.
/// </summary>
public sealed class TabIdleAlertController : Component
{
    public List<IdleAlertRule> rules = new();

    /// <summary>The rule in force, the first whose source is the current tab; none between tabs.</summary>
    public IdleAlertRule? activeRule;

    public float elapsed;

    /// <summary>Asks the dialog pacer for a dialog now; none until dialogs are in the game.</summary>
    public Action? requestDialog;

    private bool _subscribed;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        BottomBarController.OnTabEntered += HandleTabEntered;
        BottomBarController.OnTabExited += HandleTabExited;
        BottomBarController.OnAlertConsumed += HandleAlertConsumed;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        BottomBarController.OnTabEntered -= HandleTabEntered;
        BottomBarController.OnTabExited -= HandleTabExited;
        BottomBarController.OnAlertConsumed -= HandleAlertConsumed;
    }

    public void HandleTabExited(string? name)
    {
        activeRule = null;
        elapsed = 0f;
    }

    public void HandleTabEntered(string? name)
    {
        activeRule = rules.FirstOrDefault(r => r != null && string.Equals(r.sourceTab, name, StringComparison.Ordinal));
        elapsed = 0f;
    }

    public void HandleAlertConsumed(string? name)
    {
        if (requestDialog == null) return;
        if (!rules.Any(r => r != null && r.targetTabs.Contains(name ?? ""))) return;
        try
        {
            requestDialog();
        }
        catch (Exception e)
        {
            Log.Exception("[TabIdleAlertController] the dialog request failed", e);
        }
    }

    protected override void Update()
    {
        if (activeRule == null || requestDialog == null) return;
        elapsed += Kelmon.Host.Time.GameTime.DeltaTime;
        if (elapsed < activeRule.thresholdSeconds) return;
        elapsed = 0f;
        if (!BottomBarController.TryGetInstance(out var bar)) return;
        foreach (var target in activeRule.targetTabs) bar.SetAlert(target, true);
    }
}
