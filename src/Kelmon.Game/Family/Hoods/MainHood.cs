using KelmonGame.TreeSystem;

namespace KelmonGame.Hoods;

/// <summary>
/// The family's home district. Its rates come from every living member of the family rather
/// than from a head; the head adds nothing of its own.
/// </summary>
public sealed class MainHood : Hood
{
    /// <summary>The family's persons; the economy makes this the tree's own list, not a copy.</summary>
    public List<Person> personsInHood = new();

    public override float GetIncomePerSecond(float multiplier)
    {
        var sum = 0f;
        foreach (var person in personsInHood)
            if (!person.isDie) sum += person.GetIncomePerSecond();
        return WithBase(sum, incomePerSecond, multiplier, income: true);
    }

    public override float GetCrewPerSecond(float multiplier)
    {
        var sum = 0f;
        foreach (var person in personsInHood)
            if (!person.isDie) sum += person.GetCrewPerSecond();
        return WithBase(sum, crewPerSecond, multiplier, income: false);
    }
}
