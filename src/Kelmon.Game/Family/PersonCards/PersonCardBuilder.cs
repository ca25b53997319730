using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Widgets;

namespace KelmonGame.PersonCards;

/// <summary>
/// Builds the family's cards from code: the portrait card (framed picture with the age in a
/// corner, the godfather's star, the income badge, the jail and death looks, and the name, rank and
/// job below), and the choice card that adds the stats beside it.
/// </summary>
public static class PersonCardBuilder
{
    public static readonly Color FrameColor = Color.White;

    /// <summary>
    /// A portrait card under <paramref name="parent"/>: its rectangle is the framed picture of side
    /// <paramref name="portrait"/> + 8, centred on the parent; the texts hang below it. A tap on
    /// the frame opens the person's profile.
    /// </summary>
    /// <summary>Font size of the rank and job lines under a portrait.</summary>
    public const float LabelSize = 23f;

    /// <summary>The job line's colour: a light grey.</summary>
    public static readonly Color JobColor = new(200, 194, 204);

    /// <summary>How far below the portrait's centre the card's last line ends.</summary>
    public static float LabelsBottom(float portrait, float textScale = 1f) => portrait / 2f + 108f * textScale;

    public static PersonalUI PortraitCard(SceneObject parent, float portrait, float textScale = 1f)
    {
        var p = portrait;
        var half = p / 2f;
        var root = CardParts.Rect("PortraitCard", parent, 0f, 0f, p + 8f, p + 8f);
        var o = root.Owner;

        var glow = CardParts.Sprite("Shadow", o, ArtKit.Glow, NoirPalette.GoldLight, 0f, 0f, p * 1.9f, p * 1.9f);
        glow.Alpha = 0f;
        var wave = CardParts.Shape("Wave", o, NoirPalette.Gold, ImageShape.Ring, 0f, 0f, p + 14f, p + 14f);
        wave.RingThickness = 4f;
        var frame = CardParts.Shape("Frame", o, FrameColor, ImageShape.RoundedRectangle, 0f, 0f, p + 8f, p + 8f, raycast: true);
        frame.CornerRadius = 14f;
        var inside = CardParts.Shape("Inside", o, NoirPalette.Wine, ImageShape.RoundedRectangle, 0f, 0f, p, p);
        inside.CornerRadius = 10f;
        var icon = CardParts.Sprite("Portrait", o, "", Color.White, 0f, 0f, p - 4f, p - 4f);
        icon.KeepProportions = true;

        var jail = BuildJail(o, p);
        var dim = CardParts.Shape("DeathDim", o, CardParts.Dim, ImageShape.RoundedRectangle, 0f, 0f, p + 8f, p + 8f);
        dim.CornerRadius = 14f;
        CardParts.Text("Cross", dim.Owner, "\u2020", p * 0.45f, NoirPalette.Bone, 0f, 0f, p, p * 0.6f, bold: true);
        dim.Owner.SetActive(false);

        var star = CardParts.Sprite("Godfather", o, ArtKit.Star, NoirPalette.Gold, half - 2f, -half + 2f, 40f, 40f);
        star.Owner.SetActive(false);

        var ageDisc = CardParts.Shape("AgeDisc", o, CardParts.Plate, ImageShape.Circle, -half + 4f, -half + 4f, 40f, 40f);
        var age = CardParts.Text("Age", ageDisc.Owner, "", 20f, NoirPalette.Bone, 0f, 0f, 36f, 30f, bold: true);

        var badge = CardParts.Pill("IncomeBadge", o, CardParts.Plate, 0f, half + 2f, p * 0.9f, 28f);
        var income = CardParts.Text("Income", badge.Owner, "", 19f, NoirPalette.Emerald, 0f, 0f, p * 0.85f, 26f, bold: true);

        // Rank and job are as large as the counters' rate lines at the tree's first zoom, in
        // colours that stand out from the dark ground.
        var s = textScale;
        var name = CardParts.Text("Name", o, "", 27f * s, NoirPalette.Bone, 0f, half + 38f * s, p + 60f, 32f * s, bold: true);
        var degree = CardParts.Text("Degree", o, "", LabelSize * s, NoirPalette.GoldLight, 0f, half + 67f * s, p + 60f, 28f * s);
        var job = CardParts.Text("Job", o, "", LabelSize * s, JobColor, 0f, half + 94f * s, p + 60f, 28f * s);

        var card = new PersonalUI
        {
            iconImage = icon, insideBG = inside, bgWhite = frame, godfatherImage = star,
            nameText = name, ageText = age, degreeText = degree, jobText = job, increasingText = income,
            prisonerJailAnim = jail, dieDim = dim.Owner, shadowImage = glow, waveImage = wave,
            positiveColor = NoirPalette.Emerald, negativeColor = new Color(228, 92, 92),
        };
        o.AddComponent(card);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.AddListener(card.PersonalUIClicked);
        return card;
    }

    /// <summary>
    /// A choice card under <paramref name="parent"/>: a dark card of <paramref name="size"/> with
    /// the portrait card on its left and the powers, rates and job on its right; its button is the choice.
    /// </summary>
    public static PersonUI ChoiceCard(SceneObject parent, Vector2 size)
    {
        var bg = UiFactory.Image("PersonCard", parent, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        bg.CornerRadius = 22f;
        bg.RectTransform.SizeDelta = size;
        var o = bg.Owner;
        var edge = o.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;

        var portrait = size.Y - 120f;
        var left = -size.X / 2f + portrait / 2f + 30f;
        var holder = CardParts.Rect("Portrait", o, left, -40f, portrait + 8f, portrait + 8f);
        var personal = PortraitCard(holder.Owner, portrait, 0.9f);
        // The choice card's own button takes the tap; the portrait inside it only shows.
        if (personal.GetComponent<Button>() is { } inner) inner.Enabled = false;

        var statsX = left + portrait / 2f + 40f;
        var statsW = size.X / 2f - statsX - 24f;
        var rows = new[] { "IQ", "Influence", "Muscle", "Income", "Crew", "Job" };
        var values = new Label[rows.Length];
        var rowH = (size.Y - 40f) / rows.Length;
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -size.Y / 2f + 20f + rowH * (i + 0.5f);
            var caption = CardParts.Text(rows[i] + "Caption", o, GameTermsOr("Stats/" + rows[i], rows[i]), 22f, NoirPalette.Fog,
                statsX + statsW * 0.22f, y, statsW * 0.44f, rowH * 0.8f, align: HorizontalAlignment.Left);
            caption.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            values[i] = CardParts.Text(rows[i], o, "", 24f, NoirPalette.Bone, statsX + statsW * 0.72f, y, statsW * 0.56f, rowH * 0.8f,
                bold: true, align: HorizontalAlignment.Right);
        }
        var jobIcon = CardParts.Sprite("JobIcon", o, "", Color.White, size.X / 2f - 30f, size.Y / 2f - 30f, 36f, 36f);
        jobIcon.Owner.SetActive(false);

        var card = new PersonUI
        {
            personalUI = personal, iqPowerText = values[0], influencePowerText = values[1], musclePowerText = values[2],
            incomePSText = values[3], crewPSText = values[4], jobText = values[5], cardBGImage = null, jobIcon = jobIcon,
            positiveColor = NoirPalette.Emerald, negativeColor = new Color(228, 92, 92),
        };
        o.AddComponent(card);
        card.button = o.AddComponent<Button>();
        card.button.TargetGraphic = bg;
        return card;
    }

    private static string GameTermsOr(string term, string fallback) => Extensions.GameTerms.Get(term, fallback);

    private static JailAnim BuildJail(SceneObject parent, float p)
    {
        var root = CardParts.Rect("Jail", parent, 0f, 0f, p, p);
        var o = root.Owner;
        var shadowRect = CardParts.Rect("Shadow", o, 0f, 0f, p, p);
        var shadow = shadowRect.Owner.AddComponent<CanvasGroup>();
        shadow.Alpha = 0f;
        var shade = CardParts.Shape("Shade", shadowRect.Owner, new Color(10, 10, 14, 120), ImageShape.RoundedRectangle, 0f, 0f, p, p);
        shade.CornerRadius = 10f;

        // The bars hang from the top edge, so growing their height drops them.
        var bars = CardParts.Rect("Bars", o, 0f, -p / 2f, p, p);
        bars.Pivot = new Vector2(0.5f, 0f);
        bars.Scale = new Vector2(1f, 0f);
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var x = -p / 2f + p * (i + 0.5f) / count;
            CardParts.Shape("Bar" + i, bars.Owner, CardParts.Bars, ImageShape.RoundedRectangle, x, 0f, 7f, p);
        }
        CardParts.Shape("Rail", bars.Owner, CardParts.Bars, ImageShape.Rectangle, 0f, -p * 0.32f, p, 6f);

        var handsRect = CardParts.Rect("Hands", o, 0f, 0f, p, p);
        var hands = handsRect.Owner.AddComponent<CanvasGroup>();
        hands.Alpha = 0f;
        var leftHand = CardParts.Shape("LeftHand", handsRect.Owner, Color.White, ImageShape.Circle, -p * 0.2f, p * 0.02f, 16f, 20f);
        var rightHand = CardParts.Shape("RightHand", handsRect.Owner, Color.White, ImageShape.Circle, p * 0.2f, p * 0.02f, 16f, 20f);

        var plate = CardParts.Pill("DaysPlate", handsRect.Owner, CardParts.Plate, 0f, p * 0.3f, p * 0.8f, 24f);
        var days = CardParts.Text("Days", plate.Owner, "", 17f, NoirPalette.Bone, 0f, 0f, p * 0.75f, 22f, bold: true);

        var jail = new JailAnim
        {
            hands = hands, shadow = shadow, jailBars = bars.Owner, leftHand = leftHand, rightHand = rightHand, remainingDayText = days,
        };
        o.AddComponent(jail);
        o.SetActive(false);
        return jail;
    }
}
