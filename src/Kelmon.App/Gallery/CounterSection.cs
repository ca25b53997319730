/*
 * Lays out four value counters as cards in one panel and hands them out through properties. The
 * generic helper builds the parts all four share and leaves each card inactive; the constructor
 * then gives the experience counter its level label, bar and thresholds. Nothing is visible until
 * Show is called, which must come after construction because activating a card lets its counter
 * start with the fields it has by then.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.MoneyPopperSystem;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>
/// The counters no payer uses yet: hearts, stars, upgrade coins and experience, the last with the
/// level thresholds of the content. They show the saved values; the gallery changes none.
/// </summary>
internal sealed class CounterSection
{
    /// <summary>
    /// The cards end at 66 + 150 = 216, which leaves 34 below them.
    /// </summary>
    public const float Height = 250f;
    public const string LevelsId = "experience-levels";

    /// <summary>
    /// A null database is allowed: the experience counter then gets an empty threshold list and a
    /// caption that says so.
    /// </summary>
    public CounterSection(GalleryPage page, float top, AssetDatabase? assets)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Counters", 30, top, 1065, Height, sprites);
        var p = panel.Owner;

        Heart = Counter<HeartDisplay>(p, sprites, 0, "Heart", ArtKit.Loyality, NoirPalette.Bone);
        Star = Counter<StarDisplay>(p, sprites, 1, "Star", ArtKit.Star, NoirPalette.Gold);
        UpgradeCoin = Counter<UpgradeCoinDisplay>(p, sprites, 2, "UpgradeCoin", ArtKit.Money, NoirPalette.Bone);
        Experience = Counter<ExperienceDisplay>(p, sprites, 3, "Experience", ArtKit.Star, NoirPalette.GoldLight);

        // Counter returns the component on the card itself, so this is the card's rect and the
        // extra parts become its children.
        var x = Experience.Owner.GetComponent<RectTransform>()!;
        Experience.levelText = UiFactory.Label("Level", x.Owner, "", 30f, NoirPalette.Gold, HorizontalAlignment.Center);
        Experience.levelText.Bold = true;
        Experience.levelText.RectTransform.Place(8, 8, 50, 50);
        Experience.slider = UiFactory.Slider("Bar", x.Owner);
        // The slider serves as a plain progress bar here: it takes no input and its handle, if it
        // has one, is hidden.
        Experience.slider.Interactable = false;
        Experience.slider.Handle?.Owner.SetActive(false);
        Experience.slider.RectTransform.Place(20, 104, 200, 12);
        var levels = assets?.Get<ExperienceLevelsSO>(LevelsId);
        // ToList copies the thresholds, so a change to the counter's list does not reach the
        // content asset.
        Experience.levelExpList = levels?.levelExpList.ToList() ?? new List<int>();
        // At most the first five thresholds are listed, to fit the one-line caption.
        Caption(x.Owner, levels == null ? "no level thresholds in the content" : $"levels at {string.Join(", ", Experience.levelExpList.Take(5))}…",
            0, 118, 240, 28, HorizontalAlignment.Center, 17);
    }

    public HeartDisplay Heart { get; }
    public StarDisplay Star { get; }
    public UpgradeCoinDisplay UpgradeCoin { get; }
    public ExperienceDisplay Experience { get; }

    private static T Counter<T>(SceneObject panel, SpriteRegistry sprites, int index, string name, string sprite, Color color) where T : ValueDisplay, new()
    {
        var frame = UiFactory.Image(name, panel, NoirPalette.Night, ImageShape.RoundedRectangle);
        frame.CornerRadius = 18f;
        // Cards are 240 wide with a gap of 16, so index 0 to 3 start at 20, 276, 532 and 788, and
        // the last ends at 1028 of the panel's 1065. A fifth would not fit.
        frame.RectTransform.Place(20 + index * 256, 66, 240, 150);
        var o = frame.Owner;
        o.AddComponent<Outline>().Color = NoirPalette.GoldDark;
        // Added inactive, so the counter's fields are set before it first enables and draws.
        o.SetActive(false);
        var counter = o.AddComponent<T>();
        var icon = UiFactory.Image("Icon", o, Color.White);
        icon.Sprite = sprites.Get(sprite);
        icon.KeepProportions = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(64, 18, 60, 60);
        var value = UiFactory.Label("Value", o, "0", 36f, color, HorizontalAlignment.Left);
        value.Bold = true;
        value.RectTransform.Place(130, 22, 106, 52);
        // The card is returned still inactive, because the experience counter needs more fields
        // than the two set here.
        counter.icon = icon;
        counter.valueField = value;
        Caption(o, name, 0, 76, 240, 26, HorizontalAlignment.Center, 20);
        return counter;
    }

    /// <summary>Shows the counters, once their fields are all set.</summary>
    public void Show()
    {
        // A counter added to this section has to be listed here too, or its card stays hidden.
        foreach (var counter in new ValueDisplay[] { Heart, Star, UpgradeCoin, Experience }) counter.Owner.SetActive(true);
    }
}
