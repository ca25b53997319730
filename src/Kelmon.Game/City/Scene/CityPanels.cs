/*
 * Builds the city's hood profile, diplomacy, crew alert and meeting panels in code on one canvas
 * and returns them together. Each builder makes a shell, fills its window with labels and buttons,
 * hands those to the UI component that drives them, and puts that component on a scene object. The
 * profile is built first and receives the diplomacy and crew alert components afterwards, since it
 * refers to both. Positions count from the centre of the parent with y growing downwards, so the
 * top edge of a window is minus half its height.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.HudButtons;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>What <see cref="CityPanels.Build"/> made.</summary>
public sealed record CityPanelParts(Canvas Canvas, HoodProfileUI Profile, DiplomacyUI Diplomacy, CrewAlertUI CrewAlert, MeetSystem Meet, NewEnemyUI NewEnemy);

/// <summary>
/// The city's panels on one canvas under the family's panels (so the head choice shows over a
/// profile): the hood profile (one for every kind of hood), diplomacy over it, the crew alert over
/// both, and the first meeting, which comes through the popup queue.
/// </summary>
public static class CityPanels
{
    public const int SortingOrder = 115;
    public static readonly Vector2 ProfileSize = new(940f, 1560f);

    /// <summary>
    /// Creation order is also the stacking order on the canvas, so moving one of these calls
    /// changes which panel covers which. A null diplomacy asset is allowed and leaves that panel
    /// without options.
    /// </summary>
    public static CityPanelParts Build(SceneObject root, DiplomacySO? diplomacy, CameraMover mover)
    {
        var canvas = UiFactory.Canvas("CityPanels", SortingOrder, root);
        var profile = BuildProfile(canvas.Owner);
        var talks = BuildDiplomacy(canvas.Owner, diplomacy);
        var alert = BuildCrewAlert(canvas.Owner);
        profile.diplomacyUI = talks;
        profile.crewAlertUI = alert;
        var (meet, enemy) = BuildMeeting(canvas.Owner, mover);
        return new CityPanelParts(canvas, profile, talks, alert, meet, enemy);
    }

    /// <summary>
    /// With a term, the label shows what GameTerms finds for it and keeps the term as its key; with
    /// an empty term it shows the text as given and stays without a key. Labels filled at run time
    /// therefore pass an empty term.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string term, string text, float size, Color color, float x, float y, float w, float h, bool bold = false)
    {
        var label = CardParts.Text(name, parent, term.Length > 0 ? GameTerms.Get(term, text) : text, size, color, x, y, w, h, bold);
        if (term.Length > 0) label.TermKey = term;
        return label;
    }

    /// <summary>
    /// Starts empty and carries no term, because its content comes from the UI component at run
    /// time. RichText is switched on so that markup in that content is interpreted.
    /// </summary>
    private static Label RichText(SceneObject parent, string name, float size, Color color, float x, float y, float w, float h)
    {
        var label = CardParts.Text(name, parent, "", size, color, x, y, w, h, bold: true);
        label.RichText = true;
        return label;
    }

    /// <summary>
    /// Builds the window for every kind of hood at once: the parts for an own hood and for any
    /// other hood lie over the same area under two parents, Own and Other, so that each set can be
    /// switched as a whole.
    /// </summary>
    private static HoodProfileUI BuildProfile(SceneObject parent)
    {
        var shell = PanelParts.Shell(parent, "HoodProfile", "City/Profile/Title", "Hood", ProfileSize, popup: false);
        // The title doubles as the hood's name, so its term is removed; otherwise the label would
        // stay tied to the general title.
        shell.Title.TermKey = "";
        var w = shell.Window.Owner;
        // -780 for the 1560 high window. Offsets below are distances from the top edge: the head
        // card at top + 330 has its centre at -450 and reaches from -615 to -285.
        var top = -ProfileSize.Y / 2f;
        var ui = new HoodProfileUI { panel = shell.Root, nameText = shell.Title };

        var head = PersonCardBuilder.ChoiceCard(w, new Vector2(800f, 330f));
        head.RectTransform().AnchoredPosition = new Vector2(0f, top + 330f);
        // The card is a choice card by make, but here it only displays the head, so its button
        // must not react.
        if (head.button != null) head.button.Interactable = false;
        ui.headObject = head;
        // Takes the same place and size as the head card: the two are alternatives, and showing
        // both would stack them.
        var none = CardParts.Shape("NoHead", w, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, top + 330f, 800f, 330f);
        none.CornerRadius = 24f;
        Text(none.Owner, "Text", "City/Profile/NoHead", "No head of the hood", 40f, NoirPalette.Fog, 0f, 0f, 700f, 60f);
        ui.noneHeadObject = none.Owner;

        // money, crew and loyalty in a row
        float row = top + 560f;
        ui.moneyText = Stat(w, ArtKit.Money, -280f, row);
        ui.crewText = Stat(w, ArtKit.Crew, 0f, row);
        ui.loyalityText = Stat(w, ArtKit.Loyality, 280f, row);

        // Used as a gauge from 0 to 1, starting at the middle. The player cannot drag it; SliderUI
        // gets it together with its two labels.
        var slider = UiFactory.Slider("Relation", w, 0f, 1f, 0.5f);
        slider.Interactable = false;
        slider.RectTransform().AnchoredPosition = new Vector2(60f, top + 660f);
        slider.RectTransform().SizeDelta = new Vector2(520f, 50f);
        var relationTitle = Text(w, "RelationTitle", "", "", 34f, NoirPalette.Fog, -330f, top + 660f, 220f, 44f);
        var relationValue = Text(w, "RelationValue", "", "", 34f, NoirPalette.Bone, 380f, top + 660f, 120f, 44f, bold: true);
        ui.relationSlider = w.AddComponent(new SliderUI { slider = slider, titleText = relationTitle, totalCountText = relationValue }) as SliderUI;

        // an own hood: fire or pick its head
        var own = CardParts.Rect("Own", w, 0f, top + 900f, 860f, 300f).Owner;
        PanelParts.Button(own, "PickHead", "City/Profile/PickHead", "Pick a head", -210f, 0f, ui.SelectHoodHeadButtonClicked, 380f, 120f);
        PanelParts.Button(own, "FireHead", "City/Profile/FireHead", "Fire the head", 210f, 0f, ui.SetHeadOfHoodNull, 380f, 120f);
        // Despite the field's name this is the parent of both buttons, so switching it affects
        // picking as well as firing.
        ui.fireButton = own;

        // any other hood: the chance, the bonus, and what can be done
        var other = CardParts.Rect("Other", w, 0f, 0f, ProfileSize.X, ProfileSize.Y).Owner;
        ui.enemyObjects = other;
        Text(other, "ChanceTitle", "City/Profile/WinChance", "Win chance", 34f, NoirPalette.Fog, -220f, top + 770f, 360f, 44f);
        ui.winRateText = RichText(other, "WinRate", 64f, NoirPalette.Bone, -220f, top + 840f, 360f, 80f);
        ui.extraWinRateText = RichText(other, "ExtraWinRate", 30f, NoirPalette.GoldLight, 220f, top + 780f, 360f, 80f);
        ui.extraWinRateText.WordWrap = true;

        var rw = CardParts.Rect("AttackRW", other, 220f, top + 880f, 380f, 120f).Owner;
        // Made without a click handler because the handler belongs to ButtonRW, which needs the
        // button's object to exist first. The click goes to ButtonRW, and only its
        // OnRewardedWatched event leads on to the attack with the extra chance.
        var rvButton = PanelParts.Button(rw, "BonusButton", "City/Profile/Bonus", "+ Win rate (ad)", 0f, 0f, null, 360f, 100f);
        var ad = rvButton.Owner.AddComponent(new ButtonRW { key = "EnemyProfileRV" }) as ButtonRW;
        rvButton.AddListener(ad!.Clicked);
        ad.OnRewardedWatched += ui.AttackButtonWithExtraChange;
        ui.rvButton = rvButton;
        ui.remainingRV = Text(rw, "Remaining", "", "0/1", 26f, NoirPalette.Fog, 0f, 72f, 200f, 34f);
        ui.attackButtonRW = rw;

        ui.attackButton = PanelParts.Button(other, "AttackButton", "City/Profile/Attack", "Attack", 0f, top + 1080f, ui.TryAttack, 560f, 140f);
        Tint(ui.attackButton, NoirPalette.Blood);
        // Lies exactly on the attack button, with the same size, so only one of the two should be
        // visible at a time.
        ui.buyButton = PanelParts.Button(other, "BuyButton", "City/Profile/Buy", "Buy", 0f, top + 1080f, ui.BuyButton, 560f, 140f);
        Tint(ui.buyButton, NoirPalette.Emerald);
        // A child of the buy button, so it comes and goes with it. The offset of 100 counts from
        // the button's centre and puts the price just under its lower edge at 70.
        ui.moneyPriceText = RichText(ui.buyButton.Owner, "Price", 34f, NoirPalette.GoldLight, 0f, 100f, 400f, 50f);
        ui.neighbourWarningText = Text(other, "NotBordering", "City/Profile/NotBordering", "This hood does not border your family", 32f,
            new Color(230, 120, 110), 0f, top + 1210f, 820f, 44f);
        // No click handler is passed here; the button is only handed to the profile.
        ui.diplomacyButton = PanelParts.Button(other, "DiplomacyButton", "City/Profile/Diplomacy", "Diplomacy", 0f, top + 1320f, null, 460f, 110f);
        Tint(ui.diplomacyButton, NoirPalette.Steel);

        PanelParts.Button(w, "Close", "City/Close", "Close", 0f, ProfileSize.Y / 2f - 90f, ui.Close, 360f, 110f);
        // The component sits beside the shell, not inside it, so switching the panel off leaves it
        // and its three listeners on an active object. It is added only after its fields are
        // filled.
        var holder = new SceneObject("HoodProfiles", parent);
        holder.AddComponent(ui);
        // one profile answers every kind of hood
        holder.AddComponent(new ProfileListener { profile = ui, eventName = HoodUI.OwnProfileEvent });
        holder.AddComponent(new ProfileListener { profile = ui, eventName = HoodUI.FreeProfileEvent });
        holder.AddComponent(new ProfileListener { profile = ui, eventName = HoodUI.EnemyProfileEvent });
        return ui;
    }

    /// <summary>
    /// Puts the icon 80 left of x and the value 30 right of it. For x = -280 the icon ends at -332
    /// and the label begins at -330, so a wider icon would run into the number. The icon's name
    /// also names the label object.
    /// </summary>
    private static Label Stat(SceneObject window, string icon, float x, float y)
    {
        CardParts.Sprite(icon + "Icon", window, icon, Color.White, x - 80f, y, 56f, 56f);
        return CardParts.Text(icon, window, "", 40f, NoirPalette.Bone, x + 30f, y, 160f, 50f, bold: true);
    }

    /// <summary>
    /// Does nothing when the button's object has no Image.
    /// </summary>
    private static void Tint(Button button, Color color)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = color;
    }

    /// <summary>
    /// Works with null content too: the component then keeps its own defaults for the count and its
    /// lists get nothing from here, while the button templates are still made.
    /// </summary>
    private static DiplomacyUI BuildDiplomacy(SceneObject parent, DiplomacySO? content)
    {
        var size = new Vector2(960f, 1500f);
        var shell = PanelParts.Shell(parent, "Diplomacy", "City/Diplomacy/Title", "Diplomacy", size, popup: false);
        var w = shell.Window.Owner;
        var answers = CardParts.Rect("Answers", w, 0f, -20f, 880f, 1100f);
        var layout = answers.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 22f;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        // Width and height stay with the children, so answers keep their template's 860 by 190.
        // Five of them with four gaps take 5 * 190 + 4 * 22 = 1038 of the 1100 available; a sixth
        // would overflow.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        var ui = new DiplomacyUI { panel = shell.Root, answerParent = answers.Owner };
        if (content != null)
        {
            ui.answerCount = content.answerCount;
            // The entries are added to the component's own list, so later additions there do not
            // change the asset's list. The option objects themselves are shared.
            ui.diplomacyOptionTypes.AddRange(content.diplomacyOptionTypes);
            ui.diplomacyOptions.AddRange(content.diplomacyOptions);
        }
        // Walks the enum itself, so a new option type gets its template without a change here.
        // Smoke is the colour when there is no content.
        foreach (var type in Enum.GetValues<DiplomacyOptionType>())
            ui.buttonDiplomacyOptions.Add(OptionTemplate(type, content?.ButtonColor(type) ?? NoirPalette.Smoke));
        PanelParts.Button(w, "Back", "City/Close", "Close", 0f, size.Y / 2f - 90f, ui.Close, 360f, 110f);
        new SceneObject("DiplomacyUI", parent).AddComponent(ui);
        return ui;
    }

    private static ButtonDiplomacyOption OptionTemplate(DiplomacyOptionType type, Color color)
    {
        // Assigned inside the callback and returned after it, which relies on Templates.Create
        // running the callback before it returns.
        ButtonDiplomacyOption? made = null;
        Templates.Create("DiplomacyOption" + type, root =>
        {
            var rect = Kelmon.Host.UI.RectTransform.Of(root);
            rect.SizeDelta = new Vector2(860f, 190f);
            var bg = root.AddComponent<Image>();
            bg.Shape = ImageShape.RoundedRectangle;
            bg.CornerRadius = 22f;
            bg.Color = color;
            var button = root.AddComponent<Button>();
            button.TargetGraphic = bg;
            var answer = CardParts.Text("Answer", root, "", 34f, NoirPalette.Bone, -120f, -30f, 560f, 90f);
            answer.WordWrap = true;
            answer.AutoSize = true;
            var rate = RichText(root, "Rate", 28f, NoirPalette.GoldLight, 330f, -30f, 160f, 90f);
            var cost = RichText(root, "Cost", 32f, NoirPalette.Bone, -200f, 55f, 300f, 50f);
            var reward = RichText(root, "Reward", 32f, NoirPalette.Emerald, 120f, 55f, 300f, 50f);
            made = new ButtonDiplomacyOption { answerText = answer, rateText = rate, costText = cost, rewardText = reward, background = bg, color = color };
            root.AddComponent(made);
            button.AddListener(made.OnClick);
        });
        return made!;
    }

    /// <summary>
    /// Leaves two ways on besides the shell's own: the ad button calls OnClickRV, and the attack
    /// button calls ConfirmButton to go ahead with the crew as it is.
    /// </summary>
    private static CrewAlertUI BuildCrewAlert(SceneObject parent)
    {
        var size = new Vector2(860f, 760f);
        var shell = PanelParts.Shell(parent, "CrewAlert", "City/CrewAlert/Title", "Your crew is thin", size, popup: false);
        var w = shell.Window.Owner;
        var ui = new CrewAlertUI { panel = shell.Root };
        Text(w, "Text", "City/CrewAlert/Text", "Take more crew before the attack?", 36f, NoirPalette.Fog, 0f, -150f, 760f, 50f);
        ui.crewSizeText = RichText(w, "Crew", 70f, NoirPalette.GoldLight, 0f, -30f, 700f, 110f);
        var watch = PanelParts.Button(w, "Watch", "City/CrewAlert/Watch", "Watch an ad", 0f, 120f, ui.OnClickRV, 500f, 120f);
        Tint(watch, NoirPalette.Emerald);
        PanelParts.Button(w, "Attack", "City/CrewAlert/Attack", "Attack anyway", 0f, 270f, ui.ConfirmButton, 500f, 110f);
        new SceneObject("CrewAlertUI", parent).AddComponent(ui);
        return ui;
    }

    /// <summary>
    /// Unlike the other panels this one is a popup: the shell is made with popup: true, and the
    /// Popup component found on its root is what MeetSystem gets and what the close button closes.
    /// </summary>
    private static (MeetSystem, NewEnemyUI) BuildMeeting(SceneObject parent, CameraMover mover)
    {
        var size = new Vector2(900f, 1100f);
        var shell = PanelParts.Shell(parent, "MeetPanel", "City/Meet/Title", "A new family", size, popup: true);
        // Hides the root's own backdrop while keeping its Image component. The shell must provide
        // that Image, or this line throws.
        shell.Root.GetComponent<Image>()!.Color = Color.Transparent;
        var w = shell.Window.Owner;
        var content = CardParts.Rect("Content", w, 0f, 0f, size.X, size.Y).Owner;
        var name = Text(content, "Family", "", "", 50f, NoirPalette.Blood, 0f, -size.Y / 2f + 160f, 800f, 64f, bold: true);
        var card = PersonCardBuilder.ChoiceCard(content, new Vector2(780f, 330f));
        card.RectTransform().AnchoredPosition = new Vector2(0f, -110f);
        if (card.button != null) card.button.Interactable = false;
        CardParts.Sprite("CrewIcon", content, ArtKit.Crew, Color.White, -250f, 140f, 60f, 60f);
        var crew = CardParts.Text("Crew", content, "", 44f, NoirPalette.Bone, -120f, 140f, 200f, 56f, bold: true);
        CardParts.Sprite("MoneyIcon", content, ArtKit.Money, Color.White, 110f, 140f, 60f, 60f);
        var money = CardParts.Text("Money", content, "", 44f, NoirPalette.GoldLight, 240f, 140f, 200f, 56f, bold: true);
        var popup = shell.Root.GetComponent<Popup>()!;
        PanelParts.Button(content, "Close", "City/Meet/Close", "Noted", 0f, size.Y / 2f - 100f, popup.Close, 380f, 110f);
        // Starts hidden. NewEnemyUI gets this content as its panel, not the popup's root, so the
        // popup and what it shows are switched separately.
        content.SetActive(false);
        var enemy = new NewEnemyUI { panel = content, personalUI = card, totalCrewText = crew, totalMoneyText = money, familyNameText = name };
        shell.Root.AddComponent(enemy);
        var meet = new MeetSystem { meetPanel = popup, newEnemyUI = enemy, cameraMover = mover };
        new SceneObject("MeetSystem", parent).AddComponent(meet);
        return (meet, enemy);
    }

    /// <summary>
    /// Inside this class the method's name hides the type of the same name in expressions, which is
    /// why the type is written with its full namespace.
    /// </summary>
    private static Kelmon.Host.UI.RectTransform RectTransform(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
