/*
 * Checks SwapNodes and RemoveWithSwap on a bare tree of nine persons, without a scene. The
 * constructor builds the tree anew for each test; the tests edit it, compare the order of children
 * as joined names, and mostly finish with AssertEveryChildKnowsHisParent, which checks that the
 * links agree in both directions.
 */
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

public class TreeEditsTests : FamilyTest
{
    private readonly TreeManager _tree;
    /// <summary>
    /// Persons by name; a person removed from the tree stays here, so tests can still ask about
    /// him.
    /// </summary>
    private readonly Dictionary<string, Person> _p = new();

    public TreeEditsTests()
    {
        _tree = BareTree();
        // R -> A (x, c (c1, c2), y), B (b1)
        foreach (var name in new[] { "R", "A", "B", "x", "c", "y", "c1", "c2", "b1" }) _p[name] = Member(name);
        Link(_tree, _p["R"], (_p["R"], _p["A"]), (_p["R"], _p["B"]), (_p["A"], _p["x"]), (_p["A"], _p["c"]), (_p["A"], _p["y"]),
            (_p["c"], _p["c1"]), (_p["c"], _p["c2"]), (_p["B"], _p["b1"]));
    }

    /// <summary>
    /// Children in sibling order, so a person put into the wrong slot of the right parent also
    /// fails.
    /// </summary>
    private string Kids(string name) => string.Join(",", _p[name].Children.Select(c => c.Name));

    /// <summary>
    /// The rules an edit must keep: a child's Parent is the person who lists him, no child is
    /// listed by two parents, and the root is first in persons and has no parent.
    /// </summary>
    private void AssertEveryChildKnowsHisParent()
    {
        foreach (var person in _tree.persons)
        foreach (var child in person.Children)
        {
            Assert.Same(person, child.Parent);
            Assert.Single(_tree.persons, p => p.Children.Contains(child));
        }
        Assert.Null(_tree.persons[0].Parent);
        Assert.Same(_tree.rootPerson, _tree.persons[0]);
    }

    [Fact]
    public void TwoPersonsApartExchangeTheirSlotsAndTheirChildren()
    {
        // Both the slot and the children change hands: B lands between x and y with c1 and c2
        // below him, while c takes B's place under R with b1.
        _tree.SwapNodes(_p["c"], _p["B"]);

        Assert.Equal("A,c", Kids("R"));
        Assert.Equal("x,B,y", Kids("A"));
        Assert.Equal("b1", Kids("c"));
        Assert.Equal("c1,c2", Kids("B"));
        AssertEveryChildKnowsHisParent();
    }

    [Theory]
    [InlineData("A", "c")]
    [InlineData("c", "A")]
    public void AChildTakesHisParentsSlotAndTheParentStandsWhereTheChildStood(string first, string second)
    {
        var ranks = _tree.persons.ToDictionary(p => p, p => p.Degree);

        _tree.SwapNodes(_p[first], _p[second]);

        Assert.Equal("c,B", Kids("R"));
        // The parent takes the child's old slot between his siblings. A plain exchange of child
        // lists would leave c listed among his own children.
        Assert.Equal("x,A,y", Kids("c"));
        Assert.Equal("c1,c2", Kids("A"));
        Assert.All(_tree.persons, p => Assert.Equal(ranks[p], p.Degree));
        AssertEveryChildKnowsHisParent();
    }

    [Fact]
    public void SwappingTheRootMovesTheRootsRoleAndKeepsHimFirst()
    {
        _tree.SwapNodes(_p["R"], _p["c"]);

        Assert.Same(_p["c"], _tree.rootPerson);
        // The new root is moved to the front and the others keep their order, so R slides to
        // second place rather than into c's old one.
        Assert.Equal(new[] { "c", "R", "A", "B", "x", "y", "c1", "c2", "b1" }, _tree.persons.Select(p => p.Name));
        Assert.Null(_p["c"].Parent);
        Assert.Equal("A,B", Kids("c"));
        Assert.Equal("x,R,y", Kids("A"));
        Assert.Equal("c1,c2", Kids("R"));
        AssertEveryChildKnowsHisParent();
    }

    [Fact]
    public void TheRootsOwnChildMovesUpToTheRoot()
    {
        _tree.SwapNodes(_p["R"], _p["B"]);

        Assert.Same(_p["B"], _tree.persons[0]);
        // B inherits R's children with R himself in the slot B left, so A stays first.
        Assert.Equal("A,R", Kids("B"));
        Assert.Equal("b1", Kids("R"));
        AssertEveryChildKnowsHisParent();
    }

    [Fact]
    public void RemovingALeafOnlyDetachesHim()
    {
        _p["y"].isDie = true;

        _tree.RemoveWithSwap(_p["y"], visual: false);

        Assert.Equal("x,c", Kids("A"));
        Assert.DoesNotContain(_p["y"], _tree.persons);
        AssertEveryChildKnowsHisParent();
    }

    [Fact]
    public void RemovingAPersonPromotesTheChainOfHisFirstChildren()
    {
        // A -> (x, c, y), x -> (x1), x1 -> (x2, t): each of the chain x, x1, x2 moves up one
        // generation, taking the first child below him first and then his predecessor's other children.
        var x1 = Member("x1");
        var x2 = Member("x2");
        var t = Member("t");
        _p["x1"] = x1;
        _p["x2"] = x2;
        _p["t"] = t;
        // R is already the root, so Link merely adds the three new persons and their links.
        Link(_tree, _p["R"], (_p["x"], x1), (x1, x2), (x1, t));
        var ranks = _tree.persons.ToDictionary(p => p, p => p.Degree);
        _p["A"].isDie = true;

        _tree.RemoveWithSwap(_p["A"], visual: true);

        // The trace: x takes A's slot; x lists x1, then A's other children c and y; x1 lists x2,
        // and x had no others to pass on; x2 has no child of his own and gets t, the other child
        // of x1.
        Assert.Equal("x,B", Kids("R"));
        Assert.Equal("x1,c,y", Kids("x"));
        Assert.Equal("x2", Kids("x1"));
        Assert.Equal("t", Kids("x2"));
        Assert.Equal("c1,c2", Kids("c"));
        Assert.DoesNotContain(_p["A"], _tree.persons);
        Assert.DoesNotContain(_tree.persons, p => p.Children.Contains(_p["A"]));
        // Moving up a generation changes the place in the tree, not the person's degree.
        Assert.All(_tree.persons, p => Assert.Equal(ranks[p], p.Degree));
        AssertEveryChildKnowsHisParent();
    }

    [Fact]
    public void SwapsWithNobodyOrWithHimselfChangeNothing()
    {
        // The text holds the order of persons and of each one's children, so any reordering would
        // show.
        var before = string.Join(";", _tree.persons.Select(p => p.Name + ":" + string.Join(",", p.Children.Select(c => c.Name))));
        _tree.SwapNodes(_p["A"], null);
        _tree.SwapNodes(null, _p["A"]);
        _tree.SwapNodes(_p["A"], _p["A"]);
        Assert.Equal(before, string.Join(";", _tree.persons.Select(p => p.Name + ":" + string.Join(",", p.Children.Select(c => c.Name)))));
    }
}
