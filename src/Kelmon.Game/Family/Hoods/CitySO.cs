/*
 * Holds the city's map as content and checks that its parts agree. Validate adds each problem to
 * the passed ContentErrors and carries on, so one run can report several. It checks the home hood,
 * then each hood with its owner and borders, then the rival families' own lists. FamilyOf looks up
 * the owner of a single hood.
 */
using Kelmon.Host.Content;

namespace KelmonGame.Hoods;

/// <summary>
/// Every hood of the city in map order, the family's home hood and the rival families. Content
/// that would leave a hood with no owner, or the family without its home, is refused.
/// </summary>
public sealed class CitySO : ConfigAsset
{
    public HoodSO? homeHood;
    public List<HoodSO> hoods = new();
    public List<RivalFamilySO> rivalFamilies = new();

    /// <summary>The rival family that lists <paramref name="hood"/>, if any.</summary>
    public RivalFamilySO? FamilyOf(HoodSO hood) => rivalFamilies.FirstOrDefault(f => f != null && f.hoods.Contains(hood));

    public override void Validate(ContentErrors errors)
    {
        if (homeHood == null) errors.Add("homeHood", "the city needs the family's home hood");
        else
        {
            if (!homeHood.isMine) errors.Add("homeHood", $"the home hood '{homeHood.Id}' must be owned at the start");
            if (!hoods.Contains(homeHood)) errors.Add("homeHood", $"the home hood '{homeHood.Id}' is not in the city's hoods");
        }

        var seen = new HashSet<HoodSO>();
        for (var i = 0; i < hoods.Count; i++)
        {
            var hood = hoods[i];
            if (hood == null)
            {
                errors.Add($"hoods[{i}]", "an empty entry");
                continue;
            }
            // Add returns false for a repeat, so the later index is reported; that entry still
            // goes through the checks below.
            if (!seen.Add(hood)) errors.Add($"hoods[{i}]", $"'{hood.Id}' is listed twice");
            // Counts families, not entries: a hood named twice within one family gives 1. FamilyOf
            // returns the first match, so with two claimants the owner would depend on list order.
            var families = rivalFamilies.Where(f => f != null && f.hoods.Contains(hood)).ToList();
            if (families.Count > 1) errors.Add($"hoods[{i}]", $"'{hood.Id}' belongs to {families.Count} rival families");
            if (!hood.isMine && !hood.isFreeHood && families.Count == 0)
                errors.Add($"hoods[{i}]", $"'{hood.Id}' is neither free, nor owned, nor in a rival family");
            foreach (var neighbour in hood.neighbours)
                if (neighbour != null && !hoods.Contains(neighbour))
                    errors.Add($"hoods[{i}]", $"'{hood.Id}' borders '{neighbour.Id}', which is not in the city");
        }
        // The loop above starts from the city's hoods and can't see one that only a family lists.
        for (var f = 0; f < rivalFamilies.Count; f++)
        {
            var family = rivalFamilies[f];
            if (family == null)
            {
                errors.Add($"rivalFamilies[{f}]", "an empty entry");
                continue;
            }
            foreach (var hood in family.hoods)
                if (hood != null && !hoods.Contains(hood))
                    errors.Add($"rivalFamilies[{f}]", $"'{family.Id}' holds '{hood.Id}', which is not in the city");
        }
    }
}
