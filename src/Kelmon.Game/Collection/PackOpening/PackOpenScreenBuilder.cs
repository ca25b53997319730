/*
 * Assembles the pack opening popup in code and wires its control flow; the screen component holds
 * references to the parts made here. Moving the slider drives the tear pose through the animator,
 * and reaching its end triggers the rip, whose callbacks lead into the screen's deck and
 * completion methods. The reset handler re-arms the slider for another tear. The card phase
 * supplies anchor rectangles and a scrolling row, and two builder methods fill the reveal
 * templates, which share one animator controller.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.PersonCards;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Builds the pack opening popup: the wrapped pack with its tear slider, the deck point, the
/// staging point, the scrolling row, the summary line and the two collect buttons, and the two
/// reveal item templates (set cards and character cards).
/// </summary>
public static class PackOpenScreenBuilder
{
    /// <summary>Centre height of the tear slider, in canvas units below the screen's centre.</summary>
    public const float SliderY = 860f;

    /// <summary>
    /// These heights use the same axis as SliderY, growing downwards from the centre, so StagingY
    /// lies above the centre. The buttons span 935 to 1065 and clear the slider, which spans 800 to
    /// 920.
    /// </summary>
    public const float ButtonY = 1000f;
    public const float RowY = 430f;
    public const float StagingY = -260f;

    public static readonly Color Backdrop = new(8, 7, 12, 250);

    /// <summary>
    /// Returns the screen with its popup inactive, so a caller has to activate it before anything
    /// is visible.
    /// </summary>
    public static PackOpenAnimationUI Build(SceneObject canvas)
    {
        var root = UiFactory.Image("PackOpenPopup", canvas, Backdrop);
        root.RectTransform.Stretch();
        root.RaycastTarget = true;
        var o = root.Owner;
        o.AddComponent<Popup>();
        var group = o.AddComponent<CanvasGroup>();

        var screen = new PackOpenAnimationUI { canvasGroup = group };

        // The pack phase: a spotlight, the wrapped pack and the slider that tears it.
        var stage = CardParts.Shape("Stage", o, new Color(212, 175, 55, 22), ImageShape.Circle, 0f, -100f, 900f, 900f);
        screen.packPhaseStage = stage.Owner;
        // The spotlight is a sibling of this container, not a child, so hiding the pack phase
        // takes both references held by the screen.
        var phase = CardParts.Rect("PackPhase", o, 0f, 0f, 1125f, 2436f);
        screen.packPhaseContainer = phase.Owner;
        // Centred at 750 and 60 high, the hint ends at 780, just above the slider's top edge at
        // 800.
        var hint = CardParts.Text("Hint", phase.Owner, GameLanguage.Translate("CardPackOpen.TearHint", "Drag the slider to tear the pack open"),
            44f, NoirPalette.Bone, 0f, SliderY - 110f, 1000f, 60f, bold: true);

        // Takes raycasts because the tap button sits on this same object.
        var body = CardParts.Shape("Wrapper", phase.Owner, NoirPalette.Wine, ImageShape.RoundedRectangle, 0f, -100f, 580f, 820f, raycast: true);
        body.CornerRadius = 36f;
        var bodyEdge = body.Owner.AddComponent<Outline>();
        bodyEdge.Color = NoirPalette.Gold;
        bodyEdge.Thickness = 6f;
        var tapArea = body.Owner.AddComponent<Button>();
        CardParts.Text("Monogram", body.Owner, "K", 240f, NoirPalette.Gold, 0f, -40f, 300f, 280f, bold: true);
        var packName = CardParts.Text("PackName", body.Owner, "", 56f, NoirPalette.Bone, 0f, 230f, 520f, 80f, bold: true);
        CardParts.Text("Count", body.Owner, GameLanguage.Translate("CardPackOpen.FiveCards", "5 cards"), 34f, NoirPalette.GoldLight, 0f, 310f, 400f, 50f);

        var peek = CardParts.Sprite("CardBack", phase.Owner, "Frame/Card", NoirPalette.Bone, 0f, -470f, 300f, 200f);
        screen.cardBackSpriteRenderer = peek;
        var flap = CardParts.Shape("Flap", phase.Owner, NoirPalette.Wine, ImageShape.RoundedRectangle, 0f, -450f, 580f, 150f);
        flap.CornerRadius = 30f;
        var flapEdge = flap.Owner.AddComponent<Outline>();
        flapEdge.Color = NoirPalette.GoldLight;
        flapEdge.Thickness = 5f;
        // As a child of the flap, the line moves and turns with it. At 70 below the flap's centre
        // it lies just inside the lower edge, at 75.
        var tearLine = CardParts.Shape("TearLine", flap.Owner, NoirPalette.GoldLight, ImageShape.Rectangle, 0f, 70f, 560f, 6f);
        screen.packRenderers = new[] { body, flap };

        var slider = UiFactory.Slider("TearSlider", phase.Owner);
        var sliderRect = slider.GetComponent<RectTransform>()!;
        sliderRect.AnchoredPosition = new Vector2(0f, SliderY);
        sliderRect.SizeDelta = new Vector2(900f, 120f);
        slider.Handle!.SizeDelta = new Vector2(110f, 110f);
        var flapRect = flap.RectTransform;
        // The resting position is read once, so each tear pose is computed from it and not from
        // the previous pose. Dragging the slider back therefore closes the flap without drift.
        var flapHome = flapRect.AnchoredPosition;
        var bodyRect = body.RectTransform;
        var animator = new Animator
        {
            Unscaled = true,
            Controller = CardAnimations.Pack(
                tear: p =>
                {
                    // At p = 0.5 the flap is 160 right and 130 up, its rotation 14 and its alpha
                    // 0.7, with the tear line half faded. At p = 1 the line is gone, but the flap
                    // still has alpha 0.4.
                    flapRect.AnchoredPosition = flapHome + new Vector2(320f * p, -260f * p);
                    flapRect.Rotation = 28f * p;
                    flap.Alpha = 1f - 0.6f * p;
                    tearLine.Alpha = 1f - p;
                },
                burst: t =>
                {
                    // Runs from scale 1 to 1.2 while the wrapper and the card back peeking out of
                    // it fade to nothing.
                    bodyRect.Scale = new Vector2(1f + 0.2f * t);
                    body.Alpha = 1f - t;
                    peek.Alpha = 1f - t;
                }),
        };
        phase.Owner.AddComponent(animator);
        // The cast gives the slider listener below the concrete type it needs to call TriggerRip.
        var rip = phase.Owner.AddComponent(new CardPackRipAnimation
        {
            animator = animator,
            OnSpawnStart = screen.SpawnDeck,
            OnAnimationEnd = screen.OnRipComplete,
        }) as CardPackRipAnimation;
        var tear = slider.Owner.AddComponent<AnimationSliderController>();
        tear.slider = slider;
        tear.animator = animator;

        tapArea.AddListener(screen.OnPackTapped);
        // Gives the screen a way to highlight the hint without holding a reference to the label.
        screen.onRipStarted = () => hint.Color = NoirPalette.GoldLight;
        // The end of the tear bursts the pack open; the burst's end shows the cards.
        var bursting = false;
        // Each change above 0 counts as a tap, so OnPackTapped can run many times in one drag. The
        // burst needs at least 0.999: 0.998 returns, 0.9995 goes on. The flag is set before
        // TriggerRip so that further changes at the end of the slider can't start a second burst.
        slider.AddListener(v =>
        {
            if (v > 0f) screen.OnPackTapped();
            if (v < 0.999f || bursting) return;
            bursting = true;
            slider.Interactable = false;
            rip!.TriggerRip();
        });
        // Both the flag and the slider's lock have to be undone here; with either left as it was,
        // the next pack could not be torn open.
        tear.OnReset = () =>
        {
            bursting = false;
            slider.Interactable = true;
        };

        // The card phase: the deck, the staging point and the row.
        screen.revealParticle = CardParts.Rect("Sparkles", o, 0f, StagingY, 900f, 900f).Owner.AddComponent<RevealSparkles>();
        // The deck and staging points draw nothing themselves: they are card-sized rectangles that
        // mark a place. Staging shares its centre with the sparkles, so the sparks rise around the
        // card shown there.
        screen.cardSpawnPoint = CardParts.Rect("Deck", o, 0f, -120f, CardLook.CardSize.X, CardLook.CardSize.Y);
        screen.cardStagingPoint = CardParts.Rect("Staging", o, 0f, StagingY, CardLook.CardSize.X, CardLook.CardSize.Y);

        // Fully transparent, yet it takes raycasts, so a drag that starts between two cards can
        // still reach the scroll view. The mask clips the row to this rectangle without drawing
        // it.
        var viewport = CardParts.Shape("RowView", o, new Color(0, 0, 0, 0), ImageShape.Rectangle, 0f, RowY, 1125f, 520f, raycast: true);
        viewport.Owner.AddComponent<Mask>().ShowGraphic = false;
        var row = CardParts.Rect("Row", viewport.Owner, 0f, 0f, 1400f, 500f);
        // Scaled, the 1400 by 500 row covers 1190 by 425: it fits the viewport's height of 520 but
        // is wider than its 1125, which leaves room to scroll.
        row.Scale = new Vector2(0.85f);
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = row;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        screen.cardContainer = row;
        screen.cardContainerScrollRect = scroll;

        var summary = CardParts.Rect("Summary", o, 0f, 790f, 1000f, 90f);
        screen.summaryPanel = summary.Owner;
        screen.summaryText = CardParts.Text("Text", summary.Owner, "", 50f, NoirPalette.GoldLight, 0f, 0f, 1000f, 80f, bold: true);

        screen.collectAllButton = Button(o, "CollectAll", GameLanguage.Translate("CardPackOpen.CollectAll", "Reveal all"));
        screen.collectButton = Button(o, "Collect", GameLanguage.Translate("CardPackOpen.Collect", "Collect"));

        screen.cardRevealTemplate = Templates.Create("SetCardReveal", BuildSetCard);
        screen.characterCardRevealTemplate = Templates.Create("CharacterCardReveal", BuildCharacterCard);

        // Attached only now, after the parts, callbacks and templates assigned above are in place.
        o.AddComponent(screen);
        o.SetActive(false);
        screen.packNameText = packName;
        return screen;
    }

    /// <summary>
    /// Both collect buttons get the same rectangle, so one would cover the other if they were
    /// active together.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string caption)
    {
        var button = UiFactory.Button(name, parent, caption, fontSize: 46f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0f, ButtonY);
        rect.SizeDelta = new Vector2(460f, 130f);
        return button;
    }

    /// <summary>
    /// Created at the first read of Value and then shared by both card templates, so a change to
    /// this controller reaches set cards and character cards alike.
    /// </summary>
    private static readonly Lazy<AnimatorController> RevealController = new(CardAnimations.RevealCard);

    /// <summary>
    /// Fills the template's object: the face goes under a separate front object, beside the back,
    /// so the two sides can be shown independently. The item component is added last, with its
    /// references already set.
    /// </summary>
    private static void BuildSetCard(SceneObject o)
    {
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = CardLook.CardSize;
        var item = new CardRevealItemUI { animator = o.AddComponent(new Animator { Controller = RevealController.Value }) as Animator };
        var front = CardParts.Rect("Front", o, 0f, 0f, CardLook.CardSize.X, CardLook.CardSize.Y).Owner;
        var face = CardLook.BuildFace(front);
        item.cardFront = front;
        item.cardBack = CardLook.BuildBack(o, NoirPalette.Wine);
        item.artworkImage = face.Artwork;
        item.rarityFrame = face.Frame;
        item.cardNameText = face.Name;
        item.starsParent = face.StarsParent;
        item.stars = face.Stars;
        // Badge returns the label, so its parent is stored: hiding that hides the whole badge and
        // not just its text. Being on the front, the badge goes wherever the face goes.
        item.newBadge = CardLook.Badge(front, "New", GameLanguage.Translate("CardPackOpen.New", "NEW"), NoirPalette.Blood, 95f, -185f).Owner.Parent!;
        o.AddComponent(item);
    }

    /// <summary>
    /// Differs from the set card in its back colour, its use of the gradient and glow, and a shard
    /// badge at the upper left, opposite the "new" badge.
    /// </summary>
    private static void BuildCharacterCard(SceneObject o)
    {
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = CardLook.CardSize;
        var item = new CharacterCardRevealItemUI { animator = o.AddComponent(new Animator { Controller = RevealController.Value }) as Animator };
        var front = CardParts.Rect("Front", o, 0f, 0f, CardLook.CardSize.X, CardLook.CardSize.Y).Owner;
        var face = CardLook.BuildFace(front);
        // BuildFace makes stars for either kind of card; character cards don't show them.
        face.StarsParent.SetActive(false);
        item.cardFront = front;
        item.cardBack = CardLook.BuildBack(o, NoirPalette.Steel);
        item.artworkImage = face.Artwork;
        item.rarityBackground = face.Frame;
        item.rarityGradient = face.Gradient;
        item.rarityGlow = face.Glow;
        item.cardNameText = face.Name;
        item.newBadge = CardLook.Badge(front, "New", GameLanguage.Translate("CardPackOpen.New", "NEW"), NoirPalette.Blood, 95f, -185f).Owner.Parent!;
        // The text starts empty. The label is kept for writing the count and its parent, below,
        // for hiding the badge.
        item.shardText = CardLook.Badge(front, "Shards", "", NoirPalette.Emerald, -95f, -185f);
        item.shardCountParent = item.shardText.Owner.Parent!;
        o.AddComponent(item);
    }
}
