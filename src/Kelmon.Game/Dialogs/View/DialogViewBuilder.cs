/*
 * Assembles the dialog canvas in one pass, storing each part the renderer drives in a new view
 * component, and hands that view back with the canvas root inactive. The question and result
 * panels are equal-sized siblings in one window, and only the question panel starts active, so
 * swapping them is a matter of toggling two objects. Answer rows are not built up front: the view
 * receives two factories that make one row per call. Positions are offsets from the parent's
 * centre with y growing downwards, so a negative y lies in the upper half.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.Popups;

namespace KelmonGame.QASystem;

/// <summary>
/// Builds the dialog canvas: a light shade over the game, and low on the screen a window with the
/// subject's portrait cards, the title, the typed question and the answers; in its place, once
/// answered, the result panel with the typed result, the reward tiles and a continue button.
/// The tree stays visible above the window, panned to the subject, and the banner below it.
/// </summary>
public static class DialogViewBuilder
{
    public const int SortingOrder = 130;
    public static readonly Vector2 WindowSize = new(1040f, 770f);
    public const float WindowY = 684f;
    /// <summary>
    /// Size of one answer row; its width also sets the holder's width, and its height decides how
    /// many rows the holder has room for.
    /// </summary>
    public static readonly Vector2 AnswerSize = new(940f, 118f);
    public static readonly Color AnswerColor = NoirPalette.Smoke;
    public const string CanvasName = "QADialogCanvas";

    /// <summary>
    /// Returns the view with its canvas hidden, so dialogCanvas has to be activated before anything
    /// shows. T picks the renderer class; the layout is the same for each.
    /// </summary>
    public static T Build<T>(SceneObject? parent = null) where T : QAEventRendererBase, new()
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, parent);
        var root = canvas.Owner;
        var shade = UiFactory.Image("Shade", root, new Color(6, 6, 10, 90));
        shade.RectTransform.Stretch();
        root.AddComponent<Popup>();

        var window = UiFactory.Image("Window", root, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        window.CornerRadius = 36f;
        window.RectTransform.SizeDelta = WindowSize;
        window.RectTransform.AnchoredPosition = new Vector2(0f, WindowY);
        var edge = window.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        var w = window.Owner;
        // Half the window is (520, 385), so -half.Y + 70 gives -315, near the top edge, and half.Y
        // - 80 gives 305, near the bottom.
        var half = WindowSize / 2f;

        // Created before its parts because the answer factories and the continue button capture
        // it; its remaining fields are filled in below.
        var view = new T { dialogCanvas = root, graphicsPanel = window.RectTransform };

        for (var i = 0; i < 2; i++)
        {
            // Index 0 goes left at x -415 and index 1 right at x 415. The holders hang on the
            // window rather than on a panel, so hiding either panel leaves the cards alone.
            var holder = CardParts.Rect("Subject" + i, w, i == 0 ? -half.X + 105f : half.X - 105f, -half.Y + 95f, 150f, 150f);
            var card = PersonCardBuilder.PortraitCard(holder.Owner, 120f, 0.9f);
            card.Owner.SetActive(false);
            view.personalUIs.Add(card);
        }

        var question = CardParts.Rect("DialogPanel", w, 0f, 0f, WindowSize.X, WindowSize.Y);
        view.dialogPanel = question.Owner;
        view.typeText = CardParts.Text("Title", question.Owner, "", 48f, NoirPalette.Gold, 0f, -half.Y + 70f, WindowSize.X - 420f, 60f, bold: true);
        // The 640 width spans x -320 to 320 and stops short of the card holders, whose inner edges
        // are at 340 either side.
        view.questionText = TypedText("Question", question.Owner, -half.Y + 200f, 160f, 36f, WindowSize.X - 400f);

        // Spans y -35 to 375, inside the window's 385. Three rows with two gaps need 3 * 118 + 2 *
        // 14 = 382 of the 410; a fourth would need 514.
        var answers = CardParts.Rect("Answers", question.Owner, 0f, half.Y - 215f, AnswerSize.X, 410f);
        var layout = answers.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 14f;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        view.answersParent = answers.Owner;
        // The row is added under whichever object the caller passes in, and its clicks report to
        // this view.
        view.answerUITemplate = o => Answer<QAAnswerUI>(o, view);
        view.adAnswerUITemplate = o => Answer<QAAdAnswerUI>(o, view);

        var result = CardParts.Rect("RewardPanel", w, 0f, 0f, WindowSize.X, WindowSize.Y);
        view.rewardPanel = result.Owner;
        CardParts.Text("ResultTitle", result.Owner, GameTerms.Get("QA/Result", "What happened"), 46f, NoirPalette.Gold, 0f, -half.Y + 70f, WindowSize.X - 420f, 56f, bold: true)
            .TermKey = "QA/Result";
        view.resultText = TypedText("Result", result.Owner, -half.Y + 215f, 170f, 36f, WindowSize.X - 100f);
        var rewards = CardParts.Rect("Rewards", result.Owner, 0f, 35f, WindowSize.X - 60f, 220f);
        // The result's rewards stand in a row centred under the text, whatever their number.
        var row = rewards.Owner.AddComponent<KelmonGame.UILayout.CenteredHorizontalLayout>();
        row.spacing = 24f;
        view.rewardsParent = rewards.Owner;
        PanelParts.Button(result.Owner, "ResultContinue", "QA/Continue", "Continue", 0f, half.Y - 80f, view.Close, 420f, 110f);
        result.Owner.SetActive(false);

        // Added only now, so the component already holds its panels, texts and factories when it
        // joins the object.
        root.AddComponent(view);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// The typewriter is put on the label's own object, and callers keep the typewriter, not the
    /// label.
    /// </summary>
    private static Typewriter TypedText(string name, SceneObject parent, float y, float height, float size, float width)
    {
        var label = UiFactory.Label(name, parent, "", size, NoirPalette.Bone, HorizontalAlignment.Center);
        label.WordWrap = true;
        label.RichText = true;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.RectTransform.SizeDelta = new Vector2(width, height);
        return label.Owner.AddComponent<Typewriter>();
    }

    private static T Answer<T>(SceneObject parent, QAEventRendererBase view) where T : QAAnswerUI, new()
    {
        var background = UiFactory.Image(typeof(T).Name, parent, AnswerColor, ImageShape.RoundedRectangle);
        background.CornerRadius = 24f;
        background.RectTransform.SizeDelta = AnswerSize;
        background.RaycastTarget = true;
        var o = background.Owner;
        var text = UiFactory.Label("AnswerText", o, "", 34f, NoirPalette.Bone, HorizontalAlignment.Left);
        text.RichText = true;
        text.WordWrap = true;
        // Shifted left to leave room for the rate: the text covers x -440 to 320 and the rate 340
        // to 460.
        text.RectTransform.AnchoredPosition = new Vector2(-60f, 0f);
        text.RectTransform.SizeDelta = new Vector2(AnswerSize.X - 180f, AnswerSize.Y - 16f);
        var rate = CardParts.Text("RateText", o, "", 34f, NoirPalette.GoldLight, AnswerSize.X / 2f - 70f, 0f, 120f, 50f, bold: true);
        var button = new T { background = background, color = AnswerColor, answerText = text, rateText = rate, view = view };
        if (button is QAAdAnswerUI)
        {
            // Both colours change together, so the row's stored colour agrees with the one on
            // screen.
            background.Color = button.color = NoirPalette.Steel;
            CardParts.Text("AdMark", o, "\u25B6 AD", 22f, NoirPalette.GoldLight, -AnswerSize.X / 2f + 60f, -AnswerSize.Y / 2f + 18f, 90f, 26f, bold: true);
        }
        o.AddComponent(button);
        var click = o.AddComponent<Button>();
        click.TargetGraphic = background;
        click.AddListener(button.OnClick);
        return button;
    }
}
