/*
 * Assembles the scene objects of a tree node or of the consigliere's card and hands their parts to
 * a new `PersonNodeUI` or `ConsigliereNodeUI`, which does the later updating. Both builders fit
 * the template delegates of `FamilyTreeRenderer`, which positions the result through its
 * `rectTransform` and then calls `Initialize`. No person or card is known while building, so value
 * texts start empty and state overlays start hidden. Canvas y grows downwards: negative offsets
 * lie above the portrait's centre.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.Widgets;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Builds a tree node from code: the portrait card, the floating money and crew texts above it,
/// the training countdown over the portrait and the "new" mark. The node's rectangle is the framed
/// portrait and its pivot the portrait's centre, where the lines meet it.
/// </summary>
public static class PersonNodeBuilder
{
    /// <summary>
    /// Handed to each node in place of its own default colours. The node tests for a rate above 0,
    /// so a rate of exactly 0 shows in `Negative`.
    /// </summary>
    public static readonly Color Positive = NoirPalette.Emerald;
    public static readonly Color Negative = new(228, 92, 92);

    public static PersonNodeUI Build(SceneObject parent)
    {
        var p = TreeLook.PortraitSize;
        var half = p / 2f;
        var root = CardParts.Rect("Node", parent, 0f, 0f, p + 8f, p + 8f);
        var o = root.Owner;

        var card = PersonCardBuilder.PortraitCard(o, p);
        var income = card.Owner.FindChild("IncomeBadge");

        var money = Floating(o, "MoneyRate", -28f, -half - 18f);
        var crew = Floating(o, "CrewRate", 42f, -half - 18f);

        // Later siblings draw over earlier ones, so the dimming must be made after the card it
        // covers.
        var training = CardParts.Shape("Training", o, CardParts.Dim, ImageShape.RoundedRectangle, 0f, 0f, p, p);
        training.CornerRadius = 10f;
        var countdown = CardParts.Text("Countdown", training.Owner, "", 22f, NoirPalette.GoldLight, 0f, 0f, p - 8f, 30f, bold: true);
        // `RefreshLook` switches this on while the person trains; hidden, it also stops the
        // countdown's frame calls.
        training.Owner.SetActive(false);

        var fresh = CardParts.Pill("New", o, NoirPalette.Blood, half - 6f, half - 14f, 52f, 24f);
        CardParts.Text("NewText", fresh.Owner, Extensions.GameTerms.Get("Tree/New", "NEW"), 15f, NoirPalette.Bone, 0f, 0f, 48f, 20f, bold: true);
        fresh.Owner.SetActive(false);

        // The fields are filled before `AddComponent` because the node's `Awake` attaches the
        // countdown ticker to `trainingUI`.
        var node = new PersonNodeUI
        {
            personalUI = card, rectTransform = root, moneyIncreaseAnimation = money, crewIncreaseAnimation = crew,
            positiveColor = Positive, negativeColor = Negative, newIcon = fresh.Owner, remainingTimeText = countdown,
            trainingUI = training.Owner,
        };
        // The badge is looked up by name and may be absent; if found, it hides during training.
        if (income != null) node.deactiveObjectsDuringTraining.Add(income);
        o.AddComponent(node);
        return node;
    }

    /// <summary>The consigliere's card: a gold-framed picture that opens the characters tab.</summary>
    public static ConsigliereNodeUI BuildConsigliere(SceneObject parent)
    {
        var p = TreeLook.PortraitSize * 0.8f;
        var frame = CardParts.Shape("Consigliere", parent, NoirPalette.Gold, ImageShape.RoundedRectangle, 0f, 0f, p + 8f, p + 8f, raycast: true);
        frame.CornerRadius = 12f;
        var o = frame.Owner;
        // Leaves 4 units of gold on each side, (p + 8 - p) / 2.
        var inside = CardParts.Shape("Inside", o, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, 0f, p, p);
        inside.CornerRadius = 9f;
        var icon = CardParts.Sprite("Artwork", o, "", Color.White, 0f, 0f, p - 4f, p - 4f);
        icon.KeepProportions = true;
        CardParts.Text("Title", o, Extensions.GameTerms.Get("Tree/Consigliere", "Consigliere"), 18f, NoirPalette.Gold, 0f, p / 2f + 22f, p + 40f, 22f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = frame;
        var node = new ConsigliereNodeUI { rectTransform = frame.RectTransform, iconImage = icon, button = button };
        o.AddComponent(node);
        return node;
    }

    private static UIIncreaseAnimation Floating(SceneObject parent, string name, float x, float y)
    {
        // The outer rectangle holds place and opacity, the inner one is passed to the animation;
        // alpha 0 keeps the text unseen until then.
        var rect = CardParts.Rect(name, parent, x, y, 110f, 30f);
        var group = rect.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var moving = CardParts.Rect("Moving", rect.Owner, 0f, 0f, 110f, 30f);
        var text = CardParts.Text("Value", moving.Owner, "", 21f, Positive, 0f, 0f, 110f, 28f, bold: true);
        var anim = new UIIncreaseAnimation { canvasGroup = group, image = moving, valueText = text };
        rect.Owner.AddComponent(anim);
        return anim;
    }
}
