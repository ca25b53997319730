/*
 * Assembles the tutorial overlay in code: a canvas carrying a dim layer, two cut-out masks, a tap
 * blocker, an arrow, a hand and a speech bubble with its next button. Build makes the parts,
 * leaves the bubble to BuildBubble, then puts a TutorialSystem on the canvas's object and hands it
 * references to them. Colours, sprite names and the main sizes come from the look, while positions
 * are fixed here. The visible parts end switched off, so showing them is left to whoever drives
 * the returned system.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Navigation;

namespace KelmonGame.TutorialSystem;

/// <summary>Builds the tutorial overlay on its own canvas from its look.</summary>
public static class TutorialOverlayBuilder
{
    public const string NextButtonFallback = "Next";

    /// <summary>The overlay, everything hidden, ready for the tutorial manager.</summary>
    public static TutorialSystem Build(TutorialOverlayLook look, SceneObject? parent = null)
    {
        var sprites = UiSystem.Current.Sprites;
        // Must come before the arrow and hand are made, because their pictures are fetched by name
        // from this same sprite store.
        NavigationArt.Install(sprites);

        var canvas = UiFactory.Canvas("TutorialCanvas", look.sortingOrder, parent);
        if (parent != null) canvas.OverrideSorting = true;
        var root = canvas.Owner;

        var dim = UiFactory.Image("Dim", root, look.Dim);
        dim.RaycastTarget = false;
        dim.RectTransform.Stretch();

        var iris = Stretched<CutoutMask>("IrisShot", root);
        iris.Color = look.Dim;
        iris.RaycastTarget = false;
        iris.Padding = new Vector2(look.spotlightPadding);

        var cutout = Stretched<CutoutMask>("TutorialButton", root);
        cutout.Color = look.Dim;
        cutout.RaycastTarget = false;
        // Half the room of the iris: a spotlightPadding of 16 gives 8 units on both axes here.
        cutout.Padding = new Vector2(look.spotlightPadding * 0.5f);

        // The blocker refers to the two mask components themselves, so both must exist before it
        // is filled. The masks and the dim are no raycast targets, which leaves taps to the
        // blocker.
        var blocker = Stretched<TutorialTapBlocker>("TapBlocker", root);
        blocker.holes.Add(iris);
        blocker.holes.Add(cutout);

        var arrow = UiFactory.Rect("Arrow", root);
        arrow.Pivot = new Vector2(0.5f, 1f);
        arrow.SizeDelta = new Vector2(look.arrowSize);
        var arrowImage = UiFactory.Sprite("Picture", arrow.Owner, sprites.Get(look.arrowSprite));
        arrowImage.RaycastTarget = false;
        arrowImage.RectTransform.Stretch();
        // The bob goes on the child picture, not on the outer rect that the system receives as its
        // arrow.
        arrowImage.Owner.AddComponent<TutorialArrowBob>();

        var hand = UiFactory.Sprite("Cursor", root, sprites.Get(look.handSprite));
        hand.RaycastTarget = false;
        // Puts the hand's reference point near one edge of the picture: with a handSize of 150 it
        // lies 60 units along x and 7.5 along y.
        hand.RectTransform.Pivot = new Vector2(0.4f, 0.05f);
        hand.RectTransform.SizeDelta = new Vector2(look.handSize);
        var handAnimation = hand.Owner.AddComponent<TutorialHand>();
        // Keeps the order resting hand, then pressed hand. A sprite that is not found is skipped,
        // so the list may hold fewer than two.
        foreach (var name in new[] { look.handSprite, look.handPressedSprite })
            if (sprites.Get(name) is { } sprite) handAnimation.fingerSprites.Add(sprite);

        // Two empty rects that only mark places for the bubble. Both are centred in x, and each
        // offset points inward from its own edge: 260 from y 0, 60 from y 1.
        var top = UiFactory.Rect("TopPosition", root);
        top.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        top.AnchoredPosition = new Vector2(0, 260);
        var bottom = UiFactory.Rect("BottomPosition", root);
        bottom.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bottom.AnchoredPosition = new Vector2(0, -60);

        var text = BuildBubble(look, root, top, bottom, out var next, out var bubbleHit);

        var system = root.AddComponent<TutorialSystem>();
        system.tutorialCanvas = canvas;
        system.dim = dim.Owner;
        system.irisShot = iris;
        system.irisShotObject = iris.Owner;
        system.tutorialButton = cutout;
        system.tutorialButtonObject = cutout.Owner;
        system.tapBlocker = blocker;
        system.arrow = arrow.Owner;
        system.cursor = hand.Owner;
        system.tutorialText = text;
        system.nextButton = next;
        // Called once the fields above are set; bubbleTap is still unset at this point.
        system.Wire();
        system.bubbleTap = bubbleHit;
        // Relies on BuildBubble having put a Button on the tap area; without it this line would
        // fail on null.
        bubbleHit.Owner.GetComponent<Button>()!.AddListener(system.SkipButton);

        // The next button lies inside the bubble yet is switched off by itself, so showing the
        // bubble does not bring the button up with it.
        foreach (var part in new SceneObject[] { dim.Owner, iris.Owner, cutout.Owner, blocker.Owner, arrow.Owner, hand.Owner, text.Owner, next.Owner })
            part.SetActive(false);
        return system;
    }

    /// <summary>
    /// Returns the component on the bubble's root object, so switching its owner off hides frame,
    /// face and label together. The button and tap area go out separately because Build still has
    /// to connect them to the system.
    /// </summary>
    private static TutorialText BuildBubble(TutorialOverlayLook look, SceneObject root, RectTransform top, RectTransform bottom, out Button next, out TutorialTapBlocker bubbleHit)
    {
        var bubble = UiFactory.Rect("Bubble", root);
        bubble.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bubble.Pivot = new Vector2(0.5f, 1f);
        bubble.SizeDelta = new Vector2(look.bubbleWidth, look.bubbleHeight);
        bubble.AnchoredPosition = new Vector2(0, 1800);

        var frame = UiFactory.Image("ChatFrame", bubble.Owner, look.Bubble, ImageShape.RoundedRectangle);
        frame.CornerRadius = 36f;
        frame.RectTransform.Stretch(60, 0, 0, 0);
        frame.RaycastTarget = false;
        var edge = frame.Owner.AddComponent<Outline>();
        edge.Color = look.BubbleEdge;
        edge.Thickness = 4f;
        // A tap on the bubble finishes the typing, except over a target the step waits for.
        bubbleHit = Stretched<TutorialTapBlocker>("Tap", frame.Owner);
        // Gets its listener in Build, since the TutorialSystem it calls does not exist yet.
        bubbleHit.Owner.AddComponent<Button>();

        var circle = UiFactory.Image("CircleBubble", bubble.Owner, look.BubbleEdge, ImageShape.Circle);
        circle.RaycastTarget = false;
        circle.RectTransform.SetAnchor(new Vector2(0f, 0f));
        circle.RectTransform.SizeDelta = new Vector2(140f);
        circle.RectTransform.AnchoredPosition = new Vector2(70f, 40f);
        // The consigliere's face is the crew icon of the art kit, when the kit is installed.
        var face = UiFactory.Sprite("Face", circle.Owner, UiSystem.Current.Sprites.TryGet(ArtKit.Crew, out var crew) ? crew : null);
        face.RaycastTarget = false;
        face.RectTransform.Stretch(18, 18, 18, 18);

        var label = UiFactory.Label("Text", frame.Owner, "", look.textSize, look.Text);
        label.VerticalAlignment = VerticalAlignment.Top;
        label.WordWrap = true;
        label.RectTransform.Stretch(110, 36, 40, 110);
        var typewriter = label.Owner.AddComponent<Typewriter>();
        // At 40 characters a second, a text of 80 takes about two seconds. The look's Validate
        // reports values of 0 or below.
        typewriter.CharactersPerSecond = look.charactersPerSecond;

        next = UiFactory.Button("NextButton", bubble.Owner, NextButtonFallback, fontSize: 40f);
        next.RectTransform.SetAnchor(new Vector2(1f, 1f));
        next.RectTransform.Pivot = new Vector2(1f, 0.5f);
        next.RectTransform.SizeDelta = new Vector2(260f, 96f);
        // With the pivot at half height on the bubble's corner, the 96-unit button straddles the
        // edge, 48 units on either side, and ends 24 units short of the corner in x.
        next.RectTransform.AnchoredPosition = new Vector2(-24f, 0f);
        // Without a "Caption" child holding a label, no term is set and the button keeps its
        // fallback text.
        if (next.Owner.FindChild("Caption")?.GetComponent<Label>() is { } caption) caption.TermKey = look.nextButtonTerm;

        var text = bubble.Owner.AddComponent<TutorialText>();
        text.mainText = label;
        text.typewriter = typewriter;
        text.textParent = bubble;
        text.chatFrameBubble = frame.RectTransform;
        text.circleBubble = circle.RectTransform;
        text.topPositionReference = top;
        text.bottomPositionReference = bottom;
        return text;
    }

    /// <summary>
    /// Fills whatever parent it is given: the whole canvas for the masks and blocker, only the chat
    /// frame for the bubble's tap area.
    /// </summary>
    private static T Stretched<T>(string name, SceneObject parent) where T : Component, new()
    {
        var rect = UiFactory.Rect(name, parent);
        rect.Stretch();
        return rect.Owner.AddComponent<T>();
    }
}
