using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.City;

/// <summary>
/// The diplomacy panel as content: how many offers it shows, the kinds of the offers (shuffled
/// before each draw, the first ones used), the offers, and one button look per kind. Content that
/// would leave a draw without an end is refused: too few kinds, a kind with fewer distinct offers
/// than it can be asked for, or a kind without a look.
/// </summary>
public sealed class DiplomacySO : ConfigAsset
{
    public const string DefaultId = "diplomacy";

    public int answerCount = 5;
    public List<DiplomacyOptionType> diplomacyOptionTypes = new();
    public List<DiplomacyOptionSO> diplomacyOptions = new();

    /// <summary>The button colour of each kind, by the kind's value, as "#RRGGBB".</summary>
    public List<string> buttonColors = new();

    public Color ButtonColor(DiplomacyOptionType type) =>
        (int)type < buttonColors.Count && Color.TryParse(buttonColors[(int)type], out var c) ? c : new Color(58, 54, 66);

    public override void Validate(ContentErrors errors)
    {
        foreach (var problem in Problems(answerCount, diplomacyOptionTypes, diplomacyOptions, buttonColors.Count)) errors.Add(problem.Path, problem.Message);
        for (var i = 0; i < buttonColors.Count; i++)
            if (!Color.TryParse(buttonColors[i] ?? "", out _)) errors.Add($"buttonColors[{i}]", $"'{buttonColors[i]}' is not a colour (\"#RRGGBB\")");
    }

    /// <summary>What keeps a draw of <paramref name="answerCount"/> offers from ending.</summary>
    public static IEnumerable<(string Path, string Message)> Problems(int answerCount, IReadOnlyList<DiplomacyOptionType> types,
        IReadOnlyList<DiplomacyOptionSO?> options, int templates)
    {
        if (answerCount < 1) yield return ("answerCount", $"the panel shows at least one offer, not {answerCount}");
        if (types.Count < answerCount) yield return ("diplomacyOptionTypes", $"{answerCount} offers need at least {answerCount} kinds, not {types.Count}");
        if (options.Any(o => o == null)) yield return ("diplomacyOptions", "an empty entry");
        foreach (var type in types.Distinct())
        {
            // after the shuffle any entries can come first: a set may ask for all of them
            var asked = Math.Min(types.Count(t => t == type), Math.Max(0, answerCount));
            var distinct = options.Where(o => o != null && o.diplomacyOptionType == type).Distinct().Count();
            if (distinct < asked) yield return ("diplomacyOptions", $"a set can ask for {asked} {type} offers, but only {distinct} are configured");
            if ((int)type >= templates) yield return ("buttonColors", $"the {type} offers have no button look");
        }
    }
}
