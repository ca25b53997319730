/*
 * Builds the collection's part of the game scene in code: two canvases, one for popups and one for
 * the album and consigliere pages, with the handlers and sound controllers beside them. Populate
 * runs once per scene and returns the pieces that its caller may need. It builds the popups first,
 * since the handlers and the album hub take references to them or to their canvas. Window and
 * CloseButton give the popups a common frame, and TabPage ties each page to its tab in the bottom
 * bar.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.PersonCards;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>What <see cref="CollectionScene.Populate"/> made.</summary>
public sealed class CollectionSceneParts
{
    /// <summary>
    /// Every field here is null until Populate assigns it, and Populate fills them all before it
    /// returns.
    /// </summary>
    public PackOpenAnimationUI PackScreen = null!;
    public PackOpenHandler PackOpenHandler = null!;
    public SetCompleteHandler SetCompleteHandler = null!;
    public AllSetsCompleteHandler AllSetsCompleteHandler = null!;
    public CardPackOpenAudioController PackAudio = null!;
    public TearAudioController TearAudio = null!;
    public CollectionSetsHubUI AlbumHub = null!;
    public ConsiglierePageUI ConsiglierePage = null!;
}

/// <summary>
/// Puts the card collection's screens into the game scene being built: the popups of the pack
/// opening, a completed set and every set completed, with the handlers that queue them and the
/// two sound controllers of the tear. The collection manager itself comes with the economy.
/// </summary>
public static class CollectionScene
{
    /// <summary>Above the dialogs and family panels, below the ad alerts and the tutorial.</summary>
    public const int PopupSortingOrder = 140;

    /// <summary>The album and consigliere pages: above the family tree, below the tab bar and the counters.</summary>
    public const int PageSortingOrder = 30;

    /// <summary>The pack the album's shop button sells.</summary>
    public const string ShopPackId = "pack-street";

    /// <summary>The pack-only set of the family's characters, shown as a plain roster in the all-sets popup.</summary>
    public const string FamilySetId = "set-characters";

    /// <summary>
    /// Everything made here hangs under one "Collection" object, itself under the parent when one
    /// is given. A current UI system must exist, because its sprites are read on the way.
    /// </summary>
    public static CollectionSceneParts Populate(AssetDatabase assets, SceneObject? parent = null)
    {
        var parts = new CollectionSceneParts();
        var root = new SceneObject("Collection", parent);
        parts.PackAudio = new SceneObject(nameof(CardPackOpenAudioController), root).AddComponent<CardPackOpenAudioController>();
        parts.TearAudio = new SceneObject(nameof(TearAudioController), root).AddComponent<TearAudioController>();

        var canvas = UiFactory.Canvas("CollectionPopups", PopupSortingOrder, root);
        // Under a parent the canvas has to ask for its own sorting, so that its order counts
        // rather than the parent's.
        if (parent != null) canvas.OverrideSorting = true;
        parts.PackScreen = PackOpenScreenBuilder.Build(canvas.Owner);

        var (setPopup, banner) = BuildSetCompletePopup(canvas.Owner);
        var allSetsPopup = BuildAllSetsPopup(canvas.Owner, assets.Get<CardSetSO>(FamilySetId));

        CardArt.Install(UiSystem.Current.Sprites);
        // This hook is static, so it outlives the scene and a later Populate replaces it. The
        // function captures nothing of this scene and builds under whatever object it is handed.
        RewardPreviews.CharacterView = parentObject => CharacterRewardView(parentObject);
        var pages = UiFactory.Canvas("CollectionPages", PageSortingOrder, root);
        if (parent != null) pages.OverrideSorting = true;
        // The hub is given both canvases: its page belongs below the tab bar, while the popup
        // canvas sorts above the dialogs.
        parts.AlbumHub = AlbumScreenBuilder.BuildHub(pages.Owner, canvas.Owner, assets.Get<CardPackSO>(ShopPackId));
        parts.ConsiglierePage = RosterScreenBuilder.Build(pages.Owner);
        TabPage(root, BottomBar.TabNames.Album, parts.AlbumHub.Owner);
        TabPage(root, BottomBar.TabNames.Characters, parts.ConsiglierePage.Owner);

        var handlers = new SceneObject("CollectionPopupHandlers", root);
        // Each handler gets its popup before it is attached, so code that runs on attaching
        // already finds the field set.
        parts.PackOpenHandler = (PackOpenHandler)handlers.AddComponent(new PackOpenHandler { packOpenPopup = parts.PackScreen });
        parts.SetCompleteHandler = (SetCompleteHandler)handlers.AddComponent(new SetCompleteHandler { setCompletePopup = setPopup, setBanner = banner });
        parts.AllSetsCompleteHandler = (AllSetsCompleteHandler)handlers.AddComponent(new AllSetsCompleteHandler { allSetsCompletePopup = allSetsPopup });
        return parts;
    }

    /// <summary>Shows <paramref name="page"/> while its tab is selected.</summary>
    private static void TabPage(SceneObject root, string tab, SceneObject page)
    {
        var listener = new BottomBar.NavBarTabListener { targetTabName = tab };
        new SceneObject(tab + "TabPage", root).AddComponent(listener);
        // The page changes only when its tab is entered or left; nothing here sets its state at
        // the start.
        listener.OnEnter += () => page.SetActive(true);
        listener.OnExit += () => page.SetActive(false);
    }

    /// <summary>The preview of a character-card reward: the card's face with the shards it gives.</summary>
    private static CharacterCardRewardUI CharacterRewardView(SceneObject parentObject)
    {
        var tile = CardParts.Rect("CharacterReward", parentObject, 0f, 0f, RewardSystem.RewardViews.TileSize.X, RewardSystem.RewardViews.TileSize.Y);
        // Only the height decides the scale, so the face fills the tile from top to bottom and its
        // width follows in proportion.
        var scale = RewardSystem.RewardViews.TileSize.Y / CardLook.CardSize.Y;
        var face = CardLook.BuildFace(tile.Owner, scale);
        // BuildFace makes the stars with the rest of the face, so they are hidden here instead of
        // left out.
        face.StarsParent.SetActive(false);
        // Y grows downward from the centre, which puts the badge's centre 16 units below the
        // tile's top edge. Its text starts empty and is handed to the view as shardText.
        var shards = CardLook.Badge(tile.Owner, "Shards", "", NoirPalette.Emerald, 0f, -RewardSystem.RewardViews.TileSize.Y / 2f + 16f, 0.8f);
        var view = new CharacterCardRewardUI
        {
            artworkImage = face.Artwork,
            rarityBackground = face.Frame,
            rarityGradient = face.Gradient,
            rarityGlow = face.Glow,
            rarityBanner = face.Banner,
            nameText = face.Name,
            shardText = shards,
        };
        tile.Owner.AddComponent(view);
        return view;
    }

    /// <summary>
    /// The banner is returned beside the popup because the handler needs both: the popup to queue
    /// and the banner for the completed set.
    /// </summary>
    private static (SceneObject Popup, CollectionSetBannerUI Banner) BuildSetCompletePopup(SceneObject canvas)
    {
        var (o, panel) = Window(canvas, "SetCompletePopup", GameLanguage.Translate("Album.SetComplete", "Set complete!"), 900f);
        var banner = BannerBuilder.Build(panel);
        banner.Rect().AnchoredPosition = new Vector2(0f, -90f);
        // The text can say that the reward is already the player's because set rewards are paid
        // when this popup shows.
        CardParts.Text("Reward", panel, GameLanguage.Translate("Album.SetRewardPaid", "The set's reward is yours."), 42f, NoirPalette.Bone, 0f, 110f, 820f, 60f);
        CloseButton(o, panel, 300f);
        return (o, banner);
    }

    /// <summary>
    /// Without a character set the popup is still built, only with an empty roster.
    /// </summary>
    private static SceneObject BuildAllSetsPopup(SceneObject canvas, CardSetSO? characters)
    {
        var (o, panel) = Window(canvas, "AllSetsCompletePopup", GameLanguage.Translate("Album.AllSetsComplete", "Every set complete!"), 1000f);
        CardParts.Text("Reward", panel, GameLanguage.Translate("Album.AllSetsRewardPaid", "The album's grand reward is yours."), 42f, NoirPalette.Bone, 0f, -300f, 820f, 60f);
        var roster = new SpecialRosterUI();
        roster.headerText = CardParts.Text("Header", panel, GameLanguage.Translate("Album.FamilyCharacters", "The family's characters"), 40f, NoirPalette.Gold, 0f, -200f, 820f, 56f, bold: true);
        var row = CardParts.Rect("Roster", panel, 0f, 20f, 960f, 300f);
        var layout = row.Owner.AddComponent<HorizontalLayout>();
        // Six entries of 150 with five gaps of 12 fill the 960 wide row exactly: 900 + 60. A
        // larger family or wider entries need new sizes here.
        layout.Spacing = 12f;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        roster.entryContainer = row;
        roster.rosterEntryTemplate = Templates.Create("RosterEntry", BuildRosterEntry);
        // The cards are copied into the roster's own list, so a later change to the set's list
        // does not reach this popup.
        if (characters != null) roster.allCharacterCards.AddRange(characters.cards);
        // Attached last, once the container, the template and the cards are in place.
        row.Owner.AddComponent(roster);
        CloseButton(o, panel, 350f);
        return o;
    }

    /// <summary>
    /// Lays out the template of one roster entry; portrait, name and progress start empty. The 124
    /// portrait leaves 8 units of the 140 border visible on each side.
    /// </summary>
    private static void BuildRosterEntry(SceneObject t)
    {
        var rect = t.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(150f, 260f);
        var entry = new SpecialRosterEntryUI
        {
            rarityBorder = CardParts.Shape("Border", t, NoirPalette.Smoke, ImageShape.RoundedRectangle, 0f, -40f, 140f, 140f),
        };
        entry.rarityBorder.CornerRadius = 20f;
        entry.portraitImage = CardParts.Sprite("Portrait", t, "", Color.White, 0f, -40f, 124f, 124f);
        // Centred at 40, 0 with a size of 50, the lock covers the portrait's lower right corner,
        // which lies at 62, 22.
        entry.lockIcon = CardParts.Sprite("Lock", t, Navigation.NavigationArt.Lock, new Color(255, 255, 255, 200), 40f, 0f, 50f, 50f);
        entry.characterNameText = CardParts.Text("Name", t, "", 26f, NoirPalette.Bone, 0f, 60f, 150f, 36f, bold: true);
        entry.shardProgressText = CardParts.Text("Progress", t, "", 24f, NoirPalette.GoldLight, 0f, 100f, 150f, 32f);
        t.AddComponent(entry);
    }

    /// <summary>A dimmed full-screen popup with a framed panel and a title; hidden until its turn.</summary>
    internal static (SceneObject Popup, SceneObject Panel) Window(SceneObject canvas, string name, string title, float height)
    {
        var dim = UiFactory.Image(name, canvas, CardParts.Dim);
        dim.RectTransform.Stretch();
        // The dimmed image takes the clicks outside the panel, so they do not reach the screens
        // beneath.
        dim.RaycastTarget = true;
        // The Popup component sits on the dimmed root and not on the panel, so CloseButton must be
        // given the first object of the returned pair.
        dim.Owner.AddComponent<Popup>();
        var panel = CardParts.Shape("Panel", dim.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle, 0f, 0f, 1040f, height);
        panel.CornerRadius = 36f;
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 5f;
        // Placed from the top edge, so the title keeps its distance at any height: a 900 panel has
        // its top at -450 and the title at -370.
        CardParts.Text("Title", panel.Owner, title, 64f, NoirPalette.Gold, 0f, -height / 2f + 80f, 960f, 90f, bold: true);
        // Hidden before it is returned; callers add their content to the panel while the popup is
        // inactive.
        dim.Owner.SetActive(false);
        return (dim.Owner, panel.Owner);
    }

    /// <summary>
    /// The y is measured down from the panel's centre and must suit its height: 300 in a 900 panel
    /// and 350 in a 1000 panel both leave 150 to the bottom edge.
    /// </summary>
    internal static Button CloseButton(SceneObject popup, SceneObject panel, float y)
    {
        // The popup component is looked up at the click, not now; if the object has none, the
        // click does nothing.
        var button = UiFactory.Button("Close", panel, GameLanguage.Translate("Album.Collect", "Collect"), () => popup.GetComponent<Popup>()?.Close(), 46f);
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        return button;
    }
}

internal static class ComponentRects
{
    /// <summary>
    /// Goes through the owner, so a component that is not a UI element itself, such as the set
    /// banner, can be positioned too.
    /// </summary>
    public static RectTransform Rect(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
