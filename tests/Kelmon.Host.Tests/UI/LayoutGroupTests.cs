/*
 * Checks where horizontal, vertical and grid groups put their children, and when a group lays out
 * again. The Cases table feeds one theory: Build makes a 400 by 200 group, the case configures it,
 * RebuildNow arranges it, and InGroup with AssertRect compare each child. The Changes table feeds
 * another, in which a CountedColumn counts its passes over frames before and after a single
 * change. Two further tests cover skipped children and nested groups that fit their content.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class LayoutGroupTests : UiTest
{
    /// <summary>
    /// Build turns this into the matching component, so a case's Configure may cast the group to
    /// that type.
    /// </summary>
    public enum Kind { Horizontal, Vertical, Grid }

    /// <summary>One arrangement: the group's settings, its children's sizes and where each child must end up (from the group's top-left).</summary>
    public sealed record Case(string Name, Kind Kind, Action<LayoutGroup> Configure, Vector2[] Children, Rect[] Expected)
    {
        /// <summary>
        /// Gives the case a readable name wherever the test's argument is printed.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Vector2 V(float x, float y) => new(x, y);
    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>
    /// Expected rects follow from the 400 by 200 group. Centred row: 100 + 10 + 50 = 160 wide, so
    /// it starts at (400 - 160) / 2 = 120, and each child is centred in the height by itself, at 75
    /// and 60. Column at the bottom: 50 + 30 = 80 high, so it starts at 120.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("row, padded, spaced, top-left", Kind.Horizontal, g => { g.Padding = new Padding(10, 5, 0, 0); ((LinearLayoutGroup)g).Spacing = 20; },
            [V(100, 50), V(50, 80)], [R(10, 5, 100, 50), R(130, 5, 50, 80)]),
        new Case("row, centred both ways", Kind.Horizontal, g => { g.ChildAlignment = ChildAlignment.MiddleCenter; ((LinearLayoutGroup)g).Spacing = 10; },
            [V(100, 50), V(50, 80)], [R(120, 75, 100, 50), R(230, 60, 50, 80)]),
        new Case("row, lower right", Kind.Horizontal, g => g.ChildAlignment = ChildAlignment.LowerRight,
            [V(100, 50), V(50, 80)], [R(250, 150, 100, 50), R(350, 120, 50, 80)]),
        new Case("row sharing the width and filling the height", Kind.Horizontal, g =>
            {
                var h = (LinearLayoutGroup)g;
                h.Padding = Padding.All(10);
                h.Spacing = 20;
                // With both sizes controlled the children's own sizes are ignored, even 500. The
                // width left is 400 - 20 padding - 40 spacing = 340, or 113.33 for each of three,
                // and the height is 200 - 20 = 180.
                h.ControlChildWidth = h.ControlChildHeight = true;
            },
            [V(1, 1), V(500, 500), V(3, 3)], [R(10, 10, 113.33333f, 180), R(143.33333f, 10, 113.33333f, 180), R(276.66666f, 10, 113.33333f, 180)]),
        new Case("column, padded, spaced, centred across", Kind.Vertical, g =>
            {
                // Padding goes left, top, right, bottom, so this 10 pushes the column down; the
                // second child starts at 10 + 50 + 5 = 65.
                g.Padding = new Padding(0, 10, 0, 0);
                g.ChildAlignment = ChildAlignment.UpperCenter;
                ((LinearLayoutGroup)g).Spacing = 5;
            },
            [V(100, 50), V(200, 30)], [R(150, 10, 100, 50), R(100, 65, 200, 30)]),
        new Case("column filling the width, kept heights", Kind.Vertical, g =>
            {
                // Left and right padding of 20 leave 400 - 40 = 360 for each child, while the
                // heights of 50 and 30 are kept.
                g.Padding = new Padding(20, 0, 20, 0);
                ((LinearLayoutGroup)g).ControlChildWidth = true;
            },
            [V(10, 50), V(10, 30)], [R(20, 0, 360, 50), R(20, 50, 360, 30)]),
        new Case("column at the bottom", Kind.Vertical, g => g.ChildAlignment = ChildAlignment.LowerLeft,
            [V(100, 50), V(100, 30)], [R(0, 120, 100, 50), R(0, 170, 100, 30)]),
        new Case("grid, as many columns as fit", Kind.Grid, g =>
            {
                var grid = (GridLayout)g;
                // Three columns need 3 * 100 + 2 * 20 = 340 of the 380 inside the padding and a
                // fourth would need 460. The fourth child therefore wraps to y = 10 + 60 + 10 =
                // 80.
                grid.CellSize = V(100, 60);
                grid.Spacing = V(20, 10);
                grid.Padding = Padding.All(10);
            },
            [V(1, 1), V(1, 1), V(1, 1), V(1, 1)], [R(10, 10, 100, 60), R(130, 10, 100, 60), R(250, 10, 100, 60), R(10, 80, 100, 60)]),
        new Case("grid, two columns, centred", Kind.Grid, g =>
            {
                var grid = (GridLayout)g;
                grid.CellSize = V(100, 50);
                grid.Constraint = GridConstraint.FixedColumnCount;
                grid.ConstraintCount = 2;
                // Three cells in two columns make a block of 200 by 100, which starts at (100,
                // 50). The block is centred as a whole, so the lone third cell stays in the left
                // column.
                grid.ChildAlignment = ChildAlignment.MiddleCenter;
            },
            [V(1, 1), V(1, 1), V(1, 1)], [R(100, 50, 100, 50), R(200, 50, 100, 50), R(100, 100, 100, 50)]),
        new Case("grid, one row", Kind.Grid, g =>
            {
                var grid = (GridLayout)g;
                grid.CellSize = V(50, 50);
                grid.Constraint = GridConstraint.FixedRowCount;
                grid.ConstraintCount = 1;
            },
            [V(1, 1), V(1, 1), V(1, 1)], [R(0, 0, 50, 50), R(50, 0, 50, 50), R(100, 0, 50, 50)]),
    };

    /// <summary>
    /// Children exist before Configure runs, and RebuildNow then arranges them at once, without a
    /// frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_place_their_children(Case c)
    {
        var (group, children) = Build(c.Kind, c.Children);
        c.Configure(group);
        group.RebuildNow();
        for (int i = 0; i < children.Count; i++) AssertRect(c.Expected[i], InGroup(group, children[i]), $"{c.Name}, child {i}");
    }

    [Fact]
    public void Inactive_and_ignored_children_are_skipped_and_groups_lay_out_before_each_draw()
    {
        var (group, children) = Build(Kind.Vertical, [V(100, 40), V(100, 40), V(100, 40), V(100, 40)]);
        // Four children of height 40 exist, but the hidden and the ignored one take up no room, so
        // the last sits at y = 40 instead of 120.
        children[1].Owner.SetActive(false);
        children[2].Owner.AddComponent<LayoutElement>().IgnoreLayout = true;
        children[2].Place(300, 300, 10, 10);

        Step(); // no RebuildNow: the draw phase does it
        AssertRect(R(0, 0, 100, 40), InGroup(group, children[0]), "first");
        AssertRect(R(0, 40, 100, 40), InGroup(group, children[3]), "after the skipped ones");
        AssertRect(R(300, 300, 10, 10), InGroup(group, children[2]), "ignored, left alone");
    }

    [Fact]
    public void Fit_content_sizes_the_group_to_its_children_and_nested_groups_follow_their_parents()
    {
        // The rows start with no size: the column gives them their width, and each gets its height
        // of 50 below.
        var (outer, rows) = Build(Kind.Vertical, [V(0, 0), V(0, 0)]);
        var column = (LinearLayoutGroup)outer;
        column.ControlChildWidth = true;
        column.Spacing = 10;
        column.Padding = new Padding(0, 5, 0, 5);
        // The group's height becomes the sum of its padding, rows and spacing, 120, in place of
        // the 200 from Build.
        column.FitContent = true;
        foreach (var row in rows)
        {
            row.SizeDelta = V(0, 50);
            var h = row.Owner.AddComponent<HorizontalLayout>();
            // Each row hands its width to its two cells, so a row must get its own width from the
            // column first.
            h.ControlChildWidth = h.ControlChildHeight = true;
            UiFactory.Rect("A", row.Owner);
            UiFactory.Rect("B", row.Owner);
        }
        // One call must settle both levels, the outer column and the rows inside it.
        Ui.RebuildLayouts();

        Assert.Equal(5 + 50 + 10 + 50 + 5, outer.RectTransform.Size.Y);
        // B is the right half of a 400 wide row, so x = 200; the second row starts at 5 + 50 + 10
        // = 65.
        var b = rows[1].Owner.Children[1].GetComponent<RectTransform>()!;
        AssertRect(R(200, 65, 200, 50), InGroup(outer, b), "a cell of the second row");
    }

    /// <summary>A column filling the width that counts its layout passes.</summary>
    private sealed class CountedColumn() : LinearLayoutGroup(vertical: true)
    {
        /// <summary>
        /// Grows by one with each Arrange; the test compares it before and after a change, not with
        /// a fixed number.
        /// </summary>
        public int Passes;

        protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
        {
            // The base call still does the real placing, so positions can be checked along with
            // the count.
            Passes++;
            base.Arrange(children, size);
        }
    }

    /// <summary>One change made between frames, whether the column must lay out again, and what it must then show.</summary>
    public sealed record Change(string Name, bool LaysOut, Action<HeadlessRenderer, CountedColumnScene> Make, Action<CountedColumnScene>? Check = null)
    {
        public override string ToString() => Name;
    }

    public sealed record CountedColumnScene(LayoutGroup Group, RectTransform First, RectTransform Second)
    {
        /// <summary>
        /// Distance from the group's top edge to the second child. Taking off LocalRect.Y removes
        /// the effect of where the group's pivot lies.
        /// </summary>
        public float SecondTop => Second.RectInParent.Y - Group.RectTransform.LocalRect.Y;
    }

    /// <summary>
    /// SecondTop starts at 40 + 10 = 50. A first child of 90 makes it 100, a spacing of 30 makes it
    /// 70, and it is 0 when nothing precedes the second child. A new rect on top is 100 high by
    /// default, so 100 + 10 + 40 + 10 = 160.
    /// </summary>
    public static TheoryData<Change> Changes => new()
    {
        new Change("nothing", false, (_, _) => { }),
        new Change("a spacing set to what it holds", false, (_, s) => ((LinearLayoutGroup)s.Group).Spacing = 10),
        new Change("a child's size set to what it holds", false, (_, s) => s.First.SizeDelta = s.First.SizeDelta),
        new Change("the first child grows", true, (_, s) => s.First.SizeDelta = V(0, 90), s => Assert.Equal(100f, s.SecondTop, 2)),
        new Change("the first child hidden", true, (_, s) => s.First.Owner.SetActive(false), s => Assert.Equal(0f, s.SecondTop, 2)),
        new Change("the first child ignored", true, (_, s) => s.First.Owner.AddComponent<LayoutElement>().IgnoreLayout = true, s => Assert.Equal(0f, s.SecondTop, 2)),
        new Change("the first child moved last", true, (_, s) => s.First.Owner.SetAsLastSibling(), s => Assert.Equal(0f, s.SecondTop, 2)),
        new Change("the first child destroyed", true, (_, s) => s.First.Owner.Destroy(), s => Assert.Equal(0f, s.SecondTop, 2)),
        new Change("a child added on top", true, (_, s) => UiFactory.Rect("New", s.Group.Owner).Owner.SetAsFirstSibling(), s => Assert.Equal(160f, s.SecondTop, 2)),
        new Change("a wider spacing", true, (_, s) => ((LinearLayoutGroup)s.Group).Spacing = 30, s => Assert.Equal(70f, s.SecondTop, 2)),
        new Change("a wider screen", true, (renderer, _) => renderer.WindowSize = new Vector2(2250, 2436), s => Assert.Equal(s.Group.RectTransform.Size.X, s.Second.Size.X, 2)),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_group_lays_out_again_only_when_a_child_a_size_or_a_setting_changed(Change change)
    {
        var canvas = NewCanvas();
        // Stretched over the canvas, so the wider window in the last change reaches the column's
        // width.
        var rt = UiFactory.Rect("Group", canvas.Owner).Stretch();
        var column = rt.Owner.AddComponent<CountedColumn>();
        column.ControlChildWidth = true;
        column.Spacing = 10;
        var kids = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var child = UiFactory.Rect("Child" + i, rt.Owner);
            child.SizeDelta = V(0, 40);
            kids.Add(child);
        }
        var scene = new CountedColumnScene(column, kids[0], kids[1]);
        // Lets the first passes finish; a pass still pending would be counted against the change.
        Step(3);
        Assert.Equal(50f, scene.SecondTop, 2);
        Assert.Equal(rt.Size.X, kids[1].Size.X, 2);
        int before = column.Passes;

        change.Make(Renderer, scene);
        Step(3);
        // More than one pass is allowed after a real change, but none at all after a change that
        // alters nothing.
        if (change.LaysOut) Assert.True(column.Passes > before, $"{change.Name}: not laid out again");
        else Assert.Equal(before, column.Passes);
        change.Check?.Invoke(scene);
    }

    private (LayoutGroup Group, List<RectTransform> Children) Build(Kind kind, Vector2[] sizes)
    {
        var canvas = NewCanvas();
        var rt = UiFactory.Rect("Group", canvas.Owner).Place(100, 100, 400, 200);
        LayoutGroup group = kind switch
        {
            Kind.Horizontal => rt.Owner.AddComponent<HorizontalLayout>(),
            Kind.Vertical => rt.Owner.AddComponent<VerticalLayout>(),
            _ => rt.Owner.AddComponent<GridLayout>(),
        };
        var children = new List<RectTransform>();
        for (int i = 0; i < sizes.Length; i++)
        {
            // Children are added in index order, which is also the order in which the groups place
            // them.
            var child = UiFactory.Rect("Child" + i, rt.Owner);
            child.Pivot = i % 2 == 0 ? new Vector2(0.5f) : new Vector2(1f, 0f); // pivots must not matter
            child.SizeDelta = sizes[i];
            children.Add(child);
        }
        return (group, children);
    }

    private static Rect InGroup(LayoutGroup group, RectTransform child)
    {
        // Subtracting screen corners leaves the child's place from the group's top-left, whatever
        // pivot or anchors it has. Sizes stay in screen pixels.
        var g = group.RectTransform.ScreenRect;
        var c = child.ScreenRect;
        return new Rect(c.X - g.X, c.Y - g.Y, c.Width, c.Height);
    }

    private static void AssertRect(Rect expected, Rect actual, string what)
    {
        // The tolerance absorbs rounding in results such as 113.33333.
        bool near = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(near, $"{what}: expected {expected}, got {actual}");
    }
}
