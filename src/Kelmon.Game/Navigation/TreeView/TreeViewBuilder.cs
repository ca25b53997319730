using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace KelmonGame.TreeView;

/// <summary>The parts of a built tree view.</summary>
public sealed record TreeViewParts(Canvas Canvas, RectTransform Ground, RectTransform Content, RectTransform CanvasRoot,
    DraggableUI View, PanLimitsUpdater Limits, TreeTouchInput Touch, ZoomConstraint Zoom, PositionConstraint Constraint, TreeViewSeed Seed);

/// <summary>
/// Builds the family-tree view: a canvas with a ground that takes the player's drags and wheel and
/// clips the tree to itself (the caller sets the band of the screen it covers), the tree's content
/// (its own ground spans the tree; its scale is the zoom) with the pan limits, and the root that
/// the nodes are drawn on.
/// </summary>
public static class TreeViewBuilder
{
    public const int DefaultSortingOrder = 10;
    public const float StartZoom = 1.35f;
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 2.5f;

    public static readonly Color GroundColor = new(16, 15, 21);
    public static readonly Color TreeGroundColor = new(30, 28, 38, 150);

    public static TreeViewParts Build(SceneObject? parent = null, int sortingOrder = DefaultSortingOrder)
    {
        var canvas = UiFactory.Canvas("FamilyTreeCanvas", sortingOrder, parent);
        var ground = UiFactory.Image("Ground", canvas.Owner, GroundColor);
        ground.RectTransform.Stretch();
        // However far the tree is dragged or zoomed, nothing of it shows outside the ground.
        ground.Owner.AddComponent<Mask>();

        var contentImage = UiFactory.Image("TreeContent", ground.Owner, TreeGroundColor, ImageShape.RoundedRectangle);
        contentImage.CornerRadius = 60f;
        var content = contentImage.RectTransform;
        content.SizeDelta = new Vector2(800f, 800f);
        content.Scale = new Vector2(StartZoom);

        var root = UiFactory.Rect("CanvasRoot", content.Owner);
        root.SizeDelta = Vector2.Zero;

        var drag = new DragInput { Target = content };
        var zoom = new ZoomConstraint { Target = content };
        ground.Owner.AddComponent(drag);
        ground.Owner.AddComponent(zoom);
        zoom.SetLimits(MinZoom, MaxZoom);
        var touch = new TreeTouchInput { drag = drag, zoom = zoom };
        ground.Owner.AddComponent(touch);

        var constraint = new PositionConstraint { Target = content };
        content.Owner.AddComponent(constraint);
        var view = new DraggableUI { rectTransform = content, positionConstraint = constraint, scaleConstraint = zoom, touchInput = touch };
        content.Owner.AddComponent(view);
        var limits = new PanLimitsUpdater { positionConstraint = constraint, image = content, canvas = canvas, area = ground.RectTransform, view = view };
        content.Owner.AddComponent(limits);

        var seed = new TreeViewSeed { zoom = zoom, constraint = constraint, content = content };
        content.Owner.AddComponent(seed);

        return new TreeViewParts(canvas, ground.RectTransform, content, root, view, limits, touch, zoom, constraint, seed);
    }

    /// <summary>
    /// Sizes the tree's ground round <paramref name="bounds"/> (in the root's units) with a margin,
    /// and moves the root so the bounds sit in the ground's middle; the view moves the other way,
    /// so nothing jumps on screen.
    /// </summary>
    public static void FitContent(RectTransform content, RectTransform root, Rect bounds, float margin)
    {
        content.SizeDelta = new Vector2(bounds.Width + 2f * margin, bounds.Height + 2f * margin);
        var offset = -bounds.Center;
        var shift = offset - root.AnchoredPosition;
        root.AnchoredPosition = offset;
        content.AnchoredPosition -= shift * content.Scale.X;
    }
}
