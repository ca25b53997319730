/*
 * Builds a portrait by painting shapes over one another on a square canvas, so later fills cover
 * earlier ones and the order of calls is the depth order. Draw works from the background to the
 * gold frame, turning the look's indices into colours and shapes, with hair outlines from
 * BackHair, MaleHair and FemaleHair. Hair and Hat paint onto the same canvas and take the frame
 * shape to clip against. Positions are fractions of the canvas, y growing downwards, which U, P
 * and S turn into pixels.
 */
using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// Paints a head-and-shoulders portrait from layered shapes: a smoky ground in a gold frame, the
/// suit, shirt and tie (or neckline and pearls), neck, face lit from the left with the right side in
/// shadow, features, and one of three hair styles per gender.
/// </summary>
internal static class PortraitPainter
{
    /// <summary>
    /// Most of the drawing scales with this, but the frame's inset, corner radius and stroke widths
    /// are fixed pixels.
    /// </summary>
    public const int Size = 192;

    /// <summary>
    /// Indexed directly by the normalised skin, so it needs at least PortraitLook.Skins entries;
    /// SuitColours depends on Suits in the same way.
    /// </summary>
    private static readonly Color[] SkinTones = [new(238, 204, 176), new(200, 152, 114), new(122, 86, 62)];
    private static readonly Color[] HairColours = [new(26, 22, 24), new(96, 62, 38), new(168, 124, 70)];
    private static readonly Color[] SuitColours = [new(44, 42, 52), new(30, 40, 70), new(86, 26, 40)];

    public static Sprite Draw(PortraitLook look)
    {
        // Must come before the table lookups: a skin of -1 becomes 2 here instead of throwing.
        look = look.Normalise();
        var c = new PixelCanvas(Size, Size);
        var skin = SkinTones[look.Skin];
        // Skin shifts the hair colour, so one style varies between skins: style 1 with skin 2
        // gives (1 + 2) % 3 = colour 0.
        var hair = HairColours[(look.Hair + look.Skin) % HairColours.Length];
        var suit = SuitColours[look.Suit];
        bool female = look.Gender == Gender.Female;

        // Ground and frame.
        var frame = Sdf.BoxFromRect(2, 2, Size - 4, Size - 4, 24);
        c.Fill(frame, Paint.Radial(P(0.42f, 0.3f), Size * 0.9f, NoirPalette.Smoke, NoirPalette.Ink));
        c.Fill(Sdf.Circle(P(0.5f, 0.45f), Size * 0.36f), new Color(255, 220, 150, 22), clip: frame);

        // Long hair behind the head goes down first, so the suit, neck and face cover its middle.
        if (female && look.Hair == 0) Hair(c, BackHair(), hair, frame);

        // Suit and shirt.
        var shoulders = Sdf.Ellipse(P(0.5f, 1.06f), S(0.47f, 0.34f));
        c.Fill(shoulders, Paint.Vertical(U(0.72f), U(1f), Color.Lerp(suit, NoirPalette.Fog, 0.18f), suit), clip: frame);
        var neck = Sdf.BoxFromRect(U(0.435f), U(0.56f), U(0.13f), U(0.19f), U(0.04f));
        c.Fill(neck, Shade(skin, 0.85f));
        if (female)
        {
            c.Fill(Sdf.Polygon(P(0.36f, 0.76f), P(0.64f, 0.76f), P(0.5f, 0.96f)), Shade(skin, 0.85f), clip: frame);
            for (int i = 0; i < 7; i++)
            {
                // t runs from -1 to 1, and 1 - t² makes the string sag: the end pearls sit at y
                // 0.79, the middle one at 0.825.
                float t = (i - 3) / 3f;
                c.Fill(Sdf.Circle(P(0.5f + t * 0.07f, 0.79f + (1 - t * t) * 0.035f), U(0.011f)), NoirPalette.Bone);
            }
            c.Fill(Sdf.Polygon(P(0.3f, 0.8f), P(0.4f, 0.76f), P(0.5f, 0.97f), P(0.42f, 1f)), Shade(suit, 0.75f), clip: frame);
            c.Fill(Sdf.Polygon(P(0.7f, 0.8f), P(0.6f, 0.76f), P(0.5f, 0.97f), P(0.58f, 1f)), Shade(suit, 0.75f), clip: frame);
        }
        else
        {
            // Starts at 0.72, above the neck's lower edge at 0.75, so the collar has to be painted
            // after the neck.
            c.Fill(Sdf.Polygon(P(0.43f, 0.72f), P(0.57f, 0.72f), P(0.61f, 0.75f), P(0.5f, 0.98f), P(0.39f, 0.75f)), NoirPalette.Bone, clip: frame);
            c.Fill(Sdf.Polygon(P(0.485f, 0.78f), P(0.515f, 0.78f), P(0.53f, 0.95f), P(0.5f, 0.99f), P(0.47f, 0.95f)), NoirPalette.Blood, clip: frame);
            c.Fill(Sdf.Polygon(P(0.485f, 0.78f), P(0.515f, 0.78f), P(0.5f, 0.81f)), NoirPalette.Wine);
            // The lapels go over the shirt and trim its sides to a V that closes at y 0.98.
            c.Fill(Sdf.Polygon(P(0.32f, 0.8f), P(0.41f, 0.75f), P(0.5f, 0.98f), P(0.43f, 1f)), Shade(suit, 0.7f), clip: frame);
            c.Fill(Sdf.Polygon(P(0.68f, 0.8f), P(0.59f, 0.75f), P(0.5f, 0.98f), P(0.57f, 1f)), Shade(suit, 0.7f), clip: frame);
        }

        // Head.
        var head = Sdf.Ellipse(P(0.5f, 0.43f), S(female ? 0.158f : 0.17f, 0.205f));
        // Centred near the head's edge and filled before it, so the head hides their inner parts.
        var ears = Sdf.Ellipse(P(0.33f, 0.45f), S(0.03f, 0.045f)).Union(Sdf.Ellipse(P(0.67f, 0.45f), S(0.03f, 0.045f)));
        c.Fill(ears, Shade(skin, 0.9f));
        c.Fill(head, skin);
        // Noir light: the right side of the face falls into shadow.
        c.Fill(head.Union(ears), Paint.Linear(P(0.47f, 0), P(0.7f, 0), new Color(0, 0, 0, 0), new Color(20, 10, 20, 120)));
        // Chin shadow, fading out by 0.66. It overlaps the mouth's height, so it has to precede
        // the features.
        c.Fill(neck, Paint.Vertical(U(0.56f), U(0.66f), new Color(0, 0, 0, 110), new Color(0, 0, 0, 0)));

        // Features.
        var brow = female ? Shade(hair, 1.1f) : hair;
        c.Fill(Sdf.Capsule(P(0.405f, 0.385f), P(0.465f, 0.38f), U(female ? 0.011f : 0.016f)), brow);
        c.Fill(Sdf.Capsule(P(0.535f, 0.38f), P(0.595f, 0.385f), U(female ? 0.011f : 0.016f)), brow);
        foreach (var x in new[] { 0.435f, 0.565f })
        {
            c.Fill(Sdf.Ellipse(P(x, 0.425f), S(0.028f, 0.013f)), new Color(245, 240, 232));
            // The same offset is added for both eyes, so they look the same way rather than
            // mirroring each other.
            c.Fill(Sdf.Circle(P(x + 0.004f, 0.425f), U(0.012f)), new Color(40, 30, 28));
            if (female) c.Fill(Sdf.Capsule(P(x - 0.03f, 0.413f), P(x + 0.03f, 0.41f), U(0.007f)), new Color(20, 16, 18));
        }
        c.Fill(Sdf.Capsule(P(0.505f, 0.44f), P(0.52f, 0.5f), U(0.012f)), Shade(skin, 0.82f));
        c.Fill(Sdf.Ellipse(P(0.5f, 0.505f), S(0.03f, 0.01f)), Shade(skin, 0.78f));
        if (female)
        {
            c.Fill(Sdf.Ellipse(P(0.5f, 0.565f), S(0.042f, 0.016f)), new Color(170, 36, 52));
            c.Fill(Sdf.Capsule(P(0.463f, 0.565f), P(0.537f, 0.565f), U(0.004f)), new Color(100, 20, 32));
        }
        else
        {
            c.Fill(Sdf.Capsule(P(0.462f, 0.565f), P(0.538f, 0.562f), U(0.011f)), Shade(skin, 0.62f));
        }

        // Comes after the features so that a fringe lies over the forehead; the hat then covers
        // the hair.
        Hair(c, female ? FemaleHair(look.Hair) : MaleHair(look.Hair), hair, frame);
        if (!female && look.Hair == 1) Hat(c, frame);
        if (!female && look.Hair == 2)
        {
            // A close beard round the jaw, leaving the mouth.
            var jaw = head.Intersect(Sdf.HalfPlane(P(0, 0.5f), new Vector2(0, -1))).Subtract(Sdf.Ellipse(P(0.5f, 0.565f), S(0.055f, 0.025f)));
            // Cut from the head shape, so the beard follows the face; the slight transparency lets
            // skin tone and shading through.
            c.Fill(jaw, hair with { A = 220 });
        }

        // Frame on top: gold line with a dark edge inside.
        c.Stroke(frame, 5f, Paint.Vertical(0, Size, NoirPalette.GoldLight, NoirPalette.GoldDark));
        c.Stroke(frame.Grow(-4f), 1.5f, new Color(0, 0, 0, 140));
        return c.ToSprite(look.SpriteName);
    }

    /// <summary>
    /// Spans x 0.27 to 0.73, wider than the head, so it shows on both sides of the face.
    /// </summary>
    private static Sdf BackHair() =>
        Sdf.Ellipse(P(0.5f, 0.5f), S(0.23f, 0.3f)).Intersect(Sdf.HalfPlane(P(0, 0.8f), new Vector2(0, 1)));

    /// <summary>
    /// The half-plane's normal points away from the part kept: (0, 1) keeps what is above the line.
    /// Style 2 takes the default arm.
    /// </summary>
    private static Sdf MaleHair(int style) => style switch
    {
        // Slicked back, with a parting.
        0 => Sdf.Ellipse(P(0.5f, 0.36f), S(0.185f, 0.15f)).Intersect(Sdf.HalfPlane(P(0, 0.35f), new Vector2(0, 1)))
            .Union(Sdf.Ellipse(P(0.335f, 0.4f), S(0.025f, 0.06f))).Union(Sdf.Ellipse(P(0.665f, 0.4f), S(0.025f, 0.06f))),
        // Short under the hat.
        1 => Sdf.Ellipse(P(0.335f, 0.41f), S(0.022f, 0.05f)).Union(Sdf.Ellipse(P(0.665f, 0.41f), S(0.022f, 0.05f))),
        // Cropped.
        _ => Sdf.Ellipse(P(0.5f, 0.37f), S(0.178f, 0.16f)).Intersect(Sdf.HalfPlane(P(0, 0.33f), new Vector2(0, 1))),
    };

    private static Sdf FemaleHair(int style) => style switch
    {
        // Long waves: a side-swept fringe and locks down both sides.
        0 => Sdf.Ellipse(P(0.47f, 0.33f), S(0.19f, 0.14f)).Intersect(Sdf.HalfPlane(P(0, 0.37f), new Vector2(0, 1)))
            .Union(Sdf.Capsule(P(0.33f, 0.36f), P(0.31f, 0.72f), U(0.07f)))
            .Union(Sdf.Capsule(P(0.67f, 0.36f), P(0.69f, 0.72f), U(0.07f))),
        // A sharp bob at the jaw with a straight fringe.
        1 => Sdf.BoxFromRect(U(0.3f), U(0.2f), U(0.4f), U(0.42f), U(0.12f))
            .Subtract(Sdf.BoxFromRect(U(0.37f), U(0.36f), U(0.26f), U(0.4f), U(0.08f))),
        // Pinned up in a bun.
        _ => Sdf.Ellipse(P(0.5f, 0.33f), S(0.17f, 0.13f)).Intersect(Sdf.HalfPlane(P(0, 0.34f), new Vector2(0, 1)))
            .Union(Sdf.Circle(P(0.5f, 0.17f), U(0.075f))),
    };

    /// <summary>
    /// Two passes over one shape: the hair colour, lighter at the top, then a darkening to the
    /// right that matches the face's shadow.
    /// </summary>
    private static void Hair(PixelCanvas c, Sdf shape, Color hair, Sdf frame)
    {
        c.Fill(shape, Paint.Vertical(U(0.15f), U(0.6f), Color.Lerp(hair, NoirPalette.Fog, 0.18f), hair), clip: frame);
        c.Fill(shape, Paint.Linear(P(0.45f, 0), P(0.72f, 0), new Color(0, 0, 0, 0), new Color(0, 0, 0, 90)), clip: frame);
    }

    private static void Hat(PixelCanvas c, Sdf frame)
    {
        var brim = Sdf.Ellipse(P(0.5f, 0.29f), S(0.29f, 0.05f));
        var crown = Sdf.BoxFromRect(U(0.33f), U(0.1f), U(0.34f), U(0.2f), U(0.07f));
        var hat = brim.Union(crown);
        // Grown by two pixels and painted first, this leaves a dark rim around the hat.
        c.Fill(hat.Grow(2f), NoirPalette.Ink, clip: frame);
        c.Fill(hat, Paint.Vertical(U(0.1f), U(0.34f), NoirPalette.Smoke, NoirPalette.Night), clip: frame);
        c.Fill(Sdf.BoxFromRect(U(0.33f), U(0.22f), U(0.34f), U(0.04f)), NoirPalette.Gold);
        c.Fill(Sdf.Ellipse(P(0.5f, 0.115f), S(0.1f, 0.02f)), new Color(0, 0, 0, 90));
    }

    /// <summary>
    /// Scales the colour and keeps alpha. A factor above 1 lightens, so the clamp stops a channel
    /// overflowing its byte; fractions are cut off, as in 152 * 0.85 = 129.2, giving 129.
    /// </summary>
    private static Color Shade(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    private static float U(float f) => f * Size;
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);
    /// <summary>
    /// Same arithmetic as P, but used for an ellipse's radii, not a position: 0.17 gives about 32.6
    /// pixels either side of the centre.
    /// </summary>
    private static Vector2 S(float x, float y) => new(x * Size, y * Size);
}
