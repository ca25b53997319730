using System.Runtime.CompilerServices;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Which node shows a person in the tree view. Set for every drawn person at each drawing; a
/// destroyed node reads as none.
/// </summary>
public static class PersonNodes
{
    private static readonly ConditionalWeakTable<Person, PersonNodeUI> Nodes = new();

    public static PersonNodeUI? Of(Person? person) =>
        person != null && Nodes.TryGetValue(person, out var node) && node.IsAlive ? node : null;

    public static void Set(Person person, PersonNodeUI? node)
    {
        Nodes.Remove(person);
        if (node != null) Nodes.Add(person, node);
    }
}
