/*
 * Holds the raw material for new persons and answers lookups by gender and job id. TreeManager
 * draws names, portraits, ages and colours from here when a field is left empty, and picks special
 * characters by language. Validate adds problems to the error collector and carries on, so one
 * pass can report several. OnLoaded parses the colour texts once; until it has run InsideColors is
 * empty, and TreeManager then uses white.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.TreeSystem;

/// <summary>
/// What new persons are made from: the age range, names and portraits per gender, every job, the
/// inside colours of portrait cards and the special characters per language.
/// </summary>
public sealed class PersonReferencesSO : ConfigAsset
{
    /// <summary>A random age is drawn from x inclusive to y exclusive.</summary>
    public IntPair ageRange = new(18, 60);

    public List<string> maleNames = new();
    public List<string> femaleNames = new();
    public List<Portrait> malePortraits = new();
    public List<Portrait> femalePortraits = new();
    public List<Job> allJobs = new();

    /// <summary>Inside colours of portrait cards, as "#RRGGBB".</summary>
    public List<string> insideColors = new();

    /// <summary>
    /// TreeManager takes the first entry whose language equals the current one, so a second entry
    /// for the same language is not reached.
    /// </summary>
    public List<TemplatesByLanguage> specialCharacterTemplatesByLanguage = new();

    /// <summary>
    /// Filled only by OnLoaded; editing insideColors afterwards does not change it.
    /// </summary>
    private List<Color> _colors = new();

    /// <summary>The inside colours, read when the content loaded.</summary>
    public IReadOnlyList<Color> InsideColors => _colors;

    /// <summary>
    /// Compares ids exactly, case included, and skips empty entries; with duplicate ids the first
    /// in the list wins. A null or empty id gives null.
    /// </summary>
    public Job? FindJobById(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var job in allJobs)
            if (job != null && job.id == id) return job;
        return null;
    }

    public bool IsJobExist(string? id) => FindJobById(id) != null;

    /// <summary>
    /// Any value but Male gets the female list, None included, so a random gender must be settled
    /// first, as TreeManager.Make does. The list itself is returned, not a copy.
    /// </summary>
    public List<string> NamesOf(Gender gender) => gender == Gender.Male ? maleNames : femaleNames;

    public List<Portrait> PortraitsOf(Gender gender) => gender == Gender.Male ? malePortraits : femalePortraits;

    public override void Validate(ContentErrors errors)
    {
        // x = 18, y = 60 gives ages 18 to 59; x = y would leave nothing to draw and is reported.
        if (ageRange == null || ageRange.x < 0 || ageRange.y <= ageRange.x)
            errors.Add("ageRange", "the age range needs 0 <= x < y (x inclusive, y exclusive)");
        CheckNames(errors, "maleNames", maleNames);
        CheckNames(errors, "femaleNames", femaleNames);
        CheckPortraits(errors, "malePortraits", malePortraits);
        CheckPortraits(errors, "femalePortraits", femalePortraits);
        if (insideColors.Count == 0) errors.Add("insideColors", "at least one inside colour is needed");
        for (var i = 0; i < insideColors.Count; i++)
            if (!Color.TryParse(insideColors[i] ?? "", out _)) errors.Add($"insideColors[{i}]", $"'{insideColors[i]}' is not a colour (\"#RRGGBB\")");
        for (var i = 0; i < allJobs.Count; i++)
            if (allJobs[i] == null) errors.Add($"allJobs[{i}]", "an empty entry");
        for (var i = 0; i < specialCharacterTemplatesByLanguage.Count; i++)
        {
            var byLanguage = specialCharacterTemplatesByLanguage[i];
            var path = $"specialCharacterTemplatesByLanguage[{i}]";
            if (byLanguage == null || string.IsNullOrWhiteSpace(byLanguage.language))
            {
                errors.Add(path, "each entry names its language");
                continue;
            }
            for (var t = 0; t < byLanguage.templates.Count; t++)
            {
                // The checks below are chained, so a template reports only its first problem:
                // name, then gender, then portrait.
                var template = byLanguage.templates[t];
                var at = $"{path}.templates[{t}]";
                if (template == null || string.IsNullOrWhiteSpace(template.name)) errors.Add(at, "a special character needs a name");
                else if (template.gender == Gender.None) errors.Add(at + ".gender", "a special character is Male or Female");
                else if (template.portrait == null || template.portrait.variants.Count == 0) errors.Add(at + ".portrait", "a special character needs a portrait with a sprite");
            }
        }
    }

    public override void OnLoaded()
    {
        // A text that does not parse becomes white instead of being dropped, so each colour keeps
        // the index of its text.
        _colors = insideColors.Select(text => Color.TryParse(text, out var c) ? c : Color.White).ToList();
    }

    private static void CheckNames(ContentErrors errors, string path, List<string> names)
    {
        if (names.Count == 0) errors.Add(path, "at least one name is needed");
        for (var i = 0; i < names.Count; i++)
            if (string.IsNullOrWhiteSpace(names[i])) errors.Add($"{path}[{i}]", "an empty name");
    }

    private static void CheckPortraits(ContentErrors errors, string path, List<Portrait> portraits)
    {
        if (portraits.Count == 0) errors.Add(path, "at least one portrait is needed");
        for (var i = 0; i < portraits.Count; i++)
        {
            // The first variant needs a name because Portrait.FirstSprite identifies the portrait
            // by it; the skin colour is checked only once that holds.
            var portrait = portraits[i];
            if (portrait == null || portrait.variants.Count == 0 || string.IsNullOrWhiteSpace(portrait.variants[0]))
                errors.Add($"{path}[{i}]", "a portrait needs at least one sprite");
            else if (!Color.TryParse(portrait.skinColor ?? "", out _))
                errors.Add($"{path}[{i}].skinColor", $"'{portrait.skinColor}' is not a colour");
        }
    }
}
