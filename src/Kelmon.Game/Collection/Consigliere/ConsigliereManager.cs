using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using KelmonGame.Singleton;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The character card equipped as the family's consigliere and the boosts it gives. The card's
/// key is stored under "ConsigliereCardKey" and found again among the collection's character
/// cards when the manager is created, so everything that starts later (the tree's first drawing
/// among them) already sees it.
/// </summary>
public sealed class ConsigliereManager : SingletonBehaviour<ConsigliereManager>
{
    public const string SaveKey = "ConsigliereCardKey";

    // The live manager, so the getters that ask for a boost many times a second never search the scene.
    private static ConsigliereManager? live;

    private string _pendingKey = "";

    static ConsigliereManager()
    {
        SingletonResets.Register(() => live = null);
    }

    public CharacterCardSO? ActiveConsigliere { get; private set; }

    /// <summary>Raised after every <see cref="SetConsigliere"/>, with the card or none.</summary>
    public event Action<CharacterCardSO?>? OnConsigliereChanged;

    /// <summary>Equips <paramref name="card"/> (none clears), stores its key at once and announces it.</summary>
    public void SetConsigliere(CharacterCardSO? card)
    {
        ActiveConsigliere = card;
        _pendingKey = "";
        Prefs.SetString(SaveKey, card?.key ?? "");
        Prefs.Flush();
        Listeners.Raise(OnConsigliereChanged, card, "[ConsigliereManager] a listener of OnConsigliereChanged");
    }

    public void ClearConsigliere() => SetConsigliere(null);

    /// <summary>
    /// The first boost of kind <typeparamref name="T"/> on the equipped card, evaluated at
    /// <paramref name="x"/>; <paramref name="defaultValue"/> without a card or such a boost. Never
    /// fails: a result that is not a finite number, or a construction speed of 0 or less, gives
    /// the default too.
    /// </summary>
    public float GetBoost<T>(float x, float defaultValue) where T : BoostSO
    {
        var boosts = ActiveConsigliere?.boosts;
        if (boosts == null) return defaultValue;
        foreach (var boost in boosts)
        {
            if (boost is not T) continue;
            float value;
            try
            {
                value = boost.Evaluate(x);
            }
            catch
            {
                return defaultValue;
            }
            if (!float.IsFinite(value)) return defaultValue;
            if (boost is ConstructionSpeedBoostSO && value <= 0f) return defaultValue;
            return value;
        }
        return defaultValue;
    }

    /// <summary><see cref="GetBoost{T}"/> on the live manager, or the default when there is none.</summary>
    public static float Boost<T>(float x, float defaultValue) where T : BoostSO =>
        Alive(live) ? live!.GetBoost<T>(x, defaultValue) : defaultValue;

    protected override void ChildAwake()
    {
        live = this;
        _pendingKey = Prefs.GetString(SaveKey, "");
        Restore();
    }

    protected override void Start() => Restore();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(live, this)) live = null;
    }

    /// <summary>Equips the stored card, without announcing it; a key no card has equips nothing and stays stored.</summary>
    private void Restore()
    {
        if (string.IsNullOrEmpty(_pendingKey) || ActiveConsigliere != null) return;
        if (!CollectionManager.TryGetInstance(out var collection)) return;
        foreach (var card in collection.AllCharacterCards)
        {
            if (card == null || card.key != _pendingKey) continue;
            ActiveConsigliere = card;
            _pendingKey = "";
            return;
        }
    }
}
