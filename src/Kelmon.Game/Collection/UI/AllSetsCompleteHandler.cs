using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Queues the all-sets popup (priority 18) when the last set completes, and at start while the
/// current version of the all-sets reward is owed; the reward is paid when the popup shows.
/// </summary>
public sealed class AllSetsCompleteHandler : Component
{
    public const int Priority = 18;
    public const string Key = "AllSetsCompleteUI";

    public SceneObject? allSetsCompletePopup;

    private CollectionManager? _manager;

    protected override void OnEnable()
    {
        if (CollectionManager.TryGetInstance(out _manager)) _manager.OnAllSetsCompleted += Enqueue;
    }

    protected override void Start()
    {
        if (Alive(_manager) && _manager!.IsAllSetsRewardOwed) Enqueue();
    }

    protected override void OnDisable()
    {
        if (Alive(_manager)) _manager!.OnAllSetsCompleted -= Enqueue;
        _manager = null;
    }

    public void Enqueue()
    {
        if (!SceneObject.Alive(allSetsCompletePopup))
        {
            Log.Error("[AllSetsCompleteHandler] allSetsCompletePopup is not assigned.");
            return;
        }
        var popup = allSetsCompletePopup!;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(Priority, () =>
        {
            CollectionManager.Instance.ClaimAllSetsReward();
            popup.SetActive(true);
            return popup;
        }, key: Key));
    }
}
