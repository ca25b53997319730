/*
 * Assembles the HUD's drawer of rewarded offers and returns its pieces in a HudDrawerParts. Build
 * lays out canvas, stick, panel and rows, then the handle. Row makes the look the offers share and
 * stores the rewarded button under its placement key; Lump, Doubling and Build then subscribe the
 * payout to that button's OnRewardedWatched, so Row has to run before the key is looked up. At run
 * time a tap goes from the Button through ButtonRW to the ad facade, and a granted reward comes
 * back through that event. The drawer is built open, and ButtonHide closes it in its Start.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.ChoicePanels;
using KelmonGame.Extensions;
using KelmonGame.Retention;

namespace KelmonGame.HudButtons;

/// <summary>What <see cref="HudDrawerBuilder.Build"/> made.</summary>
public sealed class HudDrawerParts
{
    public Canvas Canvas = null!;

    /// <summary>Everything of the drawer, handle included; lifted above the banner as one.</summary>
    public RectTransform Content = null!;
    public ButtonHide Handle = null!;
    /// <summary>
    /// Its active state is the drawer's open state: ButtonHide.IsHidden reads it, and no separate
    /// flag is kept.
    /// </summary>
    public SceneObject Panel = null!;
    public MoneyRV MoneyLump = null!;
    public CrewRV CrewLump = null!;
    public MoneyX2RV MoneyX2 = null!;
    public CrewX2RV CrewX2 = null!;
    public StrongMemberSlot StrongMember = null!;
    /// <summary>
    /// Keyed by placement and filled by Row. The indexer assigns, so a second row with the same key
    /// would replace the first one's entry.
    /// </summary>
    public readonly Dictionary<string, ButtonRW> Buttons = new(StringComparer.Ordinal);
}

/// <summary>
/// The HUD's drawer of rewarded offers at the right edge: a handle opens it, and it holds the money
/// and crew lumps with their 90-second countdowns, double money and double crew with their badges,
/// and the strong new member. Each offer's button asks for the ad of its own placement.
/// </summary>
public static class HudDrawerBuilder
{
    public const int SortingOrder = 110;
    /// <summary>
    /// A placement key does three jobs: it is sent to the ad facade, it finds the button in
    /// Buttons, and it ends the analytics event name that ButtonRW reports. Changing one changes
    /// all three.
    /// </summary>
    public const string MoneyLumpKey = "RV_MoneyLump";
    public const string CrewLumpKey = "RV_CrewLump";
    public const string MoneyX2Key = "RV_MoneyX2";
    public const string CrewX2Key = "RV_CrewX2";
    public const string StrongMemberKey = "RV_StrongMember";
    public const string HandleName = "OffersHandle";

    /// <summary>
    /// Canvas units, with y growing downwards. The panel spans x 365 to 1105, which leaves 20 units
    /// to the 1125 edge the handle is also measured from, and y 560 to 1890, so it ends 70 above
    /// the handle's top at 1960.
    /// </summary>
    private static readonly Vector2 PanelPosition = new(365f, 560f);
    private static readonly Vector2 PanelSize = new(740f, 1330f);
    private static readonly Vector2 RowSize = new(700f, 230f);
    private static readonly Vector2 HandleSize = new(170f, 170f);
    // The handle sits at the right edge, level with the lower part of the tree.
    private static readonly Vector2 HandlePosition = new(1125f - 20f - 170f, 1960f);

    public static HudDrawerParts Build(SceneObject? parent, SoldierRV? strongMemberOffer)
    {
        var parts = new HudDrawerParts();
        var canvas = UiFactory.Canvas("HudDrawer", SortingOrder, parent);
        parts.Canvas = canvas;
        var content = UiFactory.Rect("Content", canvas.Owner);
        content.Stretch();
        parts.Content = content;
        var root = content.Owner;
        var sprites = UiSystem.Current.Sprites;

        // A child of the content, not of the panel, so that it can show while the panel is hidden.
        // It fills the strip beside the handle: x 1111 to 1123, where the handle ends at 1105.
        var stick = UiFactory.Image("HandleStick", root, NoirPalette.Gold, ImageShape.RoundedRectangle);
        stick.CornerRadius = 6f;
        stick.RaycastTarget = false;
        stick.RectTransform.Place(1125f - 14f, HandlePosition.Y + 10f, 12f, HandleSize.Y - 20f);

        var panelImage = UiFactory.Image("OffersDrawer", root, new Color(22, 20, 28, 240), ImageShape.RoundedRectangle);
        panelImage.CornerRadius = 36f;
        panelImage.RectTransform.Place(PanelPosition.X, PanelPosition.Y, PanelSize.X, PanelSize.Y);
        var edge = panelImage.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        var panel = panelImage.Owner;
        parts.Panel = panel;

        var title = UiFactory.Label("Title", panel, GameTerms.Get("Ads/Offers", "Offers"), 52f, NoirPalette.Gold, HorizontalAlignment.Center);
        title.Bold = true;
        title.TermKey = "Ads/Offers";
        title.RectTransform.Place(0f, 20f, PanelSize.X, 80f);

        // The rows get a container of their own so that the vertical layout arranges only them;
        // the title and the handle are children of the panel and keep the places given here. The
        // container's width, 740 - 40 = 700, matches RowSize.X.
        var rows = UiFactory.Rect("Rows", panel);
        rows.Place(20f, 110f, PanelSize.X - 40f, PanelSize.Y - 130f);
        var layout = rows.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 16f;
        layout.ChildAlignment = ChildAlignment.UpperCenter;

        // Lump offers: the components live on the drawer, so they are worked out again at each opening.
        parts.MoneyLump = Lump<MoneyRV>(rows.Owner, panel, "MoneyLumpRow", ArtKit.Money, "Ads/MoneyLump", "Cash lump", MoneyLumpKey, parts);
        parts.CrewLump = Lump<CrewRV>(rows.Owner, panel, "CrewLumpRow", ArtKit.Crew, "Ads/CrewLump", "Crew lump", CrewLumpKey, parts);
        parts.MoneyX2 = Doubling<MoneyX2RV>(rows.Owner, "MoneyX2Row", ArtKit.Money, "Ads/MoneyX2", "Double income", MoneyX2Key, parts);
        parts.CrewX2 = Doubling<CrewX2RV>(rows.Owner, "CrewX2Row", ArtKit.Crew, "Ads/CrewX2", "Double crew", CrewX2Key, parts);

        var memberRow = Row(rows.Owner, "StrongMemberRow", ArtKit.Crew, "Ads/StrongMember", "A strong new member", StrongMemberKey, parts,
            out var memberText);
        // The stats line holds four figures in a label 290 wide that does not wrap, so its size
        // may go down to 18 instead of staying at the row's usual 36.
        memberText.AutoSize = true;
        memberText.MinSize = 18f;
        memberText.MaxSize = 28f;
        // Both fields are set before the component is added, because its OnEnable calls Refresh,
        // which reads them. With a null offer Refresh returns at once and the value line stays
        // empty.
        var slot = new StrongMemberSlot { offer = strongMemberOffer, statsText = memberText };
        panel.AddComponent(slot);
        parts.StrongMember = slot;
        if (strongMemberOffer != null) parts.Buttons[StrongMemberKey].OnRewardedWatched += strongMemberOffer.AddFamily;

        // The handle starts inside the drawer and steps out when it closes, keeping its place on screen.
        var handleImage = UiFactory.Image(HandleName, panel, NoirPalette.Gold, ImageShape.RoundedRectangle);
        handleImage.CornerRadius = 40f;
        // Relative to the panel: (935 - 365, 1960 - 560) = (570, 1400). The panel is 1330 high, so
        // the handle hangs 70 below its bottom edge although it is its child.
        handleImage.RectTransform.Place(HandlePosition.X - PanelPosition.X, HandlePosition.Y - PanelPosition.Y, HandleSize.X, HandleSize.Y);
        var handleEdge = handleImage.Owner.AddComponent<Outline>();
        handleEdge.Color = NoirPalette.Ink;
        handleEdge.Thickness = 3f;
        var handleButton = handleImage.Owner.AddComponent<Button>();
        // Does nothing when the sprite is already registered, as it is once a row has been given
        // its badge; calling it here keeps the handle's icon independent of that order.
        AdArt.Install(sprites);
        var handleIcon = UiFactory.Image("Icon", handleImage.Owner, Color.White);
        // Icon and caption ignore raycasts, so a tap on them reaches the handle's own Button.
        handleIcon.RaycastTarget = false;
        handleIcon.KeepProportions = true;
        if (sprites.TryGet(AdArt.Play, out var play)) handleIcon.Sprite = play;
        handleIcon.RectTransform.Place(45f, 18f, 80f, 80f);
        var handleText = UiFactory.Label("Caption", handleImage.Owner, GameTerms.Get("Ads/Offers", "Offers"), 34f, NoirPalette.Ink,
            HorizontalAlignment.Center);
        handleText.Bold = true;
        handleText.TermKey = "Ads/Offers";
        handleText.RaycastTarget = false;
        handleText.RectTransform.Place(0f, 100f, HandleSize.X, 54f);

        // The handle must still be the panel's child when ButtonHide.Start runs: Start remembers
        // that parent as the place to return to on opening, then closes the drawer, which moves
        // the handle out to the content. No backdrop is given, so no fade runs.
        var hide = new ButtonHide { hidePanel = panel, buttonStick = stick.Owner, hideAtStart = true };
        handleImage.Owner.AddComponent(hide);
        handleButton.AddListener(hide.Toggle);
        parts.Handle = hide;
        // Hidden to match the open state the drawer is built in; the closing in ButtonHide.Start
        // turns it on.
        stick.Owner.SetActive(false);
        return parts;
    }

    /// <summary>A lump offer's row; its offer component sits on the drawer and its watch pays it.</summary>
    private static T Lump<T>(SceneObject rows, SceneObject panel, string name, string icon, string term, string caption, string key,
        HudDrawerParts parts) where T : LumpOfferRV, new()
    {
        var row = Row(rows, name, icon, term, caption, key, parts, out var value);
        var offer = new T { valueText = value, offerRow = row.Owner };
        // Supplies the bar and the seconds label before the offer joins the panel, so the
        // component has its references from its first callback on.
        Countdown(row.Owner, offer);
        panel.AddComponent(offer);
        parts.Buttons[key].OnRewardedWatched += offer.Spawn;
        return offer;
    }

    /// <summary>A doubling's row with its badge; its watch starts the doubling.</summary>
    private static T Doubling<T>(SceneObject rows, string name, string icon, string term, string caption, string key, HudDrawerParts parts)
        where T : DoubleIncomeRV, new()
    {
        var row = Row(rows, name, icon, term, caption, key, parts, out var text);
        // Caption only: no duration is passed to the boost here, so editing this text does not
        // alter how long the doubling is meant to run.
        text.Text = GameTerms.Get("Ads/ForSeconds", "x2 for 90 s");
        text.TermKey = "Ads/ForSeconds";
        // Unlike a lump offer, the doubling's component sits on its own badge, not on the panel.
        var boost = Badge<T>(row.Owner);
        parts.Buttons[key].OnRewardedWatched += boost.SetMultiplier;
        return boost;
    }

    /// <summary>One offer: icon, caption, a value line and its rewarded button.</summary>
    private static RectTransform Row(SceneObject rows, string name, string icon, string term, string caption, string key, HudDrawerParts parts,
        out Label value)
    {
        var bg = UiFactory.Image(name, rows, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        bg.CornerRadius = 24f;
        // Only the size is set; the position comes from the vertical layout on the rows'
        // container.
        bg.RectTransform.SizeDelta = RowSize;
        var o = bg.Owner;

        var image = UiFactory.Image("Icon", o, Color.White);
        image.RaycastTarget = false;
        image.KeepProportions = true;
        if (UiSystem.Current.Sprites.TryGet(icon, out var sprite)) image.Sprite = sprite;
        image.RectTransform.Place(20f, 30f, 90f, 90f);

        var title = UiFactory.Label("Caption", o, GameTerms.Get(term, caption), 36f, NoirPalette.Bone);
        title.Bold = true;
        title.TermKey = term;
        title.WordWrap = false;
        title.RectTransform.Place(130f, 20f, 560f, 56f);

        // Starts empty and goes back to the caller: a lump offer takes it as valueText, Doubling
        // writes a fixed line into it, and StrongMemberSlot fills it with the member's powers.
        value = UiFactory.Label("Value", o, "", 36f, NoirPalette.GoldLight);
        value.WordWrap = false;
        value.RichText = false;
        value.RectTransform.Place(130f, 80f, 290f, 56f);

        var button = UiFactory.Button(name + "Watch", o, GameTerms.Get("Ads/Watch", "Watch"), null, 38f);
        button.GetComponentInChildren<Label>()!.TermKey = "Ads/Watch";
        var rect = button.GetComponent<RectTransform>()!;
        // Gives (430, 110) with size 250 x 100, so 20 units stay free to the right and below. The
        // value line, countdown and badge end at x 420 or sooner and must stay left of 430.
        rect.Place(RowSize.X - 270f, RowSize.Y - 120f, 250f, 100f);
        // Attach adds the ButtonRW and the ad badge, and starts the button's caption 56 + 12 = 68
        // units in to make room for the badge.
        parts.Buttons[key] = RewardedButtons.Attach(button, key, 56f);
        return bg.RectTransform;
    }

    /// <summary>The offer's draining bar and the seconds left.</summary>
    private static void Countdown(SceneObject row, LumpOfferRV offer)
    {
        var bar = FillBar(row, "CountdownTrack", NoirPalette.Night, NoirPalette.Gold, new Rect(130f, 160f, 190f, 22f), 8f, 3f, out _);
        var seconds = UiFactory.Label("Seconds", row, "90s", 28f, NoirPalette.Fog);
        seconds.RaycastTarget = false;
        seconds.RectTransform.Place(330f, 150f, 90f, 44f);
        offer.fill = bar;
        offer.remainingTime = seconds;
    }

    /// <summary>The running doubling's badge in its row: hidden until a watch starts it.</summary>
    private static T Badge<T>(SceneObject row) where T : DoubleIncomeRV, new()
    {
        var bar = FillBar(row, "ActiveBadge", NoirPalette.Emerald, NoirPalette.GoldLight, new Rect(130f, 150f, 280f, 40f), 10f, 4f, out var badge);
        // Replaces FillBar's even inset: in a badge 40 high, insets of 30 and 4 leave a strip 6
        // high, which keeps the draining bar clear of most of the text.
        bar.RectTransform.Stretch(4f, 30f, 4f, 4f);
        var text = UiFactory.Label("Text", badge.Owner, "x2", 26f, NoirPalette.Bone, HorizontalAlignment.Center);
        text.Bold = true;
        text.RaycastTarget = false;
        text.RectTransform.Stretch(0f, 0f, 0f, 8f);
        var boost = new T { fill = bar };
        badge.Owner.AddComponent(boost);
        badge.Owner.SetActive(false);
        return boost;
    }

    /// <summary>A rounded track at <paramref name="place"/> in the row with a fill inset by <paramref name="inset"/>; returns the fill.</summary>
    private static Image FillBar(SceneObject row, string name, Color track, Color fill, Rect place, float corner, float inset, out Image background)
    {
        // Handed out because Badge needs the track as the host of its text and component;
        // Countdown needs only the fill and discards it.
        background = UiFactory.Image(name, row, track, ImageShape.RoundedRectangle);
        background.CornerRadius = corner;
        background.RaycastTarget = false;
        background.RectTransform.Place(place.X, place.Y, place.Width, place.Height);
        var bar = UiFactory.Image("Fill", background.Owner, fill);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Stretch(inset, inset, inset, inset);
        return bar;
    }
}
