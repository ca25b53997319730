using KelmonGame.RewardSystem;

namespace KelmonGame.Quests;

/// <summary>Battle-pass points, paid as flying "Knuckle" icons that the pass's counter credits.</summary>
public sealed class KnuckleRewardSO : GemRewardSO
{
    protected override string IconKey => "Knuckle";
}
