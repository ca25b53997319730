using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of the pack tutorial's bar: how many nodes it has (the last one the pack) and what the full bar gives.</summary>
public sealed class PackTutorialSO : ConfigAsset
{
    public const string DefaultId = "tutorial.packBar";

    public RewardSO? completionReward;

    public int nodes = PackTutorialBarBuilder.DefaultNodes;

    public float completionDelaySeconds = 1.5f;

    public override void Validate(ContentErrors errors)
    {
        if (nodes < 2) errors.Add("nodes", $"the bar needs at least two nodes (a dialog and the pack), found {nodes}");
        if (!float.IsFinite(completionDelaySeconds) || completionDelaySeconds < 0f)
            errors.Add("completionDelaySeconds", $"must be 0 or more, found {completionDelaySeconds}");
    }
}
