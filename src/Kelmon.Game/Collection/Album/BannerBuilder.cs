/*
 * Puts a whole banner onto one scene object: the background plate, the artwork, the labels, a
 * read-only slider, the badge and a button, all handed to a CollectionSetBannerUI that is attached
 * last. Build makes a new child object and passes it to BuildOnto, which also serves templates
 * that already have a root. Texts and sprites are left empty apart from the badge's caption.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;

namespace KelmonGame.CollectionSystem;

/// <summary>The set banner's look: a dark plate with the set's icon, name, progress bar and a "complete" badge.</summary>
public static class BannerBuilder
{
    /// <summary>
    /// The album hub also takes its list width from here.
    /// </summary>
    public static readonly Vector2 Size = new(1000f, 230f);

    public static CollectionSetBannerUI Build(SceneObject parent, string name = "SetBanner") => BuildOnto(new SceneObject(name, parent));

    /// <summary>Makes <paramref name="o"/> a banner (a template's root, for one).</summary>
    public static CollectionSetBannerUI BuildOnto(SceneObject o)
    {
        // A root that already has a RectTransform keeps it, so no second one is added.
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var plate = o.AddComponent<Image>();
        plate.Color = NoirPalette.Night;
        plate.Shape = ImageShape.RoundedRectangle;
        plate.CornerRadius = 28f;
        var edge = plate.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 4f;
        var banner = new CollectionSetBannerUI();
        // The props are a faint gold layer, larger than the icon (220 against 150) and on the same
        // centre, made first so that the icon follows them.
        banner.themeProps = CardParts.Sprite("Props", o, "", new Color(212, 175, 55, 70), -360f, 0f, 220f, 220f);
        banner.themeIcon = CardParts.Sprite("Icon", o, "", Color.White, -360f, 0f, 150f, 150f);
        banner.setNameText = CardParts.Text("Name", o, "", 54f, NoirPalette.Bone, 90f, -50f, 620f, 70f, bold: true, align: Kelmon.Host.Text.HorizontalAlignment.Left);
        var slider = UiFactory.Slider("Progress", o);
        var barRect = slider.GetComponent<RectTransform>()!;
        // The bar spans -200 to 280 and the progress text begins at 290, so widening either one
        // closes the gap of 10.
        barRect.AnchoredPosition = new Vector2(40f, 40f);
        barRect.SizeDelta = new Vector2(480f, 44f);
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        banner.progressSlider = slider;
        banner.progressText = CardParts.Text("ProgressText", o, "", 40f, NoirPalette.GoldLight, 380f, 40f, 180f, 50f, bold: true);
        var badge = CardParts.Pill("Complete", o, NoirPalette.Emerald, 350f, -60f, 200f, 56f);
        CardParts.Text("Text", badge.Owner, Localisation.GameLanguage.Translate("Album.Complete", "COMPLETE"), 30f, NoirPalette.Bone, 0f, 0f, 190f, 46f, bold: true);
        banner.completeBadge = badge.Owner;
        // Makes the whole plate tappable; a banner used only as a heading has to switch this off,
        // as the set page does.
        banner.tapButton = o.AddComponent<Button>();
        o.AddComponent(banner);
        return banner;
    }
}
