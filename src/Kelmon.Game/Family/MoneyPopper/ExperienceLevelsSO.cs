/*
 * Holds the experience thresholds as content and checks the order that ExperienceDisplay.Level
 * relies on when it counts upwards and stops at the first threshold not reached.
 */
using Kelmon.Host.Content;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The experience a level starts at, level 1 first: ascending, the first one 0.</summary>
public sealed class ExperienceLevelsSO : ConfigAsset
{
    public List<int> levelExpList = new();

    public override void Validate(ContentErrors errors)
    {
        if (levelExpList.Count < 2) errors.Add("levelExpList", "the levels need at least two thresholds");
        else if (levelExpList[0] != 0) errors.Add("levelExpList[0]", $"level 1 starts at 0 experience, not {levelExpList[0]}");
        // Equal neighbours are refused too: 0, 100, 100 reports levelExpList[2].
        for (var i = 1; i < levelExpList.Count; i++)
            if (levelExpList[i] <= levelExpList[i - 1])
                errors.Add($"levelExpList[{i}]", $"thresholds rise: {levelExpList[i]} follows {levelExpList[i - 1]}");
    }
}
