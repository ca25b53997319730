using Kelmon.Host.Content;

namespace KelmonGame.TreeSystem;

/// <summary>
/// How the family starts: what persons are made from, the templates of a new game's family (the
/// first is the root), the godfather's job and the sprites reserved for the godfather's look.
/// </summary>
public sealed class FamilySetupSO : ConfigAsset
{
    /// <summary>A new game's family is at least this big, so the tree has somebody to show and lose.</summary>
    public const int MinimumInitialFamily = 4;

    public PersonReferencesSO? personReferences;
    public List<PersonTemplateSO> initialTemplates = new();
    public Job? godfatherJob;

    /// <summary>First sprites of the portraits kept for the godfather's look; nobody else draws them.</summary>
    public List<string> initialGodfatherSprites = new();

    public override void Validate(ContentErrors errors)
    {
        if (personReferences == null) errors.Add("personReferences", "the family needs its person references");
        if (godfatherJob == null) errors.Add("godfatherJob", "the family needs the godfather's job");
        if (initialTemplates.Count < MinimumInitialFamily)
            errors.Add("initialTemplates", $"a new family needs at least {MinimumInitialFamily} persons, not {initialTemplates.Count}");
        for (var i = 0; i < initialTemplates.Count; i++)
        {
            var template = initialTemplates[i];
            if (template == null)
            {
                errors.Add($"initialTemplates[{i}]", "an empty entry");
                continue;
            }
            if (i == 0 && template.Degree != Degree.Godfather)
                errors.Add("initialTemplates[0]", $"the first template is the root and must be a Godfather, not {template.Degree}");
            if (template.Portrait != null && template.Gender != Gender.None && personReferences != null)
            {
                var first = template.Portrait.FirstSprite;
                if (!personReferences.PortraitsOf(template.Gender).Any(p => p?.FirstSprite == first))
                    errors.Add($"initialTemplates[{i}]", $"template '{template.Id}' wears portrait '{first}', which is not among the {template.Gender} portraits");
            }
        }
        if (personReferences != null)
        {
            foreach (var gender in new[] { Gender.Male, Gender.Female })
            {
                var portraits = personReferences.PortraitsOf(gender);
                if (portraits.Count > 0 && portraits.All(p => p != null && initialGodfatherSprites.Contains(p.FirstSprite)))
                    errors.Add("initialGodfatherSprites", $"every {gender} portrait is kept for the godfather; random persons need at least one other");
            }
        }
    }
}
