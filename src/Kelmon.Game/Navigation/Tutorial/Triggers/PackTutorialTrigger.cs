using Kelmon.Host.Core;
using KelmonGame.CollectionSystem;
using KelmonGame.Popups;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Base of the triggers that follow a pack opening. The opening itself shows the pack screen as a
/// popup, and a tutorial begun under it would dim the screen and wait for a tap the popup takes;
/// so the trigger remembers a qualifying opening and starts its tutorial once no popup shows any
/// more (after <see cref="DelaySeconds"/> of unscaled time). While disabled it hears no openings,
/// and a remembered one waits until it is enabled again.
/// </summary>
public abstract class PackTutorialTrigger : Component
{
    private CollectionManager? _collection;
    private bool _pending;
    private float _idleSince = -1f;

    /// <summary>The tutorial this trigger starts.</summary>
    public abstract string Key { get; }

    /// <summary>Seconds between the popups ending and the start.</summary>
    protected virtual float DelaySeconds => 0f;

    /// <summary>Whether an opening of this pack leads to this trigger's tutorial.</summary>
    protected abstract bool Wants(CardPackSO pack);

    /// <summary>True while an opening waits for the popups to end.</summary>
    public bool IsWaiting => _pending;

    protected override void OnEnable()
    {
        if (CollectionManager.TryGetInstance(out _collection)) _collection.OnPackOpened += PackOpened;
    }

    protected override void OnDisable()
    {
        if (Alive(_collection)) _collection!.OnPackOpened -= PackOpened;
        _collection = null;
    }

    private void PackOpened(CardPackSO pack, List<CardSO> pulled, HashSet<string> firstShardKeys)
    {
        if (pack == null || !Wants(pack)) return;
        _pending = true;
        _idleSince = -1f;
    }

    /// <summary>Starts a remembered opening's tutorial once the popups are over.</summary>
    protected override void Update()
    {
        if (!_pending) return;
        if (PopupManager.TryGetInstance(out var popups) && (popups.IsShowingPopup || popups.QueuedCount > 0))
        {
            _idleSince = -1f;
            return;
        }
        var now = (float)Kelmon.Host.Time.GameTime.UnscaledTime;
        if (_idleSince < 0f) _idleSince = now;
        if (now - _idleSince < DelaySeconds) return;
        _pending = false;
        Begin();
    }

    /// <summary>Asks the manager for the tutorial; it refuses while another runs or once it is finished.</summary>
    protected void Begin()
    {
        if (TutorialManager.TryGetInstance(out var manager)) manager.StartTutorial(Key);
    }

    /// <summary>Whether a pack can give any character card.</summary>
    protected static bool GivesCharacters(CardPackSO pack) => pack.GetAllCards().Any(c => c is CharacterCardSO);
}

/// <summary>Starts "Album" after the first opening of a pack that gives no character cards.</summary>
public sealed class AlbumTutorialTrigger : PackTutorialTrigger
{
    public const string TutorialKey = "Album";

    public override string Key => TutorialKey;

    protected override bool Wants(CardPackSO pack) => !GivesCharacters(pack);
}

/// <summary>
/// Starts "Dons" (the consigliere's tutorial) when enabled while the player holds a shard of any
/// character card, and a second after an opening of a pack that can give character cards.
/// </summary>
public sealed class DonsTutorialTrigger : PackTutorialTrigger
{
    public const string TutorialKey = "Dons";
    public const float DelayAfterPack = 1f;

    public override string Key => TutorialKey;

    protected override float DelaySeconds => DelayAfterPack;

    protected override bool Wants(CardPackSO pack) => GivesCharacters(pack);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!CollectionManager.TryGetInstance(out var collection)) return;
        if (collection.allCharacterCards.Any(c => c != null && collection.GetShardCount(c.key) > 0)) Begin();
    }
}
