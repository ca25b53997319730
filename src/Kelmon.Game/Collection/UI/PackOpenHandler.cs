/*
 * Turns each opened pack into a popup request: while enabled it listens to the collection manager,
 * and the screen is activated and filled inside the callback handed to the popup queue.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>Queues the pack opening screen (priority 20) for every opened pack, each under a key of its own.</summary>
public sealed class PackOpenHandler : Component
{
    public const int Priority = 20;

    public PackOpenAnimationUI? packOpenPopup;
    public int packOpenSequence;

    private CollectionManager? _manager;

    protected override void OnEnable()
    {
        if (CollectionManager.TryGetInstance(out _manager)) _manager.OnPackOpened += PackOpened;
    }

    protected override void OnDisable()
    {
        if (Alive(_manager)) _manager!.OnPackOpened -= PackOpened;
        _manager = null;
    }

    private void PackOpened(CardPackSO pack, List<CardSO> pulled, HashSet<string> firstShardKeys)
    {
        if (!Alive(packOpenPopup))
        {
            Log.Error("[PackOpenHandler] packOpenPopupTemplate is not assigned.");
            return;
        }
        var screen = packOpenPopup!;
        // The counter rises after each use, so from 0 the keys run OpenPackAnimation_0,
        // OpenPackAnimation_1 and so on, keeping waiting openings apart.
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "OpenPackAnimation_{0}", packOpenSequence++);
        PopupManager.Instance.EnqueuePopup(new PopupRequest(Priority, () =>
        {
            // All requests share one screen, so it is filled here and not when queued; otherwise a
            // later pack would overwrite one still waiting.
            screen.Owner.SetActive(true);
            screen.Initialize(pack, pulled, firstShardKeys);
            return screen.Owner;
        }, key: key));
    }
}
