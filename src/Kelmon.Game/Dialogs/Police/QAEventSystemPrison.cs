using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>Dialogs about members who sit in prison (and are not in training), whatever their generation.</summary>
public sealed class QAEventSystemPrison : MemberPoolQAEventSystem
{
    protected override bool IsEligible(Person person) => base.IsEligible(person) && person.isPrisoner;
}
