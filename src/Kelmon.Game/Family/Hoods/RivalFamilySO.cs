/*
 * Describes a rival family as authored data and checks it for mistakes. Validate adds each problem
 * to the given error list under the field's name and carries on, so one pass can report several.
 * Member hoods are checked here only for ownership; their own values are checked by
 * HoodSO.Validate.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Rendering;
using KelmonGame.TreeSystem;

namespace KelmonGame.Hoods;

/// <summary>A rival family as content: its name, colour, relation, head person and member hoods.</summary>
public sealed class RivalFamilySO : ConfigAsset
{
    public string name = "";
    public float relation = 50f;

    /// <summary>The family's colour on the map, as "#RRGGBB".</summary>
    public string enemyColor = "#FFFFFF";

    public bool mainEnemy;
    public bool isLocked;

    /// <summary>The family's head; every field is given, nothing is drawn at random.</summary>
    public PersonTemplateSO? head;

    public List<HoodSO> hoods = new();

    /// <summary>
    /// Text that does not parse gives white here, while Validate reports the same text as an error.
    /// </summary>
    public Color EnemyColour => Color.TryParse(enemyColor, out var c) ? c : Color.White;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(name)) errors.Add("name", "a rival family needs a name");
        if (relation is < 0f or > 100f) errors.Add("relation", $"a relation is 0 to 100, not {relation}");
        if (!Color.TryParse(enemyColor ?? "", out _)) errors.Add("enemyColor", $"'{enemyColor}' is not a colour (\"#RRGGBB\")");
        if (head == null) errors.Add("head", "a rival family needs a head");
        else
        {
            // These checks read the head's fields, so they run only when a head is set. Age 0
            // passes; -1 is refused.
            if (string.IsNullOrWhiteSpace(head.Name)) errors.Add("head", $"the head '{head.Id}' needs a name");
            if (head.Gender == Gender.None) errors.Add("head", $"the head '{head.Id}' needs a gender");
            if (head.Age < 0) errors.Add("head", $"the head '{head.Id}' needs an age");
            if (head.StatSheet == null) errors.Add("head", $"the head '{head.Id}' needs a stat sheet");
        }
        if (hoods.Count == 0) errors.Add("hoods", "a rival family holds at least one hood");
        for (var i = 0; i < hoods.Count; i++)
        {
            var hood = hoods[i];
            // The null test comes first because the next branch reads the hood's flags. With a
            // free hood second in the list, the error is filed under "hoods[1]".
            if (hood == null) errors.Add($"hoods[{i}]", "an empty entry");
            else if (hood.isMine || hood.isFreeHood) errors.Add($"hoods[{i}]", $"'{hood.Id}' is owned or free, so it cannot belong to a rival family");
        }
    }
}
