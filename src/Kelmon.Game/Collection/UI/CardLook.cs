using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The card collection's look: the five rarity colours (index = rarity - 1) with their glows and
/// gradients, and the noir card face every card view is drawn from (a dark plate framed in its
/// rarity's colour, the artwork, the name and the stars).
/// </summary>
public static class CardLook
{
    public static readonly Vector2 CardSize = new(300f, 420f);

    public static readonly Color[] RarityColors =
    {
        new(150, 146, 156), NoirPalette.Emerald, NoirPalette.Steel, NoirPalette.Violet, NoirPalette.Gold,
    };

    public static readonly Color[] RarityGlowColors =
    {
        new(150, 146, 156, 90), new(40, 150, 98, 110), new(72, 102, 140, 120), new(112, 70, 160, 140), new(248, 220, 130, 160),
    };

    public static readonly Color[] RarityGradientColors =
    {
        new(58, 54, 66), new(24, 62, 46), new(30, 44, 66), new(48, 30, 70), new(92, 70, 20),
    };

    public static readonly Color LockedBackground = new(30, 28, 36);
    public static readonly Color LockedIcon = new(10, 10, 14);
    public static readonly Color LockedGradient = new(24, 22, 30);
    public static readonly Color LockedGlow = new(0, 0, 0, 0);
    public static readonly Color LockedBanner = NoirPalette.Smoke;

    /// <summary>Colour <paramref name="rarity"/> - 1 of <paramref name="colors"/>, or none when outside it.</summary>
    public static Color? Pick(Color[]? colors, CardRarity rarity)
    {
        var i = (int)rarity - 1;
        return colors != null && i >= 0 && i < colors.Length ? colors[i] : null;
    }

    /// <summary>
    /// Colours a card view by rarity: the background and banner from <paramref name="colors"/>, the
    /// gradient and glow from theirs; each part only when it is there and the rarity is inside its array.
    /// </summary>
    public static void TintByRarity(CardRarity rarity, Image? background, Image? gradient, Image? glow, Image? banner,
        Color[]? colors, Color[]? gradientColors, Color[]? glowColors)
    {
        if (Pick(colors, rarity) is { } c)
        {
            if (background != null) background.Color = c;
            if (banner != null) banner.Color = c;
        }
        if (Pick(gradientColors, rarity) is { } g && gradient != null) gradient.Color = g;
        if (Pick(glowColors, rarity) is { } l && glow != null) glow.Color = l;
    }

    /// <summary>The parts of one card face, for the views to fill.</summary>
    public sealed class Face
    {
        public Image Glow = null!;
        public Image Frame = null!;
        public Image Gradient = null!;
        public Image Artwork = null!;
        public Image Banner = null!;
        public Label Name = null!;
        public SceneObject StarsParent = null!;
        public SceneObject[] Stars = null!;
    }

    /// <summary>A card face centred in <paramref name="parent"/>, <see cref="CardSize"/> at scale 1.</summary>
    public static Face BuildFace(SceneObject parent, float scale = 1f)
    {
        var w = CardSize.X * scale;
        var h = CardSize.Y * scale;
        var face = new Face();
        face.Glow = CardParts.Shape("Glow", parent, RarityGlowColors[0], ImageShape.RoundedRectangle, 0f, 0f, w + 24f * scale, h + 24f * scale);
        face.Glow.CornerRadius = 34f * scale;
        face.Frame = CardParts.Shape("Frame", parent, RarityColors[0], ImageShape.RoundedRectangle, 0f, 0f, w, h);
        face.Frame.CornerRadius = 26f * scale;
        face.Gradient = CardParts.Shape("Gradient", parent, RarityGradientColors[0], ImageShape.RoundedRectangle, 0f, -18f * scale, w - 24f * scale, h - 60f * scale);
        face.Gradient.CornerRadius = 18f * scale;
        face.Artwork = CardParts.Sprite("Artwork", parent, "", Color.White, 0f, -40f * scale, w - 60f * scale, w - 60f * scale);
        face.Artwork.KeepProportions = true;
        face.Banner = CardParts.Shape("Banner", parent, RarityColors[0], ImageShape.RoundedRectangle, 0f, h / 2f - 62f * scale, w - 30f * scale, 56f * scale);
        face.Banner.CornerRadius = 14f * scale;
        face.Name = CardParts.Text("Name", parent, "", 30f * scale, NoirPalette.Ink, 0f, h / 2f - 62f * scale, w - 46f * scale, 44f * scale, bold: true);
        var stars = CardParts.Rect("Stars", parent, 0f, h / 2f - 118f * scale, w, 40f * scale);
        face.StarsParent = stars.Owner;
        face.Stars = new SceneObject[5];
        for (var i = 0; i < 5; i++)
            face.Stars[i] = CardParts.Sprite("Star" + i, stars.Owner, "Shape/Star", NoirPalette.GoldLight, (i - 2) * 40f * scale, 0f, 34f * scale, 34f * scale).Owner;
        return face;
    }

    /// <summary>Shows the sprite of that name on <paramref name="image"/>; none for a name the art does not have.</summary>
    public static void ShowSprite(Image? image, string? name)
    {
        if (image != null) image.Sprite = Widgets.SpriteLookup.Find(name);
    }

    /// <summary>Shows star i when i is below the rarity.</summary>
    public static void ShowStars(SceneObject[]? stars, CardRarity rarity)
    {
        if (stars == null) return;
        for (var i = 0; i < stars.Length; i++)
            if (SceneObject.Alive(stars[i])) stars[i].SetActive(i < (int)rarity);
    }

    /// <summary>The back of a card: a dark plate with a gold edge and the family's monogram.</summary>
    public static SceneObject BuildBack(SceneObject parent, Color tint, float scale = 1f)
    {
        var back = CardParts.Shape("CardBack", parent, NoirPalette.Wine, ImageShape.RoundedRectangle, 0f, 0f, CardSize.X * scale, CardSize.Y * scale);
        back.CornerRadius = 26f * scale;
        back.Color = Color.Lerp(NoirPalette.Wine, tint, 0.5f);
        var edge = back.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 6f * scale;
        var inner = CardParts.Shape("Inner", back.Owner, new Color(0, 0, 0, 70), ImageShape.RoundedRectangle, 0f, 0f, CardSize.X * scale - 48f * scale, CardSize.Y * scale - 48f * scale);
        inner.CornerRadius = 18f * scale;
        CardParts.Text("Monogram", back.Owner, "K", 150f * scale, NoirPalette.Gold, 0f, 0f, 200f * scale, 180f * scale, bold: true);
        return back.Owner;
    }

    public static Label Badge(SceneObject parent, string name, string text, Color color, float x, float y, float scale = 1f)
    {
        var pill = CardParts.Pill(name, parent, color, x, y, 110f * scale, 46f * scale);
        return CardParts.Text("Text", pill.Owner, text, 28f * scale, NoirPalette.Bone, 0f, 0f, 100f * scale, 40f * scale, bold: true);
    }
}
