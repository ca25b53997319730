/*
 * Assembles the family's choice panels in code and hands each finished component back to the
 * caller. Every builder puts its component on an object under the given parent, with the family
 * tree passed in. For the two panels with a window, that object is separate from the one the
 * component holds as its panel, so hiding the window leaves the component active.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;

namespace KelmonGame.ChoicePanels;

/// <summary>Builds the hood-head choice, the strong-member offer and the welcome panel.</summary>
public static class ChoicePanelsBuilder
{
    public static readonly Vector2 HoodWindowSize = new(1000f, 1700f);
    public static readonly Vector2 CardSize = new(900f, 330f);
    public static readonly Vector2 WelcomeWindowSize = new(1000f, 1150f);

    public static SelectHoodHeadUI BuildHoodHead(SceneObject parent, TreeManager? tree)
    {
        var shell = PanelParts.Shell(parent, "SelectHoodHead", "HoodHead/Choose", "Choose a head", HoodWindowSize, popup: false);
        var list = PanelParts.List(shell.Window.Owner, HoodWindowSize, 200f);
        var choice = new SelectHoodHeadUI
        {
            panel = shell.Root, content = list, treeManager = tree,
            personCardTemplate = o => PersonCardBuilder.ChoiceCard(o, CardSize),
        };
        // Sits beside the panel, not on it: the choice drops its OnSelectHeadOfHood listener when
        // disabled, so on the object that Close deactivates it would miss the next request.
        new SceneObject("SelectHoodHeadView", parent).AddComponent(choice);
        // Offsets count from the window's centre with y growing downwards: 1700 / 2 - 100 = 750
        // puts the button 100 above the bottom edge.
        PanelParts.Button(shell.Window.Owner, "Close", "Common/Close", "Close", 0f, HoodWindowSize.Y / 2f - 100f, choice.Close);
        return choice;
    }

    public static SoldierRV BuildStrongMemberOffer(SceneObject parent, TreeManager? tree)
    {
        var offer = new SoldierRV { treeManager = tree };
        new SceneObject("StrongMemberOffer", parent).AddComponent(offer);
        return offer;
    }

    /// <summary>The welcome panel with its two previews; without looks it still opens and lets the player go on.</summary>
    public static WelcomePanel BuildWelcome(SceneObject parent, WelcomeLooksSO? looks, TreeManager? tree)
    {
        var rootRect = UiFactory.Rect("WelcomePanelView", parent);
        rootRect.Stretch();
        var root = rootRect.Owner;
        var shade = UiFactory.Image("WelcomePanel", root, PanelParts.Shade);
        shade.RectTransform.Stretch();
        var slide = UiFactory.Image("Window", shade.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        slide.CornerRadius = 36f;
        slide.RectTransform.SizeDelta = WelcomeWindowSize;
        var edge = slide.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        var w = slide.Owner;
        // Half of 1000 by 1150 is (500, 575), so the title lands at y -495 and the continue button
        // at 465.
        var half = WelcomeWindowSize / 2f;
        CardParts.Text("Title", w, GameTerms.Get("Welcome/Title", "Welcome to the family"), 58f, NoirPalette.Gold, 0f, -half.Y + 80f, 900f, 76f, bold: true)
            .TermKey = "Welcome/Title";
        CardParts.Text("Subtitle", w, GameTerms.Get("Welcome/Choose", "Who leads the family?"), 38f, NoirPalette.Bone, 0f, -half.Y + 160f, 900f, 50f)
            .TermKey = "Welcome/Choose";

        var panel = new WelcomePanel { panel = shade.Owner, parent = slide.RectTransform, treeManager = tree };
        if (looks != null)
        {
            panel.templateDefault = looks.templateDefault;
            panel.template = looks.template;
        }
        for (var i = 0; i < 2; i++)
        {
            // Centres at -220 and 220 with a width of 288 leave a gap of 152 between the holders.
            var holder = CardParts.Rect("Look" + i, w, i == 0 ? -220f : 220f, -60f, 288f, 288f);
            var card = PersonCardBuilder.PortraitCard(holder.Owner, 280f, 1.6f);
            // A look is only a face and a name: no income and no job to show yet.
            card.Owner.FindChild("IncomeBadge")?.SetActive(false);
            // Hidden before the reference is cleared below, since the label's object is reached
            // through jobText.
            card.jobText?.Owner.SetActive(false);
            card.increasingText = null;
            card.jobText = null;
            // A copy for each pass: the lambda would otherwise share the loop variable, and both
            // taps would call Choose(2).
            var index = i;
            if (card.GetComponent<Button>() is { } button)
            {
                // A preview is chosen by a tap; it is no member yet, so it has no profile to open.
                button.RemoveAllListeners();
                button.AddListener(() => panel.Choose(index));
            }
            // Added in loop order, so a card's place in the list equals the index its tap passes.
            panel.personalUIs.Add(card);
        }
        var go = PanelParts.Button(w, "Continue", "Welcome/Continue", "Continue", 0f, half.Y - 110f, panel.ContinueButtonClick, 460f, 130f);
        panel.continueButton = go;
        // Added once the cards and the continue button are set, so its lifecycle methods find them
        // in place.
        root.AddComponent(panel);
        TutorialSystem.TutorialTarget.Mark(root, WelcomePanel.TargetName);
        TutorialSystem.TutorialTarget.Mark(go.Owner, WelcomePanel.ContinueTargetName);
        shade.Owner.SetActive(false);
        return panel;
    }
}
