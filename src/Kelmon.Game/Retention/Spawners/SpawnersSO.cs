using System.Numerics;
using Kelmon.Host.Content;

namespace KelmonGame.Spawners;

/// <summary>
/// The timed spawners of the game scene as content: the rewarded offer panel, the prompt
/// character on the family tree and the briefcase pickup of the city.
/// </summary>
public sealed class SpawnersSO : ConfigAsset
{
    public const string DefaultId = "retention.spawners";

    public float offerInitialDelay = 60f;
    public float offerDisplayTime = 30f;
    public float[] offerCooldown = { 120f, 240f };

    /// <summary>Gems the offer panel pays for a watched ad.</summary>
    public int offerGems = 5;

    public float promptInitialDelay = 20f;
    public float[] promptCooldown = { 60f, 120f };
    public float promptShownSeconds = 20f;
    public float promptGlobalCooldown = 30f;

    /// <summary>The prompt character's spots on the tree screen, as [x, y] from the screen's top-left corner.</summary>
    public List<float[]> promptSpots = new();

    public float briefcaseInitialDelay = 30f;
    public float[] briefcaseCooldown = { 60f, 120f };
    public float briefcaseShownSeconds = 45f;
    public int briefcaseMaxActive = 1;

    /// <summary>Seconds of the family's income a briefcase holds.</summary>
    public int briefcaseIncomeSeconds = 30;

    /// <summary>The briefcase's spots in the city, as [x, y, z].</summary>
    public List<float[]> briefcaseSpots = new();

    public static Vector2 Range(float[] pair) => pair is { Length: 2 } ? new Vector2(pair[0], pair[1]) : new Vector2(10f, 30f);

    public override void Validate(ContentErrors errors)
    {
        void Pair(string path, float[] pair)
        {
            if (pair is not { Length: 2 } || pair[0] < 0f || pair[1] < pair[0]) errors.Add(path, "a range is [lowest, highest] seconds, 0 or more");
        }
        Pair(nameof(offerCooldown), offerCooldown);
        Pair(nameof(promptCooldown), promptCooldown);
        Pair(nameof(briefcaseCooldown), briefcaseCooldown);
        if (!(offerDisplayTime > 0f)) errors.Add(nameof(offerDisplayTime), "a panel shows for more than 0 s");
        if (offerGems < 0) errors.Add(nameof(offerGems), "0 or more");
        if (briefcaseMaxActive < 1) errors.Add(nameof(briefcaseMaxActive), "at least one briefcase shows at a time");
        for (var i = 0; i < promptSpots.Count; i++)
            if (promptSpots[i] is not { Length: 2 }) errors.Add($"promptSpots[{i}]", "a spot is [x, y]");
        for (var i = 0; i < briefcaseSpots.Count; i++)
            if (briefcaseSpots[i] is not { Length: 3 }) errors.Add($"briefcaseSpots[{i}]", "a spot is [x, y, z]");
    }
}
