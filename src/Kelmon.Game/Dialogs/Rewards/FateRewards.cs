using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.EventSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RewardSystem;

/// <summary>Sends the context person to prison for a random number of game days.</summary>
public sealed class QAPrisonSO : RewardSO
{
    public int minPrisonDay = 30;
    public int maxPrisonDay = 210;

    public override RewardSubject Needs => RewardSubject.Person;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        if (Subjects.LivingPerson(this, context) is not { } person) return;
        var days = GameRandom.Range(minPrisonDay, maxPrisonDay + 1);
        if (person.personNodeUI != null) person.personNodeUI.SetPrisoner(days);
        else person.SetPrisoner(days);
    }

    public override void Validate(ContentErrors errors)
    {
        base.Validate(errors);
        if (minPrisonDay < 0 || maxPrisonDay < minPrisonDay) errors.Add("maxPrisonDay", "prison days run from a minimum of 0 or more up to a maximum not below it");
    }
}

/// <summary>
/// The death of the context person, shown by the death panel (which sets
/// <see cref="ShowDeathPanel"/> while it is enabled). Without that panel a grant only logs a warning.
/// </summary>
public sealed class QADeathSO : RewardSO
{
    public List<string> deathNotes = new();
    public RewardSO? rewardSO;

    public override RewardSubject Needs => RewardSubject.Person;

    /// <summary>The death panel, when the scene has one: (person, this asset, context).</summary>
    public static Action<Person, QADeathSO, QAContext?>? ShowDeathPanel;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        if (Subjects.LivingPerson(this, context) is not { } person) return;
        if (ShowDeathPanel == null)
        {
            Log.Warning($"[QADeathSO] '{Id}': the game has no death panel yet; {person.Name} lives on");
            return;
        }
        ShowDeathPanel(person, this, context);
    }
}

/// <summary>
/// A new child of the context person: made from the asset's values (or all at random), attached
/// under the person's node, then the tree pans to him and his profile opens.
/// </summary>
public sealed class AddPersonRewardSO : RewardSO
{
    public const string OnPersonProfile = "OnPersonProfile";
    public const float FocusDelay = 0.2f;
    public const float ProfileDelay = 1.2f;

    public bool randomGenerate;
    /// <summary>The new member's name (content names are not case-sensitive, so it cannot share <see cref="RewardSO.Name"/>'s).</summary>
    public string personName = "";
    public Gender gender;
    public Degree degree;
    public int age = -1;
    public Portrait? portrait;
    public StatSheet? statSheet;
    public Job? job;

    public override RewardSubject Needs => RewardSubject.Person;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        if (Subjects.LivingPerson(this, context) is not { } parent) return;
        if (!TreeManager.TryGetInstance(out var tree)) return;
        if (parent.personNodeUI is not { IsAlive: true } node)
        {
            Log.Warning($"[AddPersonRewardSO] '{Id}': {parent.Name} is not in the tree view; no child is made");
            return;
        }
        var child = randomGenerate
            ? tree.CreatePerson(null, Degree.None, Gender.None, -1, null, null, null, false)
            : tree.CreatePerson(personName, degree, gender, age, portrait is { variants.Count: > 0 } ? portrait : null, statSheet?.Copy(), job, false);
        node.AddChild(child);
        tree.Invoke(() =>
        {
            tree.FocusOn(child.personNodeUI?.rectTransform);
            tree.Invoke(() => EventManager.TriggerEvent(OnPersonProfile, child), ProfileDelay);
        }, FocusDelay);
    }

    public override void Validate(ContentErrors errors)
    {
        base.Validate(errors);
        if (!randomGenerate && portrait is not { variants.Count: > 0 }) errors.Add("portrait", "a new member that is not made at random needs a portrait");
    }
}
