/*
 * Checks where the layout components put their children, by comparing positions with values worked
 * out by hand. The UI groups live on a canvas made in the constructor and are arranged by a
 * Host.Step, so a test changes sizes or settings first and reads positions after the step. The 3D
 * group needs no canvas and is arranged by calling RebuildLayout directly. Both theories take a
 * case name, which a switch turns into a configured group, and one expected position per child in
 * hierarchy order.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.UILayout;

namespace Kelmon.Game.Tests.Navigation.Layout;

/// <summary>The layout components on a canvas, laid out by the UI's own pass before each draw.</summary>
public class LayoutTests : CoreTest
{
    private SceneObject _canvas = null!;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own booted scene and
    /// canvas.
    /// </summary>
    public LayoutTests()
    {
        Scene(0, _ => _canvas = UiFactory.Canvas("Layouts").Owner);
        Engine.Boot();
    }

    /// <summary>
    /// Each width adds one child, 100 high. A width of 0 still counts: the grids are given only
    /// zeros because they size the cells themselves. The group is added before its children, so it
    /// has to pick them up afterwards.
    /// </summary>
    private T Container<T>(Vector2 size, params float[] childWidths) where T : Component, new()
    {
        var rect = UiFactory.Rect("Container", _canvas);
        rect.SizeDelta = size;
        var group = rect.Owner.AddComponent<T>();
        foreach (var w in childWidths) UiFactory.Rect("Child", rect.Owner).SizeDelta = new Vector2(w, 100f);
        return group;
    }

    /// <summary>
    /// Inactive children are listed too, so an index keeps meaning the same child after one is
    /// switched off.
    /// </summary>
    private static List<RectTransform> Kids(Component group) => group.Owner.Children.Select(c => c.GetComponent<RectTransform>()!).ToList();

    /// <summary>
    /// Y grows downward in these values: the second grid line is at +110, and a fan child raised by
    /// its height offset of 80 is at -80. Row and grid steps are 110, a width of 100 plus the
    /// spacing of 10. The names must match the switch in the test, where one it does not know ends
    /// up as the flexible grid.
    /// </summary>
    public static TheoryData<string, Vector2[]> UiCases => new()
    {
        // A centred row of three children 100 wide, spacing 10.
        { "row of three", new[] { new Vector2(-110, 0), new Vector2(0, 0), new Vector2(110, 0) } },
        // One child of a fan sits raised in the middle; two sit at the ends at the line.
        { "fan of one", new[] { new Vector2(0, -80) } },
        { "fan of two", new[] { new Vector2(-300, 0), new Vector2(300, 0) } },
        // Seven cells, three a row, centred: the seventh in the middle column (cells 100, spacing 10).
        { "centred grid of seven", new[] { new Vector2(0, 0), new Vector2(110, 0), new Vector2(220, 0), new Vector2(0, 110), new Vector2(110, 110), new Vector2(220, 110), new Vector2(110, 220) } },
        // The same grid filled from the upper right: the last line's cell still in the middle.
        { "centred grid of seven from the right", new[] { new Vector2(220, 0), new Vector2(110, 0), new Vector2(0, 0), new Vector2(220, 110), new Vector2(110, 110), new Vector2(0, 110), new Vector2(110, 220) } },
        // A flexible grid of four columns in 1000 wide, padding 10 a side, spacing 10: cells 237.5 wide.
        { "flexible grid of four columns", new[] { new Vector2(10, 0), new Vector2(257.5f, 0), new Vector2(505, 0), new Vector2(752.5f, 0) } },
    };

    [Theory]
    [MemberData(nameof(UiCases))]
    public void UiLayoutsPlaceTheirChildren(string layout, Vector2[] expected)
    {
        Component group = layout switch
        {
            "row of three" => Container<CenteredHorizontalLayout>(new Vector2(600, 200), 100, 100, 100),
            "fan of one" => Fan(1),
            "fan of two" => Fan(2),
            "centred grid of seven" => Grid(GridCorner.UpperLeft),
            "centred grid of seven from the right" => Grid(GridCorner.UpperRight),
            _ => Flexible(),
        };
        Host.Step();
        var kids = Kids(group);
        Assert.Equal(expected.Length, kids.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // For cell grids the expected values are the cells' corners, while AnchoredPosition is
            // where the pivot lies, so the pivot's share of the size is taken off. With a pivot of
            // 0.5, a cell 100 wide anchored at 160 has its corner at 110. The row and the fan are
            // compared by the anchored position itself.
            var at = group is CellGridLayout ? kids[i].AnchoredPosition - kids[i].Pivot * kids[i].Size : kids[i].AnchoredPosition;
            Assert.True(Vector2.Distance(expected[i], at) < 0.01f, $"{layout}: child {i} at {at}, expected {expected[i]}");
        }
        if (layout == "fan of one") Assert.Equal(0f, kids[0].Rotation);
        if (layout == "fan of two")
        {
            // Two fan children lean by equal angles in opposite directions, while a single one
            // stands upright.
            Assert.Equal(-30f, kids[0].Rotation, 3);
            Assert.Equal(30f, kids[1].Rotation, 3);
        }
        if (layout == "flexible grid of four columns") Assert.Equal(237.5f, kids[0].Size.X, 3);

        Component Fan(int n)
        {
            var fan = Container<FanLayoutGroup>(new Vector2(800, 300), Enumerable.Repeat(100f, n).ToArray());
            fan.heightOffset = 80f;
            return fan;
        }

        Component Grid(GridCorner corner)
        {
            // 320 is exactly three cells of 100 and two gaps of 10, so full lines have no slack.
            // The lone seventh cell is centred at (320 - 100) / 2 = 110, whichever corner the
            // filling starts from.
            var grid = Container<CenteredGridLayoutGroup>(new Vector2(320, 400), 0, 0, 0, 0, 0, 0, 0);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            grid.Spacing = new Vector2(10, 10);
            grid.StartCorner = corner;
            grid.ChildAlignment = ChildAlignment.UpperCenter;
            return grid;
        }

        Component Flexible()
        {
            // From 1000, the side paddings take 20 and the three gaps 30, which leaves 950 / 4 =
            // 237.5 for a cell. The second cell then starts at 10 + 237.5 + 10 = 257.5.
            var grid = Container<FlexibleGridLayout>(new Vector2(1000, 400), 0, 0, 0, 0);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 4;
            grid.Padding = new Padding(10, 0, 10, 0);
            grid.Spacing = new Vector2(10, 10);
            return grid;
        }
    }

    [Fact]
    public void ARowRearrangesWhenItsActiveCountChangesButNotWhenOneChildSwapsForAnother()
    {
        var row = Container<CenteredHorizontalLayout>(new Vector2(600, 200), 100, 100, 100);
        Host.Step();
        var kids = Kids(row);

        kids[2].Owner.SetActive(false);
        Host.Step();
        // Two children of 100 and one gap make 210, so their centres lie 55 either side of the
        // middle.
        Assert.Equal(-55f, kids[0].AnchoredPosition.X, 3);
        Assert.Equal(55f, kids[1].AnchoredPosition.X, 3);

        // One off, one on, the same frame: the count is unchanged and nothing moves.
        kids[0].Owner.SetActive(false);
        kids[2].Owner.SetActive(true);
        Host.Step();
        // Both values are leftovers: child 1 keeps the 55 of the previous arrangement and child 2
        // the 110 of the first. Arranging again would have given -55 and 55.
        Assert.Equal(55f, kids[1].AnchoredPosition.X, 3);
        Assert.Equal(110f, kids[2].AnchoredPosition.X, 3);

        // A changed setting arranges again.
        row.spacing = 0f;
        // Without spacing the two active children take 200, which puts their centres at -50 and
        // 50.
        Host.Step();
        Assert.Equal(-50f, kids[1].AnchoredPosition.X, 3);
        Assert.Equal(50f, kids[2].AnchoredPosition.X, 3);
    }

    [Fact]
    public void ChildSizeDriverFollowsItsChildWithThePadding()
    {
        var parent = UiFactory.Rect("Bubble", _canvas);
        var child = UiFactory.Rect("Text", parent.Owner);
        child.SizeDelta = new Vector2(300, 80);
        var driver = parent.Owner.AddComponent<ChildSizeDriver>();
        driver._target = child;
        driver._padding = new Vector2(40, 20);
        // With the height not followed, the parent keeps its own 10 and the vertical padding of 20
        // has no effect. The width is the child's plus 40: 300 gives 340, and 500 gives 540.
        driver._fitHeight = false;
        parent.SizeDelta = new Vector2(10, 10);
        Host.Step();
        Assert.Equal(new Vector2(340, 10), parent.Size);
        child.SizeDelta = new Vector2(500, 90);
        Host.Step();
        Assert.Equal(new Vector2(540, 10), parent.Size);
    }

    /// <summary>
    /// Every child starts at (9, 9, 9), so that value in an expected list means the layout left it
    /// alone, as both cases of count 0 must. The step of 1.5 includes the spacing of 0.5. In the
    /// block, two go along x and one along y, so the third child moves on to z. Three radial
    /// children split the arc of 180 degrees into steps of 90 at radius 2: (2, 0), (0, 2), (-2, 0).
    /// </summary>
    public static TheoryData<string, Vector3[]> WorldCases => new()
    {
        { "linear centred", new[] { new Vector3(-1.5f, 0, 0), new Vector3(0, 0, 0), new Vector3(1.5f, 0, 0) } },
        { "linear", new[] { new Vector3(0, 0, 0), new Vector3(1.5f, 0, 0), new Vector3(3f, 0, 0) } },
        // The inactive middle child is skipped by the line and keeps its slot elsewhere.
        { "linear with an inactive child", new[] { new Vector3(0, 0, 0), new Vector3(9, 9, 9), new Vector3(1.5f, 0, 0) } },
        { "grid with an inactive child", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1.5f), new Vector3(0, 1.5f, 0) } },
        { "grid of count 0", new[] { new Vector3(9, 9, 9), new Vector3(9, 9, 9), new Vector3(9, 9, 9) } },
        { "block 2 x 1", new[] { new Vector3(0, 0, 0), new Vector3(1.5f, 0, 0), new Vector3(0, 0, 1.5f) } },
        { "block of count 0", new[] { new Vector3(9, 9, 9), new Vector3(9, 9, 9), new Vector3(9, 9, 9) } },
        { "radial of one", new[] { new Vector3(0, 2, 0) } },
        { "radial of three", new[] { new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(-2, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void ThreeDimensionalGroupPlacesItsChildren(string layout, Vector3[] expected)
    {
        var root = new SceneObject("Props");
        var group = root.AddComponent<LayoutGroup3D>();
        group.Spacing = 0.5f;
        // The number of children comes from the expected list, so a case sets its own child count.
        var kids = expected.Select((_, i) =>
        {
            var kid = WorldTransform.Of(new SceneObject("Prop" + i, root));
            kid.LocalPosition = new Vector3(9, 9, 9);
            return kid;
        }).ToList();
        // "linear" has no branch because it runs on the group's defaults with only the spacing
        // set.
        switch (layout)
        {
            case "linear centred": group.alignToCenter = true; break;
            case "linear with an inactive child": kids[1].Owner.SetActive(false); break;
            // The grid still places the inactive child, in the second slot of the first line, so
            // the third child opens the next line at y 1.5. The line layout would have closed the
            // gap.
            case "grid with an inactive child":
                kids[1].Owner.SetActive(false);
                group.Style = LayoutStyle.Grid;
                group.GridConstraintCount = 2;
                break;
            case "grid of count 0": group.Style = LayoutStyle.Grid; break;
            case "block 2 x 1":
                group.Style = LayoutStyle.Euclidean;
                group.GridConstraintCount = 2;
                group.SecondaryConstraintCount = 1;
                group.SecondaryLayoutAxis = LayoutAxis3D.Y;
                break;
            case "block of count 0":
                group.Style = LayoutStyle.Euclidean;
                group.GridConstraintCount = 2;
                break;
            // A single element sits at the start angle: 90 degrees at radius 2 is (0, 2, 0).
            case "radial of one":
                group.Style = LayoutStyle.Radial;
                group.Radius = 2f;
                group.MaxArcAngle = 180f;
                group.StartAngleOffset = 90f;
                break;
            case "radial of three":
                group.Style = LayoutStyle.Radial;
                group.Radius = 2f;
                group.MaxArcAngle = 180f;
                break;
        }
        // Positions are read right after this call, with no frame in between, so the rebuild has
        // to take effect at once.
        group.RebuildLayout();
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], kids[i].LocalPosition) < 1e-4f, $"{layout}: element {i} at {kids[i].LocalPosition}, expected {expected[i]}");
    }
}
