using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace KelmonGame.RewardSystem;

/// <summary>The subject of a dialog or a reward: a person, a hood, or neither.</summary>
public sealed class QAContext
{
    public Person? person;
    public Hood? hood;

    public QAContext()
    {
    }

    public QAContext(Person? person, Hood? hood)
    {
        this.person = person;
        this.hood = hood;
    }
}
