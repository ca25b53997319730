using KelmonGame.TreeSystem;

namespace KelmonGame.Succession;

/// <summary>The tree side of a new godfather: he takes the dead godfather's place at the root, and the dead man leaves the tree.</summary>
public static class Succession
{
    /// <summary>
    /// Makes <paramref name="selected"/> the root in place of the present root, who sinks along
    /// his first children and leaves the tree; the tree is laid out and redrawn with its animated
    /// move. Ranks of the moved persons are not changed. Nothing when either is missing, and the
    /// tree stays as it is when the selected person is the root already.
    /// </summary>
    public static void SwapAndRemoveRoot(TreeManager tree, Person? selected)
    {
        var old = tree.rootPerson;
        if (selected == null || old == null || ReferenceEquals(selected, old)) return;
        TreeEdits.SwapNodes(tree, old, selected);
        TreeEdits.RemoveWithSwap(tree, old, visual: true);
        TreeEdits.RemoveDeadChildren(tree);
    }

    /// <summary>Who may become godfather: the living members who are neither outsiders nor in prison, in family order.</summary>
    public static List<Person> Candidates(TreeManager tree) =>
        tree.persons.Where(p => p != null && !p.isDie && !p.IsFake && !p.isPrisoner).ToList();
}
