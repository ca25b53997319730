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
    public PackOpenAnimationUI PackScreen = null!;
    public PackOpenHandler PackOpenHandler = null!;
    public SetCompleteHandler SetCompleteHandler = null!;
    public AllSetsCompleteHandler AllSetsCompleteHandler = null!;
    public CardPackOpenAudioController PackAudio = null!;
    public TearAudioController TearAudio = null!;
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

    public static CollectionSceneParts Populate(AssetDatabase assets, SceneObject? parent = null)
    {
        var parts = new CollectionSceneParts();
        var root = new SceneObject("Collection", parent);
        parts.PackAudio = new SceneObject(nameof(CardPackOpenAudioController), root).AddComponent<CardPackOpenAudioController>();
        parts.TearAudio = new SceneObject(nameof(TearAudioController), root).AddComponent<TearAudioController>();

        var canvas = UiFactory.Canvas("CollectionPopups", PopupSortingOrder, root);
        if (parent != null) canvas.OverrideSorting = true;
        parts.PackScreen = PackOpenScreenBuilder.Build(canvas.Owner);

        var (setPopup, banner) = BuildSetCompletePopup(canvas.Owner);
        var allSetsPopup = BuildAllSetsPopup(canvas.Owner);

        var handlers = new SceneObject("CollectionPopupHandlers", root);
        parts.PackOpenHandler = (PackOpenHandler)handlers.AddComponent(new PackOpenHandler { packOpenPopup = parts.PackScreen });
        parts.SetCompleteHandler = (SetCompleteHandler)handlers.AddComponent(new SetCompleteHandler { setCompletePopup = setPopup, setBanner = banner });
        parts.AllSetsCompleteHandler = (AllSetsCompleteHandler)handlers.AddComponent(new AllSetsCompleteHandler { allSetsCompletePopup = allSetsPopup });
        return parts;
    }

    private static (SceneObject Popup, CollectionSetBannerUI Banner) BuildSetCompletePopup(SceneObject canvas)
    {
        var (o, panel) = Window(canvas, "SetCompletePopup", GameLanguage.Translate("Album.SetComplete", "Set complete!"), 900f);
        var banner = BannerBuilder.Build(panel);
        banner.RectTransform().AnchoredPosition = new Vector2(0f, -90f);
        CardParts.Text("Reward", panel, GameLanguage.Translate("Album.SetRewardPaid", "The set's reward is yours."), 42f, NoirPalette.Bone, 0f, 110f, 820f, 60f);
        CloseButton(o, panel, 300f);
        return (o, banner);
    }

    private static SceneObject BuildAllSetsPopup(SceneObject canvas)
    {
        var (o, panel) = Window(canvas, "AllSetsCompletePopup", GameLanguage.Translate("Album.AllSetsComplete", "Every set complete!"), 700f);
        var text = CardParts.Text("Reward", panel, GameLanguage.Translate("Album.AllSetsRewardPaid", "The album's grand reward is yours."), 42f, NoirPalette.Bone, 0f, 0f, 820f, 60f);
        text.WordWrap = true;
        CloseButton(o, panel, 200f);
        return o;
    }

    /// <summary>A dimmed full-screen popup with a framed panel and a title; hidden until its turn.</summary>
    internal static (SceneObject Popup, SceneObject Panel) Window(SceneObject canvas, string name, string title, float height)
    {
        var dim = UiFactory.Image(name, canvas, CardParts.Dim);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        dim.Owner.AddComponent<Popup>();
        var panel = CardParts.Shape("Panel", dim.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle, 0f, 0f, 1040f, height);
        panel.CornerRadius = 36f;
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 5f;
        CardParts.Text("Title", panel.Owner, title, 64f, NoirPalette.Gold, 0f, -height / 2f + 80f, 960f, 90f, bold: true);
        dim.Owner.SetActive(false);
        return (dim.Owner, panel.Owner);
    }

    internal static Button CloseButton(SceneObject popup, SceneObject panel, float y)
    {
        var button = UiFactory.Button("Close", panel, GameLanguage.Translate("Album.Collect", "Collect"), () => popup.GetComponent<Popup>()?.Close(), 46f);
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        return button;
    }
}

internal static class ComponentRects
{
    public static RectTransform RectTransform(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
