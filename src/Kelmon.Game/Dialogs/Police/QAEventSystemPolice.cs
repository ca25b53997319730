using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// Police dialogs about ordinary members (free, not in training, not of the first generation),
/// offered once more than <see cref="RequiredEventIndex"/> dialogs have been answered.
/// </summary>
public sealed class QAEventSystemPolice : MemberPoolQAEventSystem
{
    public const int RequiredEventIndex = 50;

    public override bool CanGetDialog() => canGetDialog && SaveData.RandomEventIndex > RequiredEventIndex;

    protected override bool IsEligible(Person person) => base.IsEligible(person) && !person.isPrisoner && person.Generation != 0;
}
