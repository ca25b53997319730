using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;

namespace KelmonGame.ChoicePanels;

/// <summary>
/// The choice of a hood's head: cards of every living member out of prison who heads no hood
/// (outsiders included). A family too small for a real choice is filled up with new outsiders,
/// who stay in the family's list from then on. The panel neither queues nor pauses.
/// </summary>
public sealed class SelectHoodHeadUI : Component
{
    public const int FillUpTo = 7;
    public const int FillAtMost = 5;

    public SceneObject? panel;
    public RectTransform? content;
    public Func<SceneObject, PersonUI>? personCardTemplate;
    public TreeManager? treeManager;
    public Hood? currentHood;
    public StatsManager? statsManager;

    protected override void Start()
    {
        if (statsManager == null && StatsManager.TryGetInstance(out var stats)) statsManager = stats;
    }

    protected override void OnEnable() => EventManager.StartListening<Hood>(FamilyEvents.OnSelectHeadOfHood, Initialize);

    protected override void OnDisable() => EventManager.StopListening<Hood>(FamilyEvents.OnSelectHeadOfHood, Initialize);

    public void Initialize(Hood? hood)
    {
        if (hood == null) return;
        currentHood = hood;
        if (content != null)
            foreach (var child in content.Owner.Children.ToList()) child.Destroy();
        Open();
        foreach (var person in Candidates())
        {
            if (content == null || personCardTemplate == null) break;
            var card = personCardTemplate(content.Owner);
            card.Initialize(person);
            var chosen = person;
            card.button?.AddListener(() => SetHeadOfHood(chosen));
        }
    }

    /// <summary>The candidates in family order, after filling a small family up with outsiders.</summary>
    public List<Person> Candidates()
    {
        var tree = treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        if (tree == null) return new List<Person>();
        var stats = statsManager ?? (StatsManager.TryGetInstance(out var s) ? s : null);
        var heads = new HashSet<Person>(ReferenceEqualityComparer.Instance);
        if (stats != null)
            foreach (var hood in stats.hoods)
                if (hood?.headOfHood is { } head) heads.Add(head);

        var candidates = tree.persons.Where(p => p != null && !p.isDie && !p.isPrisoner && !heads.Contains(p)).ToList();
        var n = candidates.Count;
        if (n <= FillAtMost)
        {
            var added = 0;
            while (added < FillUpTo - (n + added))
            {
                candidates.Add(tree.CreatePersonRandom(null, Degree.None, Gender.None, -1, null, null, null, isFake: true));
                added++;
            }
        }
        return candidates;
    }

    public void SetHeadOfHood(Person? person)
    {
        if (currentHood == null || person == null) return;
        currentHood.SetHead(person);
        EventManager.TriggerEvent(FamilyEvents.OnHeadOfHoodSelected, currentHood);
        FamilyEvents.PlaySound(FamilyEvents.ChoicePositiveSound);
        Close();
    }

    public void Open()
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
    }

    public void Close()
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(false);
    }
}
