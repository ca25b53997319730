/*
 * Lays out the battle pass page once, in code, and returns its parts in a KordoPassPage. Build
 * installs the art, takes canvas and window from PageShell, then places title, countdown, points,
 * sliders and headers at fixed offsets from the window's centre, with y growing downwards. The
 * tiers scroll in three columns whose shared row height and gap keep free card, marker and gold
 * card level. Card and Marker fill the templates handed to BattlePassUIController, which also gets
 * the columns, sliders and labels. KnucklePointsText keeps the points label in step with
 * BattlePassManager while it is enabled.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Navigation;
using KelmonGame.PageButtons;
using KelmonGame.PersonCards;
using KelmonGame.Retention;
using KelmonGame.RewardSystem;
using KelmonGame.UISystem;

namespace KelmonGame.BattlePassSystem;

/// <summary>What the pass page is made of.</summary>
public sealed class KordoPassPage
{
    /// <summary>
    /// The null! fields hold nothing until Build fills them, so read them only from the page it
    /// returns.
    /// </summary>
    public Canvas Canvas = null!;
    public CanvasObject Page = null!;
    public BattlePassUIController Controller = null!;
    public BattlePassCountdownUI Countdown = null!;
    public ButtonKordoPass Exit = null!;
    public Button Close = null!;
}

/// <summary>
/// Builds the page "KordoPass": the season's countdown, the tier slider, the slider towards the
/// next tier with its number and points, and a scrolling list of the tiers with the free card,
/// the tier's marker and the gold card side by side. It starts hidden; the canvas registry shows
/// and hides it, and the page builds its cards each time it opens.
/// </summary>
public static class KordoPassPageBuilder
{
    public static Vector2 WindowSize => PageShell.WindowSize;
    /// <summary>
    /// Rows and headers are computed from this size: Marker reuses its height and the column
    /// centres its width, so a change here moves all three columns together.
    /// </summary>
    public static readonly Vector2 CardSize = new(380f, 220f);
    public const float MarkerWidth = 150f;
    public const float RowGap = 24f;

    /// <summary>
    /// Needs a current UiSystem. Parts get their labels and containers in the initialiser, before
    /// AddComponent, so these are in place whenever their OnEnable first runs.
    /// </summary>
    public static KordoPassPage Build(SceneObject? parent = null)
    {
        // Both sets go into the sprite store before anything is drawn from them; the pass icon,
        // the check and the lock used below are named by these two classes.
        RetentionArt.Install(UiSystem.Current.Sprites);
        NavigationArt.Install(UiSystem.Current.Sprites);
        var page = new KordoPassPage();
        var (canvas, registered, w) = Retention.PageShell.Build("KordoPassCanvas", ButtonKordoPass.PassPage, parent);
        page.Canvas = canvas;
        page.Page = registered;
        // This must exist before the close button is wired near the end, because that button calls
        // its OnExit.
        page.Exit = canvas.Owner.AddComponent<ButtonKordoPass>();
        // The upper edge of the window, measured from its centre; adding to it moves down the
        // page.
        var top = -WindowSize.Y / 2f;

        var title = CardParts.Text("Title", w, GameTerms.Get("Pass/Title", "Kordo Pass"), 64f, NoirPalette.Gold, 0f, top + 80f, 700f, 80f, bold: true);
        // The term is given twice, once to look the text up with its fallback and once as the
        // label's key, so both must name the same term.
        title.TermKey = "Pass/Title";
        CardParts.Sprite("SeasonIcon", w, RetentionArt.PassIcon, Color.White, -330f, top + 165f, 60f, 60f);
        var countdown = CardParts.Text("Countdown", w, "", 40f, NoirPalette.Bone, -170f, top + 165f, 260f, 56f, bold: true, align: HorizontalAlignment.Left);
        var countdownUi = new BattlePassCountdownUI { remainingTimeText = countdown };
        w.AddComponent(countdownUi);
        page.Countdown = countdownUi;
        CardParts.Sprite("Knuckle", w, ArtKit.Knuckle, Color.White, 180f, top + 165f, 56f, 56f);
        var points = CardParts.Text("Points", w, "0", 40f, NoirPalette.GoldLight, 300f, top + 165f, 180f, 56f, bold: true, align: HorizontalAlignment.Left);

        var tiers = Slider(w, "TierSlider", 0f, top + 240f, WindowSize.X - 120f, 30f);
        var next = CardParts.Pill("NextTier", w, NoirPalette.Gold, -WindowSize.X / 2f + 110f, top + 310f, 96f, 76f);
        var nextIndex = CardParts.Text("Index", next.Owner, "1", 42f, NoirPalette.Ink, 0f, 0f, 80f, 60f, bold: true);
        var nextSlider = Slider(w, "NextTierSlider", 40f, top + 310f, 620f, 36f);
        var nextText = CardParts.Text("NextTierProgress", w, "0/0", 38f, NoirPalette.Bone, WindowSize.X / 2f - 110f, top + 310f, 170f, 56f, bold: true);

        // The headers stand over their columns: (380 + 150) / 2 = 265 either side of the centre,
        // the same as the column centres worked out below. Change both formulas together.
        Header(w, "FreeHeader", "Pass/Free", "Free", -(CardSize.X + MarkerWidth) / 2f, top + 390f);
        Header(w, "GoldHeader", "Pass/Gold", "Gold", (CardSize.X + MarkerWidth) / 2f, top + 390f);

        var scroll = UiFactory.ScrollView("Tiers", w, out var contentLayout);
        // The insets keep the list clear of its neighbours: the headers end 390 + 28 = 418 below
        // the top edge, and the close button begins 90 + 55 = 145 above the bottom one.
        scroll.RectTransform.Stretch(40f, 430f, 40f, 170f);
        if (scroll.GetComponent<Image>() is { } bg) bg.Color = NoirPalette.Night;
        contentLayout.ControlChildWidth = false;
        // The three columns are set side by side by hand, so the scroll view's own layout is
        // switched off to leave their positions alone.
        contentLayout.Enabled = false;
        var content = scroll.Content!;
        // 380 * 2 + 150 = 910, which puts the free column's centre at -455 + 190 = -265, the
        // markers at 0 and the gold column at 265.
        var width = CardSize.X * 2f + MarkerWidth;
        var free = Column(content, "FreeColumn", -width / 2f + CardSize.X / 2f, CardSize.X);
        var markers = Column(content, "Markers", 0f, MarkerWidth);
        var gold = Column(content, "GoldColumn", width / 2f - CardSize.X / 2f, CardSize.X);

        // The columns go in as containers and the three templates as the means to fill them; the
        // rows themselves are not made here.
        var controller = new BattlePassUIController
        {
            freeContainer = free, goldContainer = gold, stageIconsContainer = markers, scrollViewContent = content, scrollRect = scroll,
            freeCardTemplate = Templates.Create("FreeCard", root => Card(root, NoirPalette.Smoke)),
            goldCardTemplate = Templates.Create("GoldCard", root => Card(root, new Color(92, 74, 28))),
            stageIconTemplate = Templates.Create("StageIcon", Marker),
            progressSlider = tiers, nextTierProgressSlider = nextSlider, nextTierIndexText = nextIndex, nextTierProgressText = nextText,
        };
        w.AddComponent(controller);
        page.Controller = controller;
        w.AddComponent(new KnucklePointsText { text = points });

        page.Close = PanelParts.Button(w, "KordoPassClose", "Common/Close", "Close", 0f, WindowSize.Y / 2f - 90f, null, 360f, 110f);
        // The button is made with no action, so this listener is what lets it leave the page.
        page.Close.AddListener(page.Exit.OnExit);
        canvas.Owner.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes a slider that only shows progress: it takes no input and its handle, if it has one, is
    /// hidden.
    /// </summary>
    private static Slider Slider(SceneObject window, string name, float x, float y, float width, float height)
    {
        var slider = UiFactory.Slider(name, window);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(x, y);
        // The control is 20 taller than the height asked for, so 30 gives 50 and 36 gives 56.
        rect.SizeDelta = new Vector2(width, height + 20f);
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        return slider;
    }

    private static void Header(SceneObject window, string name, string term, string text, float x, float y)
    {
        var label = CardParts.Text(name, window, GameTerms.Get(term, text), 44f, NoirPalette.Gold, x, y, CardSize.X, 56f, bold: true);
        label.TermKey = term;
    }

    /// <summary>
    /// Makes an empty column whose rows stack downwards around centreX. Anchor and pivot are the
    /// same point, so the column keeps its starting edge as it grows.
    /// </summary>
    private static RectTransform Column(RectTransform content, string name, float centreX, float width)
    {
        var column = UiFactory.Rect(name, content.Owner);
        column.SetAnchor(new Vector2(0.5f, 0f));
        column.Pivot = new Vector2(0.5f, 0f);
        column.SizeDelta = new Vector2(width, 100f);
        column.AnchoredPosition = new Vector2(centreX, 20f);
        var layout = column.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = RowGap;
        // The starting height of 100 is only provisional; the layout fits the column to the rows
        // put in it.
        layout.FitContent = true;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        return column;
    }

    /// <summary>A reward card: the reward's icon and amount, a lock shade until its tier is reached and a check once claimed; a tap claims it.</summary>
    private static void Card(SceneObject root, Color colour)
    {
        // Builds the card around its own centre. Icon and texts start empty, and the RewardUI that
        // receives them is both a component of the card and the view its BattlePassElement holds.
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        var face = root.AddComponent<Image>();
        face.Color = colour;
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = 24f;
        root.AddComponent<Outline>().Color = NoirPalette.GoldDark;
        var icon = CardParts.Sprite("Icon", root, "", Color.White, 0f, -30f, 100f, 100f);
        var count = CardParts.Text("Count", root, "", 44f, NoirPalette.Bone, 0f, 60f, CardSize.X - 30f, 56f, bold: true);
        var description = CardParts.Text("Description", root, "", 26f, NoirPalette.Fog, 0f, 92f, CardSize.X - 30f, 30f);
        var view = new RewardUI { icon = icon, countText = count, descriptionText = description };
        root.AddComponent(view);
        // The shade covers the whole card with the same corner radius as the face, and the lock is
        // its child, so switching the shade off removes both.
        var locked = CardParts.Shape("Locked", root, CardParts.Dim, ImageShape.RoundedRectangle, 0f, 0f, CardSize.X, CardSize.Y);
        locked.CornerRadius = 24f;
        CardParts.Sprite("Lock", locked.Owner, NavigationArt.Lock, Color.White, 0f, 0f, 80f, 80f);
        // Sits in the corner, 44 in from the two edges: 190 - 44 = 146 across and -110 + 44 = -66
        // up.
        var check = CardParts.Sprite("Check", root, RetentionArt.Check, Color.White, CardSize.X / 2f - 44f, -CardSize.Y / 2f + 44f, 70f, 70f);
        root.AddComponent(new BattlePassElement { lockedUI = locked.Owner, iconCheck = check.Owner, rewardUI = view });
    }

    /// <summary>A tier's marker: a grey disc until the tier is reached, a green one after, with the tier's number.</summary>
    private static void Marker(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // As tall as a card, so that with the shared RowGap a row takes 220 + 24 = 244 in each
        // column and the marker stays beside its cards.
        rect.SizeDelta = new Vector2(MarkerWidth, CardSize.Y);
        // The two discs share centre and size, so swapping which one is active reads as a change
        // of colour under the number.
        var grey = CardParts.Shape("Default", root, NoirPalette.Ash, ImageShape.Circle, 0f, 0f, 96f, 96f);
        var green = CardParts.Shape("Green", root, NoirPalette.Emerald, ImageShape.Circle, 0f, 0f, 96f, 96f);
        var number = CardParts.Text("Number", root, "1", 44f, NoirPalette.Ink, 0f, 0f, 90f, 60f, bold: true);
        root.AddComponent(new BattlePassStageIcon { stageIconDefault = grey.Owner, stageIconGreen = green.Owner, textNum = number });
    }
}

/// <summary>The page's "Knuckle" points, redrawn on every change.</summary>
public sealed class KnucklePointsText : Component
{
    public Label? text;
    /// <summary>
    /// The manager subscribed to, kept so that OnDisable detaches from that same instance; null
    /// while not subscribed.
    /// </summary>
    private BattlePassManager? _pass;

    protected override void OnEnable()
    {
        // With no manager at this moment nothing is subscribed, and the label keeps its text until
        // the next enabling.
        if (BattlePassManager.TryGetInstance(out var pass))
        {
            _pass = pass;
            pass.OnProgressChanged += Show;
            // The event tells only of later changes, so the current value is drawn by hand once.
            Show(pass.ProgressValue);
        }
    }

    protected override void OnDisable()
    {
        if (_pass != null) _pass.OnProgressChanged -= Show;
        _pass = null;
    }

    private void Show(int points)
    {
        // The invariant culture keeps the digits and sign the same whatever the device's language.
        if (text != null) text.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
