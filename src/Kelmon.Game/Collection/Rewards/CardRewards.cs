using System.Numerics;
using Kelmon.Host.Logging;
using KelmonGame.CollectionSystem;

namespace KelmonGame.RewardSystem;

/// <summary>Opens its pack <see cref="RewardSO.count"/> times (truncated; the adjusted value is ignored) and shows the opening.</summary>
public sealed class CardPackRewardSO : RewardSO
{
    public CardPackSO? pack;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        if (pack == null)
        {
            Log.Warning("[CardPackRewardSO] No pack assigned.");
            return;
        }
        var cards = CollectionManager.Instance.OpenPack(pack, (int)count);
        PackOpenAnimationUI.Show(pack, cards);
    }
}

/// <summary>Adds shards of a card: the adjusted value rounded half to even when above 0, else <see cref="shardAmount"/>.</summary>
public sealed class CardShardRewardSO : RewardSO
{
    public CardSO? card;
    public int shardAmount = 1;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) =>
        Shards.Add(nameof(CardShardRewardSO), card, AdjustedAmount(adjustedValue, shardAmount));
}

/// <summary>Adds shards of a character card, as card shards do.</summary>
public sealed class CharacterRewardSO : RewardSO
{
    public CharacterCardSO? card;
    public int shardAmount = 1;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) =>
        Shards.Add(nameof(CharacterRewardSO), card, AdjustedAmount(adjustedValue, shardAmount));
}

internal static class Shards
{
    public static void Add(string kind, CardSO? card, int amount)
    {
        if (card == null)
        {
            Log.Warning($"[{kind}] No card assigned.");
            return;
        }
        CollectionManager.Instance.AddShard(card.key, amount);
    }
}
