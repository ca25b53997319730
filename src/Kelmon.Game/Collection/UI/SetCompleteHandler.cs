using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Queues the set-completed popup (priority 19) when a set completes; the set's reward is paid
/// when the popup shows. A set completed before a quit whose popup never showed is queued again
/// when the game starts, so its reward is never lost.
/// </summary>
public sealed class SetCompleteHandler : Component
{
    public const int Priority = 19;
    public const string KeyPrefix = "SetCompleteUI_";

    public SceneObject? setCompletePopup;
    public CollectionSetBannerUI? setBanner;

    private CollectionManager? _manager;

    protected override void OnEnable()
    {
        if (CollectionManager.TryGetInstance(out _manager)) _manager.OnSetCompleted += Enqueue;
    }

    // Records are handed over before anything starts: what is owed is known here.
    protected override void Start()
    {
        if (Alive(_manager))
            foreach (var set in _manager!.OwedSetRewards()) Enqueue(set);
    }

    protected override void OnDisable()
    {
        if (Alive(_manager)) _manager!.OnSetCompleted -= Enqueue;
        _manager = null;
    }

    public void Enqueue(CardSetSO set)
    {
        if (!SceneObject.Alive(setCompletePopup))
        {
            Log.Error("[SetCompleteHandler] setCompletePopup is not assigned.");
            return;
        }
        var popup = setCompletePopup!;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(Priority, () =>
        {
            if (Alive(setBanner)) setBanner!.Initialize(set, null);
            CollectionManager.Instance.ClaimSetReward(set);
            popup.SetActive(true);
            return popup;
        }, key: KeyPrefix + set.setKey));
    }
}
