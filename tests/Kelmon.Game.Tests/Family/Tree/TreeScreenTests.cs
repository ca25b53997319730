/*
 * Boots the game with a headless renderer and the tab bar, and checks the family tree as it is
 * laid out on screen. A test starts through BootWithTheTabBar, zooms, drags or resizes where it
 * needs to, steps the host so that the layout catches up, and then reads rectangles, raycasts or
 * colours. Covered are the band in which the tree shows and takes taps, the place of the family's
 * name, and the size and contrast of the node labels. The tab bar has static state, which is reset
 * before a boot and after a test.
 */
using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.BottomBar;
using KelmonGame.Navigation;
using KelmonGame.PersonCards;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;

namespace Kelmon.Game.Tests.Family.Tree;

/// <summary>The family tree as the player sees it: where it shows, and how its nodes read.</summary>
public class TreeScreenTests : FamilyTest
{
    /// <summary>
    /// Loaded once and shared, since a static field outlives the new instance xUnit makes for each
    /// test.
    /// </summary>
    private static readonly AssetDatabase Navigation =
        AssetDatabase.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "assets", "navigation"));

    private void BootWithTheTabBar(int width, int height)
    {
        // The order counts: the window size is set before anything is laid out, and the old static
        // state is cleared before Populate runs, which happens ahead of the family.
        Engine.Renderer = new HeadlessRenderer(width, height);
        SaveData.IsTutorialFinished = true;
        BottomBarController.ResetStaticState();
        BootFamily(beforeFamily: () => NavigationScene.Populate(Navigation));
        Host.Play(1.2);
    }

    public override void Dispose()
    {
        // Static state would otherwise carry over into the next test, whichever class that is in.
        BottomBarController.ResetStaticState();
        base.Dispose();
    }

    /// <summary>
    /// Read afresh at each use, so it follows a resize once the host has stepped.
    /// </summary>
    private Rect Band => Family.View.Ground.ScreenRect;

    /// <summary>
    /// Climbs from the hit to the canvas above it, inactive ones included, and compares by
    /// reference. No hit, or a hit without a canvas, is not the tree.
    /// </summary>
    private bool IsTree(Graphic? hit) => hit != null && hit.Owner.GetComponentInParent<Canvas>(includeInactive: true) is { } c &&
                                         ReferenceEquals(c, Family.View.Canvas);

    [Theory]
    // window, then the size it is resized to
    [InlineData(540, 1170, 900, 700)]
    [InlineData(900, 700, 540, 1170)]
    [InlineData(1280, 800, 600, 1400)]
    public void TheTreeShowsOnlyBetweenTheCountersAndTheTabBarZoomedDraggedOrResized(int width, int height, int resizedWidth, int resizedHeight)
    {
        BootWithTheTabBar(width, height);
        var counters = Economy.Hud!.Money.Owner.GetComponent<RectTransform>()!;
        var bar = RectTransform.Of(BottomBarController.Instance.Owner);

        // The first pass checks the size the game booted with, the second the same running game
        // after a resize.
        foreach (var (w, h) in new[] { (width, height), (resizedWidth, resizedHeight) })
        {
            ((HeadlessRenderer)Engine.Renderer).WindowSize = new Vector2(w, h);
            Host.Step();
            Assert.True(Family.View.Ground.Owner.GetComponent<Mask>() is { Enabled: true });
            // Screen Y grows downwards, so the tree must start at or below the counters' bottom
            // edge; half a unit is left for rounding.
            Assert.True(Band.Top >= counters.ScreenRect.Bottom - 0.5f, $"{w}x{h}: the tree starts at {Band.Top}, the counters end at {counters.ScreenRect.Bottom}");
            Assert.Equal(bar.ScreenRect.Top, Band.Bottom, 1);

            // Zoomed in as far as it goes and dragged up: the godfather's node passes over the counters...
            Family.View.Zoom.ZoomBy(10f, Band.Center);
            Family.View.Content.AnchoredPosition += new Vector2(0f, -3000f);
            Host.Step();
            var node = Tree.persons[0].personNodeUI!.rectTransform!.ScreenRect;
            Assert.True(node.Top < Band.Top, $"{w}x{h}: the fixture must bring the node above the band");
            // ...but what is outside the band can be neither seen nor tapped.
            var above = new Vector2(node.Center.X, (MathF.Max(node.Top, 0f) + Band.Top) / 2f);
            // The point is halfway between the node's top, cut off at the window's edge, and the
            // band's top. With the node at -400 and the band at 100 it is 50: on the node, yet
            // above the band. Without the cut it would be -150, outside the window, and prove
            // nothing.
            Assert.False(IsTree(UiSystem.Current.Raycast(above)), $"{w}x{h}: the tree took a tap above its band");
            var below = new Vector2(Band.Center.X, Band.Bottom + 10f);
            // Ten units below the band is on the tab bar, because the bar's top was just shown to
            // be the band's bottom.
            Assert.False(IsTree(UiSystem.Current.Raycast(below)), $"{w}x{h}: the tree took a tap on the tab bar");
            // Zooms out again, so that the next size does not start from a tree at full zoom.
            Family.View.Zoom.ZoomBy(0.01f, Band.Center);
            Host.Step();
        }
    }

    [Fact]
    public void TheFamilysNameSitsAboveTheGodfathersNodeAndMovesWithTheTree()
    {
        BootWithTheTabBar(540, 1170);
        var name = Family.FamilyName.nameText!;
        Assert.Equal("My Family", name.Text);

        // Each pass goes on from where the last one left the tree, so the drags add up.
        foreach (var (zoom, drag) in new[] { (1f, Vector2.Zero), (1.6f, new Vector2(120f, -80f)), (0.5f, new Vector2(-60f, 300f)) })
        {
            Family.View.Zoom.ZoomBy(zoom, Band.Center);
            Family.View.Content.AnchoredPosition += drag;
            Host.Step();
            var root = Tree.persons[0].personNodeUI!;
            var top = root.rectTransform!.ScreenRect.Top;
            var badge = root.moneyIncreaseAnimation!.Owner.GetComponent<RectTransform>()!.ScreenRect;
            var at = name.RectTransform.ScreenRect;
            // The money badge may reach higher than the node, so the name has to end above
            // whichever top is smaller.
            Assert.True(at.Bottom <= MathF.Min(top, badge.Top) + 0.5f, $"the name ends at {at.Bottom}, the node starts at {top}");
            Assert.InRange(at.Center.X, root.rectTransform.ScreenRect.Left, root.rectTransform.ScreenRect.Right);
        }
    }

    [Fact]
    public void NodeLabelsAreAsLargeAsTheRateLinesAndStandOutFromTheGround()
    {
        BootWithTheTabBar(540, 1170);
        var rate = Economy.Hud!.Money.increaseField!;
        var zoom = Family.View.Content.Scale.X;
        // the tree's ground over the screen's, as the node's labels stand on it
        var ground = Over(TreeViewBuilder.TreeGroundColor, TreeViewBuilder.GroundColor);

        foreach (var person in Tree.persons)
        {
            var card = person.personNodeUI!.personalUI!;
            foreach (var label in new[] { card.degreeText!, card.jobText! })
            {
                // The label stands in the zoomed content, so its size is multiplied by the zoom;
                // at 0.5 a label of 40 counts as 20. The rate line is taken at its own size.
                Assert.True(label.FontSize * zoom >= rate.FontSize, $"{label.Owner.Name} of {person.Name}: {label.FontSize * zoom} against {rate.FontSize}");
                Assert.True(Contrast(label.Color, ground) >= 4.5, $"{label.Owner.Name} of {person.Name}: contrast {Contrast(label.Color, ground):0.00}");
                Assert.NotEqual("", label.Text);
            }
        }
    }

    private static Color Over(Color top, Color under)
    {
        // Blends by the top colour's alpha and takes the lower one as solid. With alpha 51, a is
        // 0.2, so 200 over 100 gives 40 + 80 = 120. A blend of two bytes stays between them, so
        // the cast cannot overflow.
        var a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1f - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    /// <summary>The contrast ratio of two colours by their relative luminance.</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Channel(byte c)
        {
            var s = c / 255.0;
            // Turns a stored channel into linear light. Dark values take the straight part: 10 /
            // 255 is just under the limit, 11 / 255 is above it and takes the curve.
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        // The weights add up to 1, so black gives 0 and white gives 1. Alpha is not looked at.
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        // Max and Min make the order of the colours irrelevant. Equal colours give 1, black on
        // white gives 1.05 / 0.05 = 21, and the added 0.05 keeps the divisor above zero.
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }
}
