using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.BottomBar;
using KelmonGame.CollectionSystem;

namespace KelmonGame.WarnIcons;

/// <summary>
/// Keeps a tab's badge in step with unseen cards of the collection, through the bottom bar: the
/// bar shows it only on an unlocked tab that is not selected, and selecting the tab consumes it.
/// It looks once when it starts and again whenever the collection's unseen cards change, until it
/// is destroyed.
/// </summary>
public abstract class CollectionWarnIcon : Component
{
    private CollectionManager? _collection;

    /// <summary>The bottom-bar tab that carries the badge.</summary>
    public abstract string TabName { get; }

    /// <summary>Whether the collection has unseen cards of this badge's kind.</summary>
    protected abstract bool HasUnseen(CollectionManager collection);

    protected override void Start()
    {
        Refresh();
        if (CollectionManager.TryGetInstance(out _collection)) _collection.OnUnseenCardsChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (Alive(_collection)) _collection!.OnUnseenCardsChanged -= Refresh;
        _collection = null;
    }

    public void Refresh()
    {
        if (!BottomBarController.TryGetInstance(out var bar)) return;
        if (!CollectionManager.TryGetInstance(out var collection))
        {
            Log.Warning($"[{GetType().Name}] there is no collection to look at; the '{TabName}' badge stays hidden");
            bar.SetAlert(TabName, false);
            return;
        }
        bar.SetAlert(TabName, HasUnseen(collection));
    }
}

/// <summary>The album tab's badge: up while set cards are unseen.</summary>
public sealed class AlbumWarnIcon : CollectionWarnIcon
{
    public string tabName = TabNames.Album;

    public override string TabName => tabName;

    protected override bool HasUnseen(CollectionManager collection) => collection.HasUnseenSetCards;
}

/// <summary>The consigliere tab's badge: up while character cards are unseen.</summary>
public sealed class DonsWarnIcon : CollectionWarnIcon
{
    public string tabName = TabNames.Characters;

    public override string TabName => tabName;

    protected override bool HasUnseen(CollectionManager collection) => collection.HasUnseenCharacterCards;
}
