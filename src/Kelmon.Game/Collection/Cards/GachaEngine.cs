using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The stateless draw: one weighted rarity roll per card with a soft pity that moves weight from
/// the three low rarities to the two high ones, then a uniform pick among the pack's cards of that
/// rarity that avoids repeating a set card within one call. The caller owns the pity counter
/// (cards drawn since the last Star4 or Star5). Randomness comes from the engine's random source
/// unless one is given.
/// </summary>
public static class GachaEngine
{
    /// <summary>The soft pity shifts weights between the first five rarities; fewer weights skip it.</summary>
    public const int PityRarities = 5;

    /// <summary>The cards of <paramref name="count"/> openings of <paramref name="pack"/>, in draw order.</summary>
    public static List<CardSO> PerformPulls(CardPackSO pack, int count, ref int pityCounter, RandomSource? random = null)
    {
        var result = new List<CardSO>();
        var pool = pack.GetAllCards();
        if (pool.Count == 0)
        {
            Log.Warning("[GachaEngine] Pack '" + pack.packKey + "' has no cards.");
            return result;
        }
        random ??= Engine.Current.Random;
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (var opening = 0; opening < count; opening++)
        {
            for (var n = 0; n < pack.cardsPerPull; n++)
            {
                var rarity = RollRarity(pack.rarityWeights, pityCounter, pack.softPityStartPull, pack.softPityIncrement, random);
                pityCounter = rarity <= 3 ? pityCounter + 1 : 0;
                var card = SelectCard(rarity, pool, used, random);
                if (card == null) continue;
                result.Add(card);
                if (card is not CharacterCardSO) used.Add(card.key);
            }
        }
        return result;
    }

    /// <summary>A rarity from 1 to the number of weights; 1 when no weight qualifies.</summary>
    public static int RollRarity(float[] baseWeights, int pityCount, int pityStart, float pityIncrement, RandomSource? random = null)
    {
        var w = ShiftedWeights(baseWeights, pityCount, pityStart, pityIncrement);
        var total = 0.0;
        foreach (var weight in w) total += weight;
        random ??= Engine.Current.Random;
        double x = random.Range(0f, (float)total);
        var running = 0.0;
        for (var i = 0; i < w.Length; i++)
        {
            running += w[i];
            if (running > x) return i + 1;
        }
        return 1;
    }

    /// <summary>
    /// The weights a roll uses at <paramref name="pityCount"/>: the base weights, shifted by the
    /// soft pity once the count is above the start. The asset's array is never changed.
    /// </summary>
    public static double[] ShiftedWeights(float[] baseWeights, int pityCount, int pityStart, float pityIncrement)
    {
        var w = new double[baseWeights.Length];
        for (var i = 0; i < w.Length; i++) w[i] = baseWeights[i];
        if (pityCount <= pityStart || w.Length < PityRarities) return w;

        var add = (pityCount - pityStart) * (double)pityIncrement * 100.0;
        var low = w[0] + w[1] + w[2];
        add = Math.Min(add, low);
        if (low <= 0) return w;
        var starFourShare = w[3] / (w[3] + w[4] + 0.0001);
        w[3] += add * starFourShare;
        w[4] += add * (1 - starFourShare);
        for (var i = 0; i < 3; i++) w[i] -= add * w[i] / low;
        for (var i = 0; i < w.Length; i++)
            if (w[i] < 0) w[i] = 0;
        return w;
    }

    /// <summary>
    /// One card of <paramref name="pool"/> of that rarity, avoiding set cards already drawn in this
    /// call while another card of the rarity is left; any card of the pool when none has the
    /// rarity; none for an empty pool.
    /// </summary>
    public static CardSO? SelectCard(int rarity, List<CardSO> pool, HashSet<string> usedCollectionCardKeys, RandomSource? random = null)
    {
        var candidates = pool.Where(c => (int)c.rarity == rarity).ToList();
        if (usedCollectionCardKeys.Count > 0)
        {
            var filtered = candidates.Where(c => c is CharacterCardSO || !usedCollectionCardKeys.Contains(c.key)).ToList();
            if (filtered.Count > 0) candidates = filtered;
        }
        if (candidates.Count == 0)
        {
            if (pool.Count == 0) return null;
            candidates = pool;
        }
        random ??= Engine.Current.Random;
        return candidates[random.Range(0, candidates.Count)];
    }
}
