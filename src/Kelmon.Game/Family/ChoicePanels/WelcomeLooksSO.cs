using Kelmon.Host.Content;
using KelmonGame.TreeSystem;

namespace KelmonGame.ChoicePanels;

/// <summary>
/// The two looks the welcome panel offers for the godfather. Each look's portrait must be one of
/// its gender's portraits (so the family's record can find it again) and must be kept for the
/// godfather's look (so nobody else is drawn with it), and each shows the godfather's age (the
/// choice changes his looks, not his years).
/// </summary>
public sealed class WelcomeLooksSO : ConfigAsset
{
    public const string DefaultId = "welcome-looks";

    public FamilySetupSO? familySetup;
    public PersonTemplateSO? templateDefault;
    public PersonTemplateSO? template;

    public override void Validate(ContentErrors errors)
    {
        if (familySetup == null) errors.Add("familySetup", "the looks need the family's setup");
        Check(errors, "templateDefault", templateDefault);
        Check(errors, "template", template);
    }

    private void Check(ContentErrors errors, string field, PersonTemplateSO? look)
    {
        if (look == null)
        {
            errors.Add(field, "a look is needed");
            return;
        }
        if (look.Gender == Gender.None)
        {
            errors.Add(field, $"look '{look.Id}' must be Male or Female");
            return;
        }
        if (look.Portrait == null || look.Portrait.variants.Count == 0)
        {
            errors.Add(field, $"look '{look.Id}' needs a portrait");
            return;
        }
        var first = look.Portrait.FirstSprite;
        var references = familySetup?.personReferences;
        if (references != null && !references.PortraitsOf(look.Gender).Any(p => p?.FirstSprite == first))
            errors.Add(field, $"look '{look.Id}' wears portrait '{first}', which is not among the {look.Gender} portraits");
        var godfather = familySetup?.initialTemplates.FirstOrDefault(t => t != null);
        if (godfather != null && look.Age != godfather.Age)
            errors.Add(field, $"look '{look.Id}' shows age {look.Age}; the godfather '{godfather.Id}' is {godfather.Age}");
        if (familySetup != null && !familySetup.initialGodfatherSprites.Contains(first))
            errors.Add(field, $"look '{look.Id}' wears portrait '{first}', which is not kept for the godfather (initialGodfatherSprites)");
    }
}
