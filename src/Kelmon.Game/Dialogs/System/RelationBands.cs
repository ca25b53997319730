using KelmonGame.Hoods;

namespace KelmonGame.QASystem;

/// <summary>The relation band of a rival hood, given the low and high relation limits.</summary>
public static class RelationBands
{
    /// <summary>-1 at or below the low limit, 1 at or above the high one (which wins), else 0.</summary>
    public static int Of(Hood hood, IReadOnlyList<int> limits)
    {
        var band = 0;
        if (limits.Count >= 2)
        {
            if (hood.relation <= limits[0]) band = -1;
            if (hood.relation >= limits[1]) band = 1;
        }
        return band;
    }
}
