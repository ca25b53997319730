/*
 * Checks where FamilyTreeLayout puts persons, using small trees that Build makes from text links.
 * Layout takes the root, a sibling spacing of 140 and a generation height of 150, and writes
 * positions and generations into the persons while keeping widths and generations in its own
 * dictionaries. Positions are compared exactly, so a change to the spacing rules needs new
 * expected numbers here.
 */
using System.Numerics;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

public class FamilyTreeLayoutTests : FamilyTest
{
    /// <summary>Small families, each as (parent, child) links under the root "R"; "~" links a couple.</summary>
    private static readonly Dictionary<string, string[]> Shapes = new()
    {
        ["root alone"] = Array.Empty<string>(),
        ["two children"] = new[] { "R>A", "R>B" },
        ["couple"] = new[] { "R~P" },
        ["couple with a child"] = new[] { "R~P", "P>C" },
        ["uneven"] = new[] { "R>A", "R>B", "A>a1", "A>a2" },
    };

    /// <summary>
    /// Widths count leaves: in "uneven" A has 2 and B has 1. Their centres stand (2 + 1) / 2 * 140
    /// = 210 apart with the root midway, giving -105 and 105, and A's children stand 70 to either
    /// side of -105, at -175 and -35. A partner stands 100 to the right, and a couple's child below
    /// their middle, at 50, even when he is linked to the partner alone.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        // name: expected "person x y width"; the tree is shifted so the root stays at (0, 0), where he stood
        { "root alone", "R 0 0 1" },
        { "two children", "R 0 0 2; A -70 -150 1; B 70 -150 1" },
        { "couple", "R 0 0 1; P 100 0 1" },
        { "couple with a child", "R 0 0 1; P 100 0 1; C 50 -150 1" },
        { "uneven", "R 0 0 3; A -105 -150 2; B 105 -150 1; a1 -175 -300 1; a2 -35 -300 1" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PersonsArePlacedByTheLeavesOfTheirSubtrees(string shape, string expected)
    {
        var people = Build(shape, out var root);
        var layout = new FamilyTreeLayout();

        layout.Layout(root, 140, 150, 0);

        foreach (var entry in expected.Split("; "))
        {
            var f = entry.Split(' ');
            var person = people[f[0]];
            Assert.Equal(new Vector2(float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture)), person.Position);
            Assert.Equal(float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture), layout.subtreeWidths[person]);
        }
        // Partners count as placed too, and nobody is placed twice.
        Assert.Equal(people.Count, layout.Placed.Count());
    }

    [Fact]
    public void GenerationsAreBreadthFirstAndAPartnerSharesHisGeneration()
    {
        var people = Build("uneven", out var root);
        // The link is set on B alone, so Bp can get his generation just through B; he comes right
        // after B in the list.
        people["B"].Partner = Member("Bp");
        var layout = new FamilyTreeLayout();

        layout.Layout(root, 140, 150, 0);

        Assert.Equal(new[] { 0, 1, 2 }, layout.generations.Keys.OrderBy(k => k));
        Assert.Equal(new[] { "A", "B", "Bp" }, layout.generations[1].Select(p => p.Name));
        Assert.Equal(new[] { "a1", "a2" }, layout.generations[2].Select(p => p.Name));
        Assert.Equal(1, people["B"].Partner!.Generation);
        Assert.Equal(2, people["a2"].Generation);
    }

    [Fact]
    public void LaterLayoutsKeepTheRootWhereTheFirstFoundHim()
    {
        var people = Build("two children", out var root);
        // With B taken out, A is an only child and stands straight below the root, at 20 - 150 =
        // -130.
        root.Children.RemoveAt(1);
        root.Position = new Vector2(100, 20);
        var layout = new FamilyTreeLayout();

        layout.Layout(root, 140, 150, 0);
        Assert.Equal(new Vector2(100, 20), root.Position);
        Assert.Equal(new Vector2(100, -130), people["A"].Position);

        // The second child pushes A from 100 to 30 and puts B at 170. The root must not move to
        // make room, or the tree would jump on screen whenever it grows.
        root.Children.Add(people["B"]);
        layout.Layout(root, 140, 150, 0);
        Assert.Equal(new Vector2(100, 20), root.Position);
        Assert.Equal(new Vector2(30, -130), people["A"].Position);
        Assert.Equal(new Vector2(170, -130), people["B"].Position);
    }

    [Fact]
    public void PersonsOutOfTheTreeAreNotPlaced()
    {
        var people = Build("two children", out var root);
        var outsider = Member("Outsider");
        // A position other than zero shows that the layout leaves an unlinked person untouched,
        // rather than resetting him.
        outsider.Position = new Vector2(5, 5);
        var layout = new FamilyTreeLayout();

        layout.Layout(root, 140, 150, 0);

        Assert.DoesNotContain(outsider, layout.Placed);
        Assert.Equal(new Vector2(5, 5), outsider.Position);
        Assert.Equal(new[] { root, people["A"], people["B"] }, FamilyTreeLayout.Linked(root));
    }

    /// <summary>
    /// Turns a shape's links into persons by name. The root exists before any link is read, so a
    /// shape without links still yields a tree; a name missing from Shapes throws.
    /// </summary>
    private static Dictionary<string, Person> Build(string shape, out Person root)
    {
        var people = new Dictionary<string, Person> { ["R"] = Member("R") };
        // Makes a person at the first mention of his name and returns the same one later, so "R>A"
        // and "A>a1" meet in one A.
        Person Get(string name) => people.TryGetValue(name, out var p) ? p : people[name] = Member(name);
        foreach (var link in Shapes[shape])
        {
            if (link.Contains('~'))
            {
                var pair = link.Split('~');
                // A couple is linked both ways but adds no child, so the loop goes on without
                // touching Children.
                Get(pair[0]).Partner = Get(pair[1]);
                Get(pair[1]).Partner = Get(pair[0]);
                continue;
            }
            var ends = link.Split('>');
            var parent = Get(ends[0]);
            var child = Get(ends[1]);
            parent.Children.Add(child);
            child.Parent = parent;
        }
        root = people["R"];
        return people;
    }
}
