using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.Analytics;
using KelmonGame.RewardSystem;
using KelmonGame.Singleton;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The player's card collection: shards per card, unlocked cards, claimed set rewards, the pity
/// counter of each pack, the all-sets reward version last claimed and the cards pulled for the
/// first time that the player has not looked at yet. It opens packs, adds shards, unlocks cards,
/// finds completed sets and raises its six events synchronously: a listener that calls back in
/// sees the state of that moment (the pack screen, made while a pack opens, sees the shard counts
/// from before the opening). Set rewards are paid when their popup shows, not when a set completes.
/// </summary>
public sealed class CollectionManager : SingletonBehaviour<CollectionManager>, ISaveable
{
    /// <summary>Key of the character card that the first character-pack opening guarantees.</summary>
    public const string GuaranteedFirstCharacterKey = "OldSal";

    public const string RecordKey = nameof(CollectionSaveData);

    /// <summary>Name of the file an unreadable record is kept in, in the data folder.</summary>
    public const string UnreadableFileName = "collection.unreadable.json";

    public List<CardSetSO> allSets = new();
    public List<RewardSO> allSetsCompletionRewards = new();
    public int allSetsRewardVersion;
    public List<CharacterCardSO> allCharacterCards = new();

    private readonly Dictionary<string, int> shardCounts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unlockedCards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> claimedSetRewards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> pityCounters = new(StringComparer.Ordinal);
    private int claimedAllSetsRewardVersion = -1;
    private readonly HashSet<string> unseenCharacterCardKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> unseenSetCardKeys = new(StringComparer.Ordinal);

    public event Action<string, int>? OnShardAdded;
    public event Action<CardSO>? OnCardUnlocked;
    public event Action<CardSetSO>? OnSetCompleted;
    public event Action? OnAllSetsCompleted;
    public event Action<CardPackSO, List<CardSO>, HashSet<string>>? OnPackOpened;
    public event Action? OnUnseenCardsChanged;

    public IReadOnlyList<CardSetSO> AllSets => allSets;
    public IReadOnlyList<RewardSO> AllSetsCompletionRewards => allSetsCompletionRewards;
    public IReadOnlyList<CharacterCardSO> AllCharacterCards => allCharacterCards;
    public bool HasUnseenCharacterCards => unseenCharacterCardKeys.Count > 0;
    public bool HasUnseenSetCards => unseenSetCardKeys.Count > 0;
    public IReadOnlyCollection<string> UnseenCharacterCardKeys => unseenCharacterCardKeys;
    public IReadOnlyCollection<string> UnseenSetCardKeys => unseenSetCardKeys;
    public int ClaimedAllSetsRewardVersion => claimedAllSetsRewardVersion;

    public string SaveKey => RecordKey;

    /// <summary>Takes the album's sets, the all-sets reward and the roster from content.</summary>
    public void Configure(CollectionSO collection)
    {
        allSets = new List<CardSetSO>(collection.allSets);
        allSetsCompletionRewards = new List<RewardSO>(collection.allSetsCompletionRewards);
        allSetsRewardVersion = collection.allSetsRewardVersion;
        allCharacterCards = new List<CharacterCardSO>(collection.allCharacterCards);
    }

    /// <summary>
    /// Opens <paramref name="pack"/> <paramref name="count"/> times: draws with the pack's pity,
    /// applies the first-character guarantee, announces the opening (the pack screen is queued
    /// here, before any set popup its shards cause), marks first pulls unseen, then adds one shard
    /// per pulled card. An empty list without a pack.
    /// </summary>
    public List<CardSO> OpenPack(CardPackSO? pack, int count)
    {
        if (pack == null) return new List<CardSO>();
        var pity = GetPityCounter(pack.packKey);
        var pulled = GachaEngine.PerformPulls(pack, count, ref pity);
        SetPityCounter(pack.packKey, pity);
        GuaranteeFirstCharacterCard(pack, pulled);

        var firstShardKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in pulled)
            if (GetShardCount(card.key) == 0) firstShardKeys.Add(card.key);

        Raise(OnPackOpened, h => h(pack, pulled, firstShardKeys), nameof(OnPackOpened));

        if (firstShardKeys.Count > 0)
        {
            foreach (var key in firstShardKeys)
            {
                var first = pulled.First(c => c.key == key);
                if (first is CharacterCardSO) unseenCharacterCardKeys.Add(key);
                else unseenSetCardKeys.Add(key);
            }
            Raise(OnUnseenCardsChanged, h => h(), nameof(OnUnseenCardsChanged));
        }

        foreach (var card in pulled) AddShard(card.key, 1);
        KelmonAnalytics.CustomEvent("pack_opened", count);
        return pulled;
    }

    /// <summary>Adds shards to a card (a key without shards starts at 0), announces the total, then unlocks the card when it qualifies.</summary>
    public void AddShard(string cardKey, int amount)
    {
        if (string.IsNullOrEmpty(cardKey))
        {
            Log.Warning("[CollectionManager] a shard without a card key was ignored");
            return;
        }
        shardCounts.TryGetValue(cardKey, out var total);
        total += amount;
        shardCounts[cardKey] = total;
        Raise(OnShardAdded, h => h(cardKey, total), nameof(OnShardAdded));
        TryUnlockCard(cardKey);
    }

    public int GetShardCount(string? cardKey) => cardKey != null && shardCounts.TryGetValue(cardKey, out var n) ? n : 0;

    public bool IsCardUnlocked(string? cardKey) => cardKey != null && unlockedCards.Contains(cardKey);

    /// <summary>Every card of the set is unlocked; a set without cards counts as complete.</summary>
    public bool IsSetComplete(CardSetSO? set)
    {
        if (set == null) return false;
        foreach (var card in set.cards)
            if (card != null && !IsCardUnlocked(card.key)) return false;
        return true;
    }

    public bool IsSetRewardClaimed(string? setKey) => setKey != null && claimedSetRewards.TryGetValue(setKey, out var claimed) && claimed;

    /// <summary>Pays a complete set's rewards once: the claim is stored first, then each reward is granted.</summary>
    public void ClaimSetReward(CardSetSO? set)
    {
        if (set == null || !IsSetComplete(set) || IsSetRewardClaimed(set.setKey)) return;
        claimedSetRewards[set.setKey] = true;
        Grant(set.completionRewards, "set " + set.setKey);
        KelmonAnalytics.CustomEvent("set_completed", 1f);
    }

    /// <summary>False without sets; otherwise every set of the album is complete.</summary>
    public bool IsAllSetsComplete()
    {
        if (allSets.Count == 0) return false;
        foreach (var set in allSets)
            if (set != null && !IsSetComplete(set)) return false;
        return true;
    }

    public bool IsAllSetsRewardClaimed() => claimedAllSetsRewardVersion >= allSetsRewardVersion;

    /// <summary>Pays the all-sets reward once per version, when every set is complete.</summary>
    public void ClaimAllSetsReward()
    {
        if (IsAllSetsRewardClaimed() || !IsAllSetsComplete()) return;
        claimedAllSetsRewardVersion = allSetsRewardVersion;
        Grant(allSetsCompletionRewards, "all sets");
        KelmonAnalytics.CustomEvent("all_sets_completed", 1f);
    }

    public void MarkCharacterCardsSeen() => MarkSeen(unseenCharacterCardKeys);

    public void MarkSetCardsSeen() => MarkSeen(unseenSetCardKeys);

    /// <summary>The complete sets of the album whose reward is still owed, in album order.</summary>
    public List<CardSetSO> OwedSetRewards()
    {
        var owed = new List<CardSetSO>();
        foreach (var set in allSets)
            if (set != null && IsSetComplete(set) && !IsSetRewardClaimed(set.setKey)) owed.Add(set);
        return owed;
    }

    /// <summary>Every set is complete and the current version of the all-sets reward is not claimed.</summary>
    public bool IsAllSetsRewardOwed => IsAllSetsComplete() && !IsAllSetsRewardClaimed();

    /// <summary>The first card with that key among the album's sets, else among the character cards.</summary>
    public CardSO? FindCardSO(string? cardKey)
    {
        if (string.IsNullOrEmpty(cardKey)) return null;
        foreach (var set in allSets)
        {
            if (set == null) continue;
            foreach (var card in set.cards)
                if (card != null && card.key == cardKey) return card;
        }
        foreach (var card in allCharacterCards)
            if (card != null && card.key == cardKey) return card;
        return null;
    }

    /// <summary>The first set of the album holding a card with that key.</summary>
    public CardSetSO? FindSetForCard(string? cardKey)
    {
        if (string.IsNullOrEmpty(cardKey)) return null;
        foreach (var set in allSets)
        {
            if (set == null) continue;
            foreach (var card in set.cards)
                if (card != null && card.key == cardKey) return set;
        }
        return null;
    }

    public int GetPityCounter(string? packKey) => packKey != null && pityCounters.TryGetValue(packKey, out var n) ? n : 0;

    public void SetPityCounter(string packKey, int value) => pityCounters[packKey ?? ""] = value;

    public string OnSave()
    {
        var data = new CollectionSaveData
        {
            shardKeys = shardCounts.Keys.ToList(),
            shardValues = shardCounts.Values.ToList(),
            unlockedCardKeys = unlockedCards.ToList(),
            claimedSetKeys = claimedSetRewards.Keys.ToList(),
            claimedSetValues = claimedSetRewards.Values.ToList(),
            pityPackKeys = pityCounters.Keys.ToList(),
            pityValues = pityCounters.Values.ToList(),
            claimedAllSetsRewardVersion = claimedAllSetsRewardVersion,
            unseenCharacterCardKeys = unseenCharacterCardKeys.ToList(),
            unseenSetCardKeys = unseenSetCardKeys.ToList(),
        };
        return JsonRecord.ToJson(data);
    }

    /// <summary>
    /// Restores the record. Empty text changes nothing; text that is not a record is kept aside
    /// in the data folder (nothing here has changed yet), so the next save cannot write an empty
    /// collection over the player's cards unseen. Loading raises no event and re-checks nothing.
    /// </summary>
    public void OnLoad(string record)
    {
        if (string.IsNullOrWhiteSpace(record)) return;
        if (!KelmonGame.Saving.RecordText.IsJsonObject(record))
        {
            KeepAside(record);
            return;
        }
        var data = JsonRecord.FromJson<CollectionSaveData>(record);
        if (data == null) return;

        Fill(shardCounts, data.shardKeys, data.shardValues);
        unlockedCards.Clear();
        foreach (var key in data.unlockedCardKeys ?? new()) if (key != null) unlockedCards.Add(key);
        Fill(claimedSetRewards, data.claimedSetKeys, data.claimedSetValues);
        Fill(pityCounters, data.pityPackKeys, data.pityValues);
        claimedAllSetsRewardVersion = data.claimedAllSetsRewardVersion;
        unseenCharacterCardKeys.Clear();
        foreach (var key in data.unseenCharacterCardKeys ?? new()) if (key != null) unseenCharacterCardKeys.Add(key);
        unseenSetCardKeys.Clear();
        foreach (var key in data.unseenSetCardKeys ?? new()) if (key != null) unseenSetCardKeys.Add(key);
    }

    public bool OnSaveCondition() => true;

    /// <summary>
    /// The first character-pack opening of a player without character shards gives the guaranteed
    /// card: the first pulled entries (up to its shard requirement) become that card. Pity is untouched.
    /// </summary>
    private void GuaranteeFirstCharacterCard(CardPackSO pack, List<CardSO> pulled)
    {
        if (IsCardUnlocked(GuaranteedFirstCharacterKey)) return;
        if (!pack.GetAllCards().Any(c => c is CharacterCardSO)) return;
        foreach (var card in allCharacterCards)
            if (card != null && GetShardCount(card.key) > 0) return;
        if (FindCardSO(GuaranteedFirstCharacterKey) is not CharacterCardSO guaranteed) return;
        var n = Math.Min(guaranteed.shardsRequired, pulled.Count);
        for (var i = 0; i < n; i++) pulled[i] = guaranteed;
    }

    private void TryUnlockCard(string cardKey)
    {
        if (unlockedCards.Contains(cardKey)) return;
        var card = FindCardSO(cardKey);
        if (card == null) return;
        var count = GetShardCount(cardKey);
        if (card is CharacterCardSO character ? count < character.shardsRequired : count <= 0) return;

        unlockedCards.Add(cardKey);
        Raise(OnCardUnlocked, h => h(card), nameof(OnCardUnlocked));
        KelmonAnalytics.CustomEvent("card_unlocked", (int)card.rarity);
        CheckSetCompletion(FindSetForCard(cardKey));
    }

    private void CheckSetCompletion(CardSetSO? set)
    {
        if (set == null || !IsSetComplete(set)) return;
        Raise(OnSetCompleted, h => h(set), nameof(OnSetCompleted));
        if (IsAllSetsComplete()) Raise(OnAllSetsCompleted, h => h(), nameof(OnAllSetsCompleted));
    }

    private void MarkSeen(HashSet<string> unseen)
    {
        if (unseen.Count == 0) return;
        unseen.Clear();
        Raise(OnUnseenCardsChanged, h => h(), nameof(OnUnseenCardsChanged));
    }

    private static void Grant(IEnumerable<RewardSO> rewards, string what)
    {
        foreach (var reward in rewards.ToList())
        {
            if (reward == null) continue;
            try
            {
                reward.RewardPlayer(System.Numerics.Vector3.Zero, false, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"[CollectionManager] the reward '{reward.Id}' of {what} failed", e);
            }
        }
    }

    private static void Fill<T>(Dictionary<string, T> map, List<string>? keys, List<T>? values)
    {
        map.Clear();
        if (keys == null || values == null) return;
        var n = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < n; i++)
            if (keys[i] != null) map[keys[i]] = values[i];
    }

    private static void KeepAside(string text)
    {
        if (KelmonGame.Saving.RecordText.KeepAside("collection", text) is { } path)
            Log.Error($"[CollectionManager] the collection record cannot be read; it was kept in {path} and the collection starts empty");
        else
            Log.Error("[CollectionManager] the collection record cannot be read, nor kept aside; the collection starts empty");
    }

    private static void Raise<TH>(TH? handlers, Action<TH> call, string what) where TH : Delegate
    {
        Listeners.Each(handlers, call, $"[CollectionManager] a listener of {what}");
    }
}
