using Kelmon.Host.UI;
using KelmonGame.TreeSystem;

namespace KelmonGame.PersonCards;

/// <summary>
/// A choice card: the portrait card with the person's stats. Listed by the godfather choice, the
/// hood-head choice, recruiting and training; its button is the choice.
/// </summary>
public sealed class PersonUI : PersonStatsView
{
    public Button? button;

    public void Initialize(Person? person)
    {
        if (person == null) return;
        currentPerson = person;
        FillStats(person);
    }

    /// <summary>The person's picture with the gains of a job (the new-job panel).</summary>
    public void InitializeAsJob(Person? person, Job? job)
    {
        if (person == null) return;
        currentPerson = person;
        FillJob(person, job);
    }
}
