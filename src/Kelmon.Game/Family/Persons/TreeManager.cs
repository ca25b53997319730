using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using KelmonGame.CollectionSystem;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Localisation;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using Kelmon.Host.Saving;
using Kelmon.Host.UI;
using KelmonGame.TreeView;

namespace KelmonGame.TreeSystem;

/// <summary>
/// The family: every person (the godfather's place first), how persons are made, the family of a
/// new game, the godfather lookup, the tree's layout and drawing, its edits and its world record.
/// Everything else reaches the family through <see cref="SingletonBehaviour{T}.Instance"/>.
/// </summary>
public sealed class TreeManager : SingletonBehaviour<TreeManager>, IStreamedSaveable
{
    public const string RecordKey = "FamilyTree";

    public const string FirstGodfatherIdKey = "FirstGodfatherID";
    public const string OnSelectGodfather = "OnSelectGodfather";

    public PersonReferencesSO? personReferences;

    /// <summary>Draws the tree; none while the scene has no tree view.</summary>
    public FamilyTreeRenderer? renderer;

    /// <summary>Places the tree; made with the manager.</summary>
    public FamilyTreeLayout layout = new();

    public StatsManager? statsManager;

    /// <summary>The root of the tree, the godfather's place; always <c>persons[0]</c>.</summary>
    public Person? rootPerson;

    /// <summary>Every person of the family, dead ones not yet removed and outsiders included.</summary>
    public List<Person> persons = new();

    /// <summary>Persons outside the family that hoods may still name as heads.</summary>
    public List<Person> personsExcept = new();

    /// <summary>The family of a new game; the first template is the root.</summary>
    public List<PersonTemplateSO> initialTemplates = new();

    public Job? GodfatherJob;

    /// <summary>More than 3 living persons who are not outsiders; dialogs offer deaths only while it holds.</summary>
    public bool anyoneCanDie = true;

    /// <summary>First sprites of the portraits kept for the godfather's look; never drawn for anybody else.</summary>
    public List<string> initialGodfatherSprites = new();

    /// <summary>A stored family was restored before start.</summary>
    public bool isLoaded;

    private ConsigliereManager? _consigliere;

    /// <summary>Takes the family's content: references, initial templates, godfather job and reserved sprites.</summary>
    public void Configure(FamilySetupSO setup)
    {
        personReferences = setup.personReferences;
        initialTemplates = new List<PersonTemplateSO>(setup.initialTemplates);
        GodfatherJob = setup.godfatherJob;
        initialGodfatherSprites = new List<string>(setup.initialGodfatherSprites);
    }

    /// <summary>The first living person whose rank is Godfather.</summary>
    public Person? GetGodfather()
    {
        foreach (var person in persons)
            if (person.Degree == Degree.Godfather && !person.isDie) return person;
        return null;
    }

    /// <summary>The first living person with that id.</summary>
    public Person? GetPerson(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var person in persons)
            if (person.Id == id && !person.isDie) return person;
        return null;
    }

    /// <summary>Makes a person, drawing whatever is left empty, and appends him to the family.</summary>
    public Person CreatePerson(string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job, bool isFake)
    {
        var person = Make(name, degree, gender, age, portrait, statSheet, job, null, isFake, includeSpecialPortraits: true);
        persons.Add(person);
        return person;
    }

    /// <summary>The same as <see cref="CreatePerson(string?, Degree, Gender, int, Portrait?, StatSheet?, Job?, bool)"/>.</summary>
    public Person CreatePersonRandom(string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job, bool isFake) =>
        CreatePerson(name, degree, gender, age, portrait, statSheet, job, isFake);

    /// <summary>
    /// The template form: the colour is given, a given portrait is swapped for the gender's
    /// portrait of the same first sprite, and the template's stat sheet is copied.
    /// </summary>
    public Person CreatePerson(Color bgColor, string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job, bool isFake)
    {
        gender = ResolveGender(gender);
        Portrait? matched = null;
        if (portrait != null)
        {
            var first = portrait.FirstSprite;
            matched = personReferences?.PortraitsOf(gender).FirstOrDefault(p => p != null && p.FirstSprite == first);
        }
        var person = Make(name, degree, gender, age, matched, statSheet?.Copy(), job, bgColor, isFake, includeSpecialPortraits: true);
        persons.Add(person);
        return person;
    }

    /// <summary>Makes a person who is not added to the family; special portraits are drawn only when asked.</summary>
    public Person CreatePersonTemp(string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job, bool isFake, bool includeSpecialPortraits) =>
        Make(name, degree, gender, age, portrait, statSheet, job, null, isFake, includeSpecialPortraits);

    /// <summary>
    /// A special character of the current language who is not in the family yet, not added to it;
    /// an ordinary random person when none is left.
    /// </summary>
    public Person CreatePersonTempFromSpecialTemplate(bool isFake)
    {
        var language = GameLanguage.Current?.CurrentLanguage ?? Kelmon.Host.Localisation.Localization.DefaultLanguage;
        var entry = personReferences?.specialCharacterTemplatesByLanguage.FirstOrDefault(t => t != null && t.language == language);
        if (entry == null || entry.templates.Count == 0)
        {
            Log.Warning("No special character templates found for language: " + language);
            return Fallback();
        }
        var taken = new HashSet<string>(persons.Where(p => p.isSpecial).Select(p => p.Name), StringComparer.Ordinal);
        var free = entry.templates.Where(t => t != null && !taken.Contains(t.name)).ToList();
        if (free.Count == 0)
        {
            Log.Warning("All special character templates for language " + language + " are already in use. Creating a random person instead.");
            return Fallback();
        }
        var template = free.Random()!;
        var person = new Person(template.name, Degree.None, ResolveGender(template.gender), template.age, template.portrait,
            template.statSheet?.Copy() ?? RandomSheet(), null, RandomInsideColor(), isFake)
        {
            isSpecial = true,
        };
        return person;

        Person Fallback() => CreatePersonTemp(null, Degree.None, Gender.None, -1, null, null, null, isFake, includeSpecialPortraits: false);
    }

    /// <summary>
    /// A random portrait of <paramref name="list"/> that is not kept for the godfather's look; any
    /// portrait of the list when all are kept; none for an empty list.
    /// </summary>
    public Portrait? GetRandomPortrait(List<Portrait>? list)
    {
        if (list == null || list.Count == 0) return null;
        var free = list.Where(p => p != null && !initialGodfatherSprites.Contains(p.FirstSprite)).ToList();
        return free.Count > 0 ? free.Random() : list.Random();
    }

    /// <summary>
    /// Lays the tree out and draws it again (animated when <paramref name="visual"/>), then
    /// refreshes the home hood's persons and whether anyone can die.
    /// </summary>
    public void UpdateTree(bool visual) => TreeDrawing.UpdateTree(this, visual);

    /// <summary>Asks the tree view that holds <paramref name="target"/> to centre it.</summary>
    public void FocusOn(RectTransform? target)
    {
        if (target is { IsAlive: true }) target.Owner.GetComponentInParent<DraggableUI>(includeInactive: true)?.FocusOn(target);
    }

    /// <summary>Exchanges the places of two persons in the tree.</summary>
    public void SwapNodes(Person? a, Person? b) => TreeEdits.SwapNodes(this, a, b);

    /// <summary>Takes a dead person (never the root) out of the tree and redraws it.</summary>
    public void RemoveWithSwap(Person? person, bool visual) => TreeEdits.RemoveWithSwap(this, person, visual);

    /// <summary>Makes the selected person the root in place of the dead godfather.</summary>
    public void SwapAndRemoveRoot(Person? selected) => Succession.Succession.SwapAndRemoveRoot(this, selected);

    /// <summary>The job a restored person gets.</summary>
    public Job? JobSolver(Job? job, string? jobKey) => TreeRecord.JobSolver(personReferences, job, jobKey);

    /// <summary>Mends jobs: the godfather's job for the root, a starter job for a job that is gone.</summary>
    public void JobNullSolver() => TreeRecord.JobNullSolver(this);

    // ---- the world record ----

    // Keeps each person's entry between saves; a person whose values changed is written afresh.
    private readonly TreeRecordWriter _recordWriter = new();

    public string SaveKey => RecordKey;

    public string OnSave() => TreeRecord.Save(this);

    public void WriteRecord(System.Text.Json.Utf8JsonWriter writer) => _recordWriter.Write(this, writer);

    public void OnLoad(string record) => TreeRecord.Load(this, record);

    public bool OnSaveCondition() => true;

    /// <summary>The family of a new game from <see cref="initialTemplates"/>, children linked as the templates say.</summary>
    public void InitializePersons()
    {
        var made = new Dictionary<PersonTemplateSO, Person>();
        foreach (var template in initialTemplates)
        {
            if (template == null || made.ContainsKey(template)) continue;
            made[template] = CreatePerson(template.BgColour, template.Name, template.Degree, template.Gender, template.Age,
                template.Portrait, template.StatSheet, template.Job, isFake: false);
        }
        foreach (var template in initialTemplates)
        {
            if (template == null) continue;
            foreach (var child in template.Children)
                if (child != null && made.TryGetValue(child, out var childPerson)) made[template].AddChild(childPerson);
        }
    }

    protected override void Start()
    {
        if (!isLoaded && persons.Count == 0 && initialTemplates.Count > 0)
        {
            InitializePersons();
            rootPerson = persons[0];
            MainHood()?.SetHead(rootPerson);
            Prefs.SetString(FirstGodfatherIdKey, rootPerson.Id);
        }
        if (persons.Count > 0) rootPerson = persons[0];

        if (SaveData.IsTutorialFinished)
        {
            UpdateTree(false);
            // A dead root is always succeeded, even when somebody further down holds the rank.
            var godfather = rootPerson is { isDie: true } ? null : GetGodfather();
            if (godfather == null) EventManager.TriggerEvent(OnSelectGodfather);
            else if (PersonNodes.Of(godfather) is { } node) node.AddJob(GodfatherJob);
            else godfather.Job = GodfatherJob;
        }
        else
        {
            // The welcome panel draws the tree; the home hood counts the family from the start.
            if (statsManager != null || StatsManager.TryGetInstance(out statsManager)) statsManager.UpdatePersons();
        }

        if (ConsigliereManager.TryGetInstance(out _consigliere)) _consigliere.OnConsigliereChanged += ConsigliereChanged;
    }

    protected override void OnDestroy()
    {
        if (_consigliere != null) _consigliere.OnConsigliereChanged -= ConsigliereChanged;
        _consigliere = null;
    }

    private void ConsigliereChanged(CharacterCardSO? card)
    {
        if (SaveData.IsTutorialFinished) UpdateTree(false);
    }

    private Hoods.MainHood? MainHood()
    {
        if (statsManager != null || StatsManager.TryGetInstance(out statsManager)) return statsManager.mainHood;
        return null;
    }

    private Person Make(string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job,
        Color? bgColor, bool isFake, bool includeSpecialPortraits)
    {
        gender = ResolveGender(gender);
        var refs = personReferences;
        if (string.IsNullOrEmpty(name)) name = refs?.NamesOf(gender).Random() ?? "";
        if (portrait == null && refs != null)
        {
            var pool = refs.PortraitsOf(gender);
            if (!includeSpecialPortraits)
            {
                var ordinary = pool.Where(p => p != null && !p.isSpecialPortrait).ToList();
                if (ordinary.Count > 0) pool = ordinary;
            }
            portrait = GetRandomPortrait(pool);
        }
        if (age == -1) age = refs != null ? GameRandom.Range(refs.ageRange.x, refs.ageRange.y) : 30;
        statSheet ??= RandomSheet();
        var colour = bgColor ?? RandomInsideColor();
        return new Person(name, degree, gender, age, portrait, statSheet, job, colour, isFake);
    }

    private static Gender ResolveGender(Gender gender) =>
        gender == Gender.None ? (GameRandom.Range(0, 2) == 0 ? Gender.Male : Gender.Female) : gender;

    private static StatSheet RandomSheet()
    {
        var iq = GameRandom.Range(30, 50);
        var influence = GameRandom.Range(30, 50);
        var muscle = GameRandom.Range(30, 50);
        var income = GameRandom.Range(1, 5);
        var crew = GameRandom.Range(1, 5);
        return new StatSheet(iq, influence, muscle, income, crew);
    }

    private Color RandomInsideColor()
    {
        var colours = personReferences?.InsideColors;
        return colours is { Count: > 0 } ? colours[GameRandom.Range(0, colours.Count)] : Color.White;
    }
}
