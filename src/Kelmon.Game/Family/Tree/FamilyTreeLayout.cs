using System.Numerics;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Places the family tree: every person reachable from the root through partner and child links
/// gets a generation and a position. Each subtree is as wide as its leaves (a couple without
/// children counts as one), children sit one <see cref="ySpacing"/> below their parents (y
/// decreases) and a parent sits centred over his first and last child. After the first layout the
/// whole tree is shifted so that the root keeps the position he had then.
/// </summary>
public sealed class FamilyTreeLayout
{
    /// <summary>The persons of the last layout by generation, each in breadth-first order; generations in increasing order.</summary>
    public Dictionary<int, List<Person>> generations = new();

    /// <summary>Width of each placed person's subtree, in units of <see cref="xSpacing"/>.</summary>
    public Dictionary<Person, float> subtreeWidths = new(ReferenceEqualityComparer.Instance);

    public float xSpacing;
    public float ySpacing;

    /// <summary>Distance between the two persons of a couple.</summary>
    public float partnerSpacing = 100f;

    /// <summary>The root's position at the first layout; later layouts put him back there.</summary>
    public Vector2? initialRootPos;

    /// <summary>Every placed person, generation by generation.</summary>
    public IEnumerable<Person> Placed => generations.OrderBy(g => g.Key).SelectMany(g => g.Value);

    public void Layout(Person? root, float xSpacing, float ySpacing, float rootX)
    {
        this.xSpacing = xSpacing;
        this.ySpacing = ySpacing;
        generations = new Dictionary<int, List<Person>>();
        subtreeWidths = new Dictionary<Person, float>(ReferenceEqualityComparer.Instance);
        if (root == null) return;

        initialRootPos ??= root.Position;
        AssignGenerations(root);
        CalculateSubtreeWidth(root, new HashSet<Person>(ReferenceEqualityComparer.Instance));
        SetPositions(root, rootX - Width(root) * xSpacing / 2f, 0f, new HashSet<Person>(ReferenceEqualityComparer.Instance));

        var offset = initialRootPos.Value - root.Position;
        foreach (var person in Placed) person.Position += offset;
    }

    /// <summary>Every person linked to <paramref name="root"/> through partner and child links, root first, breadth first.</summary>
    public static List<Person> Linked(Person? root)
    {
        var result = new List<Person>();
        if (root == null) return result;
        var seen = new HashSet<Person>(ReferenceEqualityComparer.Instance) { root };
        var queue = new Queue<Person>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var person = queue.Dequeue();
            result.Add(person);
            if (person.Partner is { } partner && seen.Add(partner)) queue.Enqueue(partner);
            foreach (var child in person.Children)
                if (child != null && seen.Add(child)) queue.Enqueue(child);
        }
        return result;
    }

    /// <summary>
    /// The generations of <see cref="Generations"/> written into <paramref name="into"/>, with
    /// <paramref name="queue"/> as the work list: both are cleared first and may be kept between
    /// calls, so a caller that asks often (every save) allocates nothing.
    /// </summary>
    public static void FillGenerations(Person? root, Dictionary<Person, int> into, Queue<Person> queue)
    {
        into.Clear();
        queue.Clear();
        if (root == null) return;
        into[root] = 0;
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var person = queue.Dequeue();
            var g = into[person];
            if (person.Partner is { } partner && into.TryAdd(partner, g)) queue.Enqueue(partner);
            foreach (var child in person.Children)
                if (child != null && into.TryAdd(child, g + 1)) queue.Enqueue(child);
        }
    }

    /// <summary>
    /// The generation of every person linked to <paramref name="root"/>: the root 0, a partner his
    /// partner's, a child one more than his parent; in breadth-first order. Nothing is written.
    /// </summary>
    public static List<(Person Person, int Generation)> Generations(Person? root)
    {
        var result = new List<(Person, int)>();
        if (root == null) return result;
        var visited = new HashSet<Person>(ReferenceEqualityComparer.Instance) { root };
        var queue = new Queue<(Person Person, int Generation)>();
        queue.Enqueue((root, 0));
        while (queue.Count > 0)
        {
            var (person, g) = queue.Dequeue();
            result.Add((person, g));
            if (person.Partner is { } partner && visited.Add(partner)) queue.Enqueue((partner, g));
            foreach (var child in person.Children)
                if (child != null && visited.Add(child)) queue.Enqueue((child, g + 1));
        }
        return result;
    }

    private void AssignGenerations(Person root)
    {
        foreach (var (person, g) in Generations(root))
        {
            person.Generation = g;
            if (!generations.TryGetValue(g, out var list)) generations[g] = list = new List<Person>();
            list.Add(person);
        }
    }

    private float Width(Person person) => subtreeWidths.TryGetValue(person, out var w) ? w : 0f;

    /// <summary>The person with his partner when the partner is not placed yet; the partner is marked.</summary>
    private static Person? JoinPartner(Person person, HashSet<Person> visited)
    {
        if (person.Partner is not { } partner || visited.Contains(partner)) return null;
        visited.Add(partner);
        return partner;
    }

    /// <summary>His children, then the joined partner's children he does not have.</summary>
    private static List<Person> ChildSet(Person person, Person? partner)
    {
        var set = person.Children.Where(c => c != null).ToList();
        if (partner != null)
            foreach (var child in partner.Children)
                if (child != null && !set.Contains(child)) set.Add(child);
        return set;
    }

    private float CalculateSubtreeWidth(Person person, HashSet<Person> visited)
    {
        if (visited.Contains(person)) return Width(person);
        visited.Add(person);
        var partner = JoinPartner(person, visited);
        var children = ChildSet(person, partner);

        float width;
        if (children.Count == 0) width = 1f;
        else
        {
            width = 0f;
            foreach (var child in children)
                if (!visited.Contains(child)) width += CalculateSubtreeWidth(child, visited);
        }
        subtreeWidths[person] = width;
        if (partner != null) subtreeWidths[partner] = width;
        return width;
    }

    private void SetPositions(Person person, float x, float y, HashSet<Person> visited)
    {
        if (!visited.Add(person)) return;
        var partner = JoinPartner(person, visited);
        var children = ChildSet(person, partner);

        float centre;
        if (children.Count == 0) centre = x + Width(person) * xSpacing / 2f;
        else
        {
            var cursor = x;
            float first = 0f, last = 0f;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var childPartner = child.Partner is { } p && !visited.Contains(p) ? p : null;
                SetPositions(child, cursor, y - ySpacing, visited);
                var childCentre = childPartner != null ? (child.Position.X + childPartner.Position.X) / 2f : child.Position.X;
                if (i == 0) first = childCentre;
                last = childCentre;
                cursor += Width(child) * xSpacing;
            }
            centre = (first + last) / 2f;
        }

        if (partner != null)
        {
            person.Position = new Vector2(centre - partnerSpacing / 2f, y);
            partner.Position = new Vector2(centre + partnerSpacing / 2f, y);
        }
        else person.Position = new Vector2(centre, y);
    }
}
