using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.TreeSystem;

/// <summary>
/// A predefined person: the initial family of a new game and the two looks offered for the
/// godfather. Empty fields are drawn at random when the person is made (an age of -1 is random).
/// </summary>
public sealed class PersonTemplateSO : ConfigAsset
{
    public string Name = "";
    public Degree Degree = Degree.None;
    public Gender Gender = Gender.None;
    public int Age = -1;
    public Portrait? Portrait;
    public StatSheet? StatSheet;
    public Job? Job;

    /// <summary>Inside colour of the portrait card, as "#RRGGBB".</summary>
    public string BgColor = "#FFFFFF";

    public List<PersonTemplateSO> Children = new();

    public Color BgColour => Color.TryParse(BgColor, out var c) ? c : Color.White;

    public override void Validate(ContentErrors errors)
    {
        if (!Color.TryParse(BgColor ?? "", out _)) errors.Add("BgColor", $"'{BgColor}' is not a colour (\"#RRGGBB\")");
        if (Age < -1) errors.Add("Age", $"an age is -1 (random) or more, not {Age}");
        if (Portrait != null && Portrait.variants.Count == 0) errors.Add("Portrait", "a portrait needs at least one sprite");
        for (var i = 0; i < Children.Count; i++)
        {
            if (Children[i] == null) errors.Add($"Children[{i}]", "an empty entry");
            else if (ReferenceEquals(Children[i], this)) errors.Add($"Children[{i}]", "a template cannot be its own child");
        }
    }
}
