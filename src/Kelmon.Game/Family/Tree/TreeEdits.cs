namespace KelmonGame.TreeSystem;

/// <summary>
/// The edits that change the shape of the family tree: exchanging the places of two persons, and
/// taking a dead person out while the chain of his first descendants moves up one generation.
/// Ranks, generations and positions are left as they are; the next layout and the next restore
/// of the record bring them in line.
/// </summary>
public static class TreeEdits
{
    /// <summary>
    /// Exchanges the places of <paramref name="a"/> and <paramref name="b"/>: each takes the
    /// other's slot under the other's parent and the other's children. When one is the other's
    /// parent, the child moves up into the parent's slot and the parent takes the child's place
    /// among the children. The root's role goes with the place, and the root stays
    /// <c>persons[0]</c>.
    /// </summary>
    public static void SwapNodes(TreeManager tree, Person? a, Person? b)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        var aWasRoot = ReferenceEquals(tree.rootPerson, a);
        var bWasRoot = ReferenceEquals(tree.rootPerson, b);

        if (ReferenceEquals(b.Parent, a) && a.Children.Contains(b)) SwapWithChild(a, b);
        else if (ReferenceEquals(a.Parent, b) && b.Children.Contains(a)) SwapWithChild(b, a);
        else SwapApart(a, b);

        if (aWasRoot) tree.rootPerson = b;
        else if (bWasRoot) tree.rootPerson = a;
        if (tree.rootPerson is { } root)
        {
            var at = tree.persons.IndexOf(root);
            if (at > 0)
            {
                tree.persons.RemoveAt(at);
                tree.persons.Insert(0, root);
            }
        }
    }

    /// <summary>
    /// Takes a dead person out of the tree and redraws it (animated when <paramref name="visual"/>):
    /// he sinks to a leaf along his first children, leaves his parent and the family, and no dead
    /// person stays in anybody's children. Never called for the root.
    /// </summary>
    public static void RemoveWithSwap(TreeManager tree, Person? person, bool visual)
    {
        if (person == null) return;
        if (PersonNodes.Of(person) is { IsAlive: true } node) node.Owner.SetActive(false);

        // Each swap moves him one generation down; the guard only stops a tree that loops.
        var guard = tree.persons.Count + 1;
        while (person.Children.Count > 0 && guard-- > 0) SwapNodes(tree, person, person.Children[0]);

        person.Parent?.Children.Remove(person);
        person.Parent = null;
        tree.persons.Remove(person);
        RemoveDeadChildren(tree);
        tree.UpdateTree(visual);
    }

    /// <summary>Drops every dead person from every person's children.</summary>
    public static void RemoveDeadChildren(TreeManager tree)
    {
        foreach (var person in tree.persons) person.Children.RemoveAll(c => c == null || c.isDie);
    }

    private static void SwapApart(Person a, Person b)
    {
        var pa = a.Parent;
        var pb = b.Parent;
        var ia = pa?.Children.IndexOf(a) ?? -1;
        var ib = pb?.Children.IndexOf(b) ?? -1;
        if (ia >= 0) pa!.Children[ia] = b;
        if (ib >= 0) pb!.Children[ib] = a;
        a.Parent = pb;
        b.Parent = pa;

        var aKids = a.Children.ToList();
        var bKids = b.Children.ToList();
        Adopt(a, bKids);
        Adopt(b, aKids);
    }

    /// <summary><paramref name="child"/> stands at some index of <paramref name="parent"/>'s children.</summary>
    private static void SwapWithChild(Person parent, Person child)
    {
        var grand = parent.Parent;
        var ip = grand?.Children.IndexOf(parent) ?? -1;
        if (ip >= 0) grand!.Children[ip] = child;
        child.Parent = grand;

        var parentKids = parent.Children.ToList();
        var childKids = child.Children.ToList();
        var i = parentKids.IndexOf(child);
        parentKids[i] = parent;
        Adopt(child, parentKids);
        Adopt(parent, childKids);
    }

    private static void Adopt(Person parent, List<Person> children)
    {
        parent.Children.Clear();
        parent.Children.AddRange(children);
        foreach (var child in children) child.Parent = parent;
    }
}
