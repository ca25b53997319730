/*
 * Checks how the tree view moves its content: focusing on a node, following one, limiting the pan
 * and fitting the ground to the tree. The constructor builds the view in scene 0 with one node and
 * then fixes root offset and zoom, so the expected positions can be worked out by hand. Focus and
 * follow take the drag away through Touch and switch Constraint off while code moves the content.
 * Limits computes the pan range and switches Constraint on again.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.TreeView;

namespace Kelmon.Game.Tests.Navigation.TreeView;

public class TreeViewTests : CoreTest
{
    private TreeViewParts _view = null!;
    private RectTransform _node = null!;

    public TreeViewTests()
    {
        Scene(0, _ =>
        {
            _view = TreeViewBuilder.Build();
            _node = UiFactory.Rect("Node", _view.CanvasRoot.Owner);
            _node.AnchoredPosition = new Vector2(100f, -50f);
        });
        Engine.Boot();
        Host.Step();
        // Set after the boot and first frame, so these values replace whatever the start-up laid
        // out. The node then sits at (100 + 10, -50 + 0) = (110, -50) in the content, and at (220,
        // -100) with zoom 2. Centring it takes the opposite offset, (-220, 100).
        _view.CanvasRoot.AnchoredPosition = new Vector2(10f, 0f);
        _view.Content.Scale = new Vector2(2f);
        _view.Content.AnchoredPosition = Vector2.Zero;
    }

    [Fact]
    public void AFocusCentresTheNodePulsesItBackToOneAndGivesTheDragBackAfterThreeSeconds()
    {
        // Limits this tight would stop the content at -10 and 10, so reaching (-220, 100) proves
        // that the constraint is off during the focus.
        _view.Constraint.SetLimits(-10f, 10f, -10f, 10f);
        _node.Scale = new Vector2(1.2f);

        _view.View.FocusOn(_node);
        Host.Play(1.0);
        Assert.False(_view.Touch.ActiveSelf);
        Assert.False(_view.Constraint.IsOn);
        Assert.True(_view.View.IsMovedByCode);
        Assert.Equal(new Vector2(-220f, 100f), _view.Content.AnchoredPosition);

        // Brings the total to 3.2 seconds, just past the three after which the drag is returned.
        Host.Play(2.2);
        Assert.True(_view.Touch.ActiveSelf);
        Assert.Equal(Vector2.One, _node.Scale);
        // The scene recomputes the limits after a focus, which switches them on again.
        Assert.True(_view.Constraint.IsOn);
    }

    [Fact]
    public void AFocusAloneLeavesThePanLimitsOffUntilFollowingStops()
    {
        _view.Limits.Enabled = false;
        var view = _view.View;
        // Detaching Recompute as well as disabling Limits leaves nothing to switch the constraint
        // on when the focus ends, so the view's own behaviour shows.
        view.FocusEnded -= _view.Limits.Recompute;

        view.FocusOn(_node);
        Host.Play(3.3);
        Assert.True(_view.Touch.ActiveSelf);
        Assert.False(_view.Constraint.IsOn);

        view.StartFollowing(_node);
        view.StopFollowing();
        Assert.True(_view.Constraint.IsOn);
    }

    [Fact]
    public void FollowingCoversAFractionOfTheWayEachFrameAndSeesAZoomChange()
    {
        var view = _view.View;
        view.StartFollowing(_node);
        Assert.False(_view.Touch.ActiveSelf);

        Host.Step();
        // The same clamped fraction the view is expected to use. The clamp keeps a long frame from
        // carrying the content past its goal.
        var step = Math.Clamp(Engine.Time.DeltaTime * view.followSmooth, 0f, 1f);
        Assert.Equal(new Vector2(-220f, 100f) * step, _view.Content.AnchoredPosition);

        // At zoom 1 the goal shrinks from (-220, 100) to (-110, 50), so the view must work it out
        // anew while following. Each frame covers only a fraction of what remains, hence the many
        // frames and the tolerance instead of equality.
        _view.Content.Scale = new Vector2(1f);
        for (var i = 0; i < 400; i++) Host.Step();
        var goal = new Vector2(-110f, 50f);
        Assert.True(Vector2.Distance(goal, _view.Content.AnchoredPosition) < 0.01f);

        view.StopFollowing();
        Assert.True(_view.Touch.ActiveSelf);
        Assert.False(view.isFollowing);
    }

    /// <summary>
    /// With d as half of (ground times zoom minus screen), x runs between -d and d, and y between d
    /// and -d - 400, the smaller first. Row one: d = (459.5, 499.5), rounded to 460 and 500, gives
    /// -900 to 500. Row two has a ground smaller than the screen: d.y = -718 gives -718 to 318.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, Vector4> Limits => new()
    {
        // screen, ground, zoom: min x, max x, min y, max y
        { new Vector2(1081, 2001), new Vector2(2000, 3000), 1f, new Vector4(-460, 460, -900, 500) },
        { new Vector2(1125, 2436), new Vector2(800, 1000), 1f, new Vector4(-162, 162, -718, 318) },
        { new Vector2(1125, 2436), new Vector2(800, 2000), 2f, new Vector4(-238, 238, -1182, 782) },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void PanLimitsLetTheGroundsEdgeMeetTheScreensEdgeWithRoomUpward(Vector2 screen, Vector2 ground, float zoom, Vector4 expected)
    {
        _view.Content.SizeDelta = ground;
        _view.Content.Scale = new Vector2(zoom);
        _view.Constraint.IsOn = false;

        _view.Limits.UpdateConstrain(screen);

        var c = _view.Constraint;
        Assert.True(c.IsOn);
        Assert.Equal(expected, new Vector4(c.MinX, c.MaxX, c.MinY, c.MaxY));
        Assert.True(c.MinX <= c.MaxX && c.MinY <= c.MaxY);
    }

    [Fact]
    public void TheRootMovesToTheMiddleOfTheGroundWithoutTheTreeMovingOnScreen()
    {
        _view.Limits.Enabled = false;
        _view.Constraint.IsOn = false;
        var before = _node.ScreenRect.Center;

        // A margin of 100 on each side turns 600 by 300 into 800 by 500. The rect's middle is
        // (300, -250), so the root goes to (-300, 250) to put that point at the content's centre.
        // The content has to shift the other way, or the node would jump on screen.
        TreeViewBuilder.FitContent(_view.Content, _view.CanvasRoot, new Kelmon.Host.Rendering.Rect(0f, -400f, 600f, 300f), 100f);
        Host.Step();

        Assert.Equal(new Vector2(800f, 500f), _view.Content.SizeDelta);
        Assert.Equal(new Vector2(-300f, 250f), _view.CanvasRoot.AnchoredPosition);
        Assert.True(Vector2.Distance(before, _node.ScreenRect.Center) < 0.01f);
    }
}
