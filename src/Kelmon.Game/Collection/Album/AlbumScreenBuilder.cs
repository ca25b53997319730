/*
 * Each builder makes scene objects with their images, labels and layouts, stores the references
 * the matching UI component needs in its fields, attaches that component last and returns it.
 * BuildHub is the entry point: it fills a tab page, then calls BuildSetPage, which in turn calls
 * BuildInspect, so one call yields the hub with the book and the inspection linked beneath it.
 * Hub, set page and inspection are all left inactive, so something else has to activate them.
 * Positions are offsets from the parent's centre with y growing downwards, so a title sits at a
 * negative y and the bottom buttons at a positive one.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.Navigation;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.RewardSystem;
using KelmonGame.Widgets;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Builds the album: the hub page (set banners, total progress, the all-sets reward and the pack
/// shop button) on the tab pages' canvas, and the set page and the card inspection as popups on
/// the collection's popup canvas, side by side.
/// </summary>
public static class AlbumScreenBuilder
{
    /// <summary>
    /// Shared by the tab pages' ground and the set page, so a change here recolours both.
    /// </summary>
    public static readonly Color PageColor = new(14, 13, 19);

    /// <summary>
    /// A full-screen tab page laid out from the screen's centre: its ground, which takes the taps
    /// meant for what lies under it, starts below the HUD's top bar, so the bar stays seen and usable.
    /// </summary>
    public static SceneObject TabPage(string name, SceneObject pages)
    {
        // The root is transparent and takes no taps. It covers the whole screen, top bar included,
        // so if it took taps the strip left free above the ground would be blocked as well.
        var page = UiFactory.Image(name, pages, Color.Transparent);
        page.RectTransform.Stretch();
        page.RaycastTarget = false;
        var ground = UiFactory.Image("Ground", page.Owner, PageColor);
        ground.RectTransform.Stretch(top: KelmonGame.MoneyPopperSystem.ResourceHud.TopBarHeight);
        ground.RaycastTarget = true;
        return page.Owner;
    }

    /// <summary>
    /// Expects the tab pages' parent and the popups' parent as two separate objects: the hub goes
    /// under the first, the set page and the inspection under the second. Without a shop pack the
    /// page is built with no shop button.
    /// </summary>
    public static CollectionSetsHubUI BuildHub(SceneObject pages, SceneObject popups, CardPackSO? shopPack)
    {
        var o = TabPage("AlbumPage", pages);
        // Created before the widgets because the claim button below binds to its click method; it
        // joins the page only once its fields are filled.
        var hub = new CollectionSetsHubUI();

        CardParts.Text("Title", o, GameLanguage.Translate("Album.Title", "Album"), 76f, NoirPalette.Gold, 0f, -760f, 900f, 100f, bold: true);
        CardParts.Text("TotalLabel", o, GameLanguage.Translate("Album.Total", "Cards collected"), 40f, NoirPalette.Fog, -240f, -670f, 420f, 56f,
            align: HorizontalAlignment.Left);
        hub.totalProgressText = CardParts.Text("Total", o, "", 46f, NoirPalette.GoldLight, 400f, -670f, 200f, 56f, bold: true);
        hub.totalProgressSlider = Bar(o, "TotalBar", new Vector2(0f, -615f), new Vector2(1000f, 30f));

        // The list is 740 high around -230, so it runs from -600, where the progress bar ends, to
        // 140, where the reward panel begins. Three banners of 230 with two gaps of 22 take 734
        // and just fit; a change to the banner's height or the spacing has to be checked against
        // this.
        var list = CardParts.Rect("Sets", o, 0f, -230f, BannerBuilder.Size.X, 740f);
        var layout = list.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 22f;
        hub.listContainer = list;
        // Only a template is made here, no banner for any set. It is built by the same BuildOnto
        // as the set page's own banner, so the two look alike.
        hub.setBannerTemplate = Templates.Create("SetBanner", t => BannerBuilder.BuildOnto(t));

        var reward = CardParts.Shape("AllSetsReward", o, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, 360f, 1000f, 440f);
        reward.CornerRadius = 30f;
        var edge = reward.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 4f;
        hub.completeDescriptionText = CardParts.Text("Description", reward.Owner, GameLanguage.Translate("Album.AllSetsReward", "Complete every set for the grand reward"),
            38f, NoirPalette.Bone, 0f, -170f, 940f, 56f);
        var rewards = CardParts.Rect("Rewards", reward.Owner, 0f, 10f, 940f, RewardViews.TileSize.Y);
        var row = rewards.Owner.AddComponent<HorizontalLayout>();
        row.Spacing = 24f;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        hub.rewardsContainer = rewards;
        // Shares its centre with the rewards row, so the two would overlap if shown together. The
        // hub holds a reference to each and can switch between them.
        var claimed = CardParts.Text("Claimed", reward.Owner, GameLanguage.Translate("Album.AllRewardsClaimed", "Grand reward claimed"), 46f,
            NoirPalette.Emerald, 0f, 10f, 900f, 70f, bold: true);
        hub.allRewardsClaimedLabel = claimed.Owner;
        var claim = UiFactory.Button("ClaimAll", reward.Owner, GameLanguage.Translate("Album.Claim", "Claim"), hub.OnClaimAllRewardsClicked, 40f);
        // The factory is given only a caption, a handler and a font size, so place and size are
        // set afterwards. At 170 with a height of 84 the button ends at 212, just inside the
        // panel's lower edge at 220.
        var claimRect = claim.GetComponent<RectTransform>()!;
        claimRect.AnchoredPosition = new Vector2(0f, 170f);
        claimRect.SizeDelta = new Vector2(260f, 84f);

        if (shopPack != null) BuildShopButton(o, shopPack, new Vector2(0f, 800f));

        hub.collectionBookUI = BuildSetPage(popups);
        // Attached after all its fields are set, so the component never sits on the page half
        // wired. New widgets belong above this line.
        o.AddComponent(hub);
        o.SetActive(false);
        return hub;
    }

    /// <summary>The gold plate that buys a pack for gems, with three card backs fanned above the pack's name.</summary>
    public static PackShopButton BuildShopButton(SceneObject parent, CardPackSO pack, Vector2 at)
    {
        // The plate is 700 by 240 and split in two: the card fan is centred 240 left of the
        // middle, and the name, the caption and the price are stacked around 110 to the right.
        var plate = UiFactory.Image("PackShopButton", parent, NoirPalette.Gold, ImageShape.RoundedRectangle);
        plate.CornerRadius = 30f;
        plate.RectTransform.AnchoredPosition = at;
        plate.RectTransform.SizeDelta = new Vector2(700f, 240f);
        var o = plate.Owner;
        var fan = CardParts.Rect("Fan", o, -240f, -10f, 220f, 220f);
        var fanLayout = fan.Owner.AddComponent<CardFanLayoutGroup>();
        fanLayout.radius = 160f;
        fanLayout.yOffset = -140f;
        fanLayout.angleStep = 18f;
        // A pack without a colour of its own gets wine-red backs.
        for (var i = 0; i < 3; i++) CardLook.BuildBack(fan.Owner, pack.PackColor ?? NoirPalette.Wine, 0.4f).Name = "Back" + i;
        // Lies at the centre of the fan and starts hidden, so only the card backs are seen until
        // the image's object is activated.
        var art = CardParts.Sprite("PackArt", o, "", Color.White, -240f, 0f, 90f, 90f);
        art.Owner.SetActive(false);
        var name = CardParts.Text("PackName", o, "", 50f, NoirPalette.Ink, 110f, -50f, 440f, 70f, bold: true);
        CardParts.Text("Buy", o, GameLanguage.Translate("Album.BuyPack", "Buy a pack"), 36f, NoirPalette.Ink, 110f, 10f, 440f, 50f);
        var cost = CardParts.Pill("Cost", o, NoirPalette.Ink, 110f, 72f, 200f, 64f);
        CardParts.Sprite("Gem", cost.Owner, ArtKit.Gem, Color.White, -50f, 0f, 48f, 48f);
        var costText = CardParts.Text("Text", cost.Owner, "", 40f, NoirPalette.GoldLight, 30f, 0f, 100f, 56f, bold: true);
        // The name and price labels are still empty at this point; the component gets them
        // together with the pack. The button sits on the plate itself, so the whole plate is the
        // tap area, not just the caption.
        var shop = new PackShopButton
        {
            pack = pack,
            packArtworkImage = art,
            packNameText = name,
            costText = costText,
            button = o.AddComponent<Button>(),
        };
        o.AddComponent(shop);
        return shop;
    }

    /// <summary>
    /// Builds the page once, for whichever set is shown: the name, banner, slots and rewards are
    /// empty holders or templates that the book receives by reference.
    /// </summary>
    private static CollectionBookUI BuildSetPage(SceneObject popups)
    {
        var page = UiFactory.Image("SetPage", popups, PageColor);
        page.RectTransform.Stretch();
        page.RaycastTarget = true;
        var o = page.Owner;
        o.AddComponent<Popup>();
        // The invisible full-screen image gives the swipe listener an area to work on. It is made
        // before the banner, slots and buttons, so it comes ahead of them among the page's
        // children.
        var swipe = UiFactory.Image("SwipeArea", o, Color.Transparent);
        swipe.RectTransform.Stretch();
        swipe.Owner.AddComponent<UISwipeListener>();
        var book = new CollectionBookUI();
        book.setNameText = CardParts.Text("SetName", o, "", 72f, NoirPalette.Gold, 0f, -1110f, 900f, 100f, bold: true);
        book.setBanner = BannerBuilder.Build(o);
        book.setBanner.Rect().AnchoredPosition = new Vector2(0f, -940f);
        // Here the banner is a heading, not a way into a set, so its tap is switched off.
        // BuildOnto sets the button in every case, which is why the null check can be waived.
        book.setBanner.tapButton!.Interactable = false;

        var slots = CardParts.Rect("Slots", o, 0f, -230f, 1020f, 880f);
        // The last, short row of slots sits centred under the full ones.
        var grid = slots.Owner.AddComponent<KelmonGame.UILayout.CenteredGridLayoutGroup>();
        // Three columns with two gaps of 30 leave (1020 - 60) / 3 = 320 for each card. A wider
        // card or a fourth column needs a wider slot area.
        grid.CellSize = CardLook.CardSize;
        grid.Spacing = new Vector2(30f, 40f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        book.slotContainer = slots;
        // Uses the same slot builder as the inspection, so a change to BuildSlot shows in both
        // places.
        book.cardSlotTemplate = Templates.Create("CardSlotTemplate", t => BuildSlot(t));

        book.completeDescriptionText = CardParts.Text("Description", o, GameLanguage.Translate("Album.SetReward", "Complete the set to earn"), 40f,
            NoirPalette.Bone, 0f, 300f, 900f, 56f);
        var rewards = CardParts.Rect("Rewards", o, 0f, 470f, 1000f, RewardViews.TileSize.Y);
        // The set's rewards are dealt out like a small hand of cards.
        var row = rewards.Owner.AddComponent<KelmonGame.UILayout.FanLayoutGroup>();
        // The radius follows the tile's width, so the fan keeps its proportions when tiles change
        // size: a tile 200 wide would give 440.
        row.radius = RewardViews.TileSize.X * 2f + 40f;
        row.totalAngle = 14f;
        row.heightOffset = 18f;
        book.rewardsContainer = rewards;
        book.rewardClaimedLabel = CardParts.Text("Claimed", o, GameLanguage.Translate("Album.RewardClaimed", "Reward claimed"), 48f, NoirPalette.Emerald,
            0f, 420f, 900f, 70f, bold: true).Owner;

        // The row keeps clear gaps: Prev ends at -280, Close spans -160 to 160 and Next starts at
        // 280. The buttons get no click handler here; the book only receives the references.
        book.prevButton = Button(o, "Prev", "<", new Vector2(-380f, 800f), new Vector2(200f, 120f));
        book.nextButton = Button(o, "Next", ">", new Vector2(380f, 800f), new Vector2(200f, 120f));
        book.exitButton = Button(o, "Close", GameLanguage.Translate("Consigliere.Close", "Close"), new Vector2(0f, 800f), new Vector2(320f, 120f));

        book.cardInspectUI = BuildInspect(popups);
        o.AddComponent(book);
        o.SetActive(false);
        return book;
    }

    /// <summary>
    /// Shows one card enlarged, with its own swipe area and buttons. The buttons use the set page's
    /// positions, so they stay in place when the inspection opens over it.
    /// </summary>
    private static CollectionCardInspectUI BuildInspect(SceneObject popups)
    {
        // An alpha of 235 out of 255 lets a little of what lies behind show through, while the
        // raycast target below keeps taps from reaching it.
        var dim = UiFactory.Image("CardInspect", popups, new Color(6, 5, 9, 235));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        var o = dim.Owner;
        var swipe = UiFactory.Image("SwipeArea", o, Color.Transparent);
        swipe.RectTransform.Stretch();
        swipe.Owner.AddComponent<UISwipeListener>();
        var inspect = new CollectionCardInspectUI();
        var holder = CardParts.Rect("Focused", o, 0f, -150f, CardLook.CardSize.X, CardLook.CardSize.Y);
        var slot = BuildSlot(new SceneObject("FocusedSlot", holder.Owner));
        // Scaled rather than resized, because the slot's parts have fixed offsets and font sizes:
        // a larger size alone would leave the text and badges small and out of place.
        slot.Rect().Scale = new Vector2(2.2f);
        inspect.focusedCardSlot = slot;
        inspect.prevButton = Button(o, "Prev", "<", new Vector2(-380f, 800f), new Vector2(200f, 120f));
        inspect.nextButton = Button(o, "Next", ">", new Vector2(380f, 800f), new Vector2(200f, 120f));
        inspect.exitButton = Button(o, "Close", GameLanguage.Translate("Consigliere.Close", "Close"), new Vector2(0f, 800f), new Vector2(320f, 120f));
        o.AddComponent(inspect);
        o.SetActive(false);
        return inspect;
    }

    /// <summary>A card slot: the face with its artwork and stars, a lock with the name while locked, the progress and the "+N" of duplicates.</summary>
    internal static CardSlotUI BuildSlot(SceneObject t)
    {
        // Adds its own RectTransform, so it expects a bare object, such as a fresh template root
        // or a new SceneObject.
        var rect = t.AddComponent<RectTransform>();
        rect.SizeDelta = CardLook.CardSize;
        // Invisible, but it spans the whole card, so the button added below has a tap area whether
        // the artwork or the lock is showing.
        var hit = t.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var face = CardLook.BuildFace(t);
        var slot = new CardSlotUI
        {
            artworkImage = face.Artwork,
            rarityBorder = face.Frame,
            cardNameText = face.Name,
            starsParent = face.StarsParent,
            stars = face.Stars,
        };
        face.Glow.Color = new Color(0, 0, 0, 0);
        // Being 24 narrower, 60 shorter and moved up by 18, the lock leaves 12 free at the top and
        // sides and 48 at the bottom, so the face's lower strip stays uncovered.
        var locked = CardParts.Shape("Lock", t, new Color(10, 9, 14, 235), ImageShape.RoundedRectangle, 0f, -18f, CardLook.CardSize.X - 24f, CardLook.CardSize.Y - 60f);
        locked.CornerRadius = 18f;
        CardParts.Sprite("Padlock", locked.Owner, NavigationArt.Lock, new Color(255, 255, 255, 150), 0f, -60f, 110f, 110f);
        slot.cardBackText = CardParts.Text("BackName", locked.Owner, "", 28f, NoirPalette.Fog, 0f, 40f, 250f, 40f, bold: true);
        slot.shardProgressText = CardParts.Text("Progress", locked.Owner, "", 34f, NoirPalette.GoldLight, 0f, 100f, 250f, 48f, bold: true);
        slot.lockOverlay = locked;
        var check = CardParts.Shape("Check", t, NoirPalette.Emerald, ImageShape.Circle, 115f, -175f, 50f, 50f);
        CardParts.Text("Mark", check.Owner, "✓", 34f, NoirPalette.Bone, 0f, 0f, 44f, 44f, bold: true);
        slot.completeCheckmark = check.Owner;
        slot.shardCountText = CardLook.Badge(t, "Duplicates", "", NoirPalette.Steel, -95f, -175f);
        // The slot hides the badge through the label's parent, so the plate goes along with the
        // text.
        slot.shardCountParent = slot.shardCountText.Owner.Parent;
        slot.tapButton = t.AddComponent<Button>();
        t.AddComponent(slot);
        return slot;
    }

    /// <summary>
    /// Adds no click handler; whoever receives the button has to attach one.
    /// </summary>
    internal static Button Button(SceneObject parent, string name, string caption, Vector2 at, Vector2 size)
    {
        var button = UiFactory.Button(name, parent, caption, fontSize: 46f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return button;
    }

    /// <summary>
    /// A slider used purely as a progress display: it ignores input, and its handle, if it has one,
    /// is hidden.
    /// </summary>
    internal static Slider Bar(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var slider = UiFactory.Slider(name, parent);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        return slider;
    }
}
