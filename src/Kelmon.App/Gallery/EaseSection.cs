using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>
/// The eases the tween library will offer, named here until it lands; the marked card is where
/// each ease will be plotted and played.
/// </summary>
internal sealed class EaseSection
{
    public static readonly string[] Eases =
    [
        "Linear", "InSine", "OutSine", "InOutSine", "InQuad",
        "OutQuad", "InCubic", "OutCubic", "InOutCubic", "InBack",
        "OutBack", "InOutBack", "InCirc", "OutCirc", "OutQuad (default)",
    ];

    public EaseSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Eases", 30, top, 1065, 190, sprites);
        var p = panel.Owner;
        var card = UiFactory.Image("TweenSpot", p, Color.White);
        card.Sprite = sprites.Get(ArtKit.CardFrame);
        card.DrawMode = ImageDrawMode.Sliced;
        card.BorderScale = 0.6f;
        card.RectTransform.Place(20, 58, 1025, 120);
        Caption(card.Owner, "[ tween plots go here once the tween library lands ]", 0, -44, 1025, 30, HorizontalAlignment.Right, 22)
            .Color = NoirPalette.GoldDark;

        var grid = UiFactory.Rect("Names", card.Owner).Place(12, 8, 1001, 104);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(196, 32);
        layout.Spacing = new Vector2(4, 2);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 5;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        foreach (var ease in Eases)
            UiFactory.Label(ease, grid.Owner, ease, SmallSize, NoirPalette.Bone, HorizontalAlignment.Center);
    }
}
