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
    public static readonly Vector2 Size = new(1000f, 230f);

    public static CollectionSetBannerUI Build(SceneObject parent, string name = "SetBanner")
    {
        var plate = UiFactory.Image(name, parent, NoirPalette.Night, ImageShape.RoundedRectangle);
        plate.CornerRadius = 28f;
        plate.RectTransform.SizeDelta = Size;
        var edge = plate.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 4f;
        var o = plate.Owner;
        var banner = new CollectionSetBannerUI();
        banner.themeProps = CardParts.Sprite("Props", o, "", new Color(212, 175, 55, 70), -360f, 0f, 220f, 220f);
        banner.themeIcon = CardParts.Sprite("Icon", o, "", Color.White, -360f, 0f, 150f, 150f);
        banner.setNameText = CardParts.Text("Name", o, "", 54f, NoirPalette.Bone, 90f, -50f, 620f, 70f, bold: true, align: Kelmon.Host.Text.HorizontalAlignment.Left);
        var slider = UiFactory.Slider("Progress", o);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(40f, 40f);
        rect.SizeDelta = new Vector2(480f, 44f);
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        banner.progressSlider = slider;
        banner.progressText = CardParts.Text("ProgressText", o, "", 40f, NoirPalette.GoldLight, 380f, 40f, 180f, 50f, bold: true);
        var badge = CardParts.Pill("Complete", o, NoirPalette.Emerald, 350f, -60f, 200f, 56f);
        CardParts.Text("Text", badge.Owner, Localisation.GameLanguage.Translate("Album.Complete", "COMPLETE"), 30f, NoirPalette.Bone, 0f, 0f, 190f, 46f, bold: true);
        banner.completeBadge = badge.Owner;
        banner.tapButton = o.AddComponent<Button>();
        o.AddComponent(banner);
        return banner;
    }
}
