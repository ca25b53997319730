namespace KelmonGame.TreeSystem;

/// <summary>
/// Which node shows a person in the tree view (<see cref="Person.personNodeUI"/>), set for every
/// drawn person at each drawing; a destroyed node reads as none.
/// </summary>
public static class PersonNodes
{
    public static PersonNodeUI? Of(Person? person) => person?.personNodeUI is { IsAlive: true } node ? node : null;

    public static void Set(Person person, PersonNodeUI? node) => person.personNodeUI = node;
}
