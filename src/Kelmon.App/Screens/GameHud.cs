using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.BuildVersion;
using KelmonGame.Calendar;
using KelmonGame.Localisation;
using KelmonGame.PageButtons;
using KelmonGame.UISystem;

namespace Kelmon.App.Screens;

/// <summary>
/// The game scene's screen for now: the calendar's date and pause button at the top, the row of
/// page buttons ending with the settings button (which holds the pause while they show), and the
/// version label and the privacy link along the bar's lower edge.
/// </summary>
public static class GameHud
{
    public const string SettingsCanvasName = "Settings";

    /// <summary>Builds the HUD and returns the top bar's row of page buttons, for the features that add theirs.</summary>
    public static RectTransform Build()
    {
        var canvas = UiFactory.Canvas("HudCanvas", 0);
        var o = canvas.Owner;
        ScreenLook.Ground(o, NoirPalette.Ink);

        var bar = UiFactory.Image("TopBar", o, NoirPalette.Charcoal);
        bar.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        bar.RectTransform.Pivot = Vector2.Zero;
        bar.RectTransform.SizeDelta = new Vector2(0f, KelmonGame.MoneyPopperSystem.ResourceHud.TopBarHeight);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;

        var date = UiFactory.Label("Date", bar.Owner, "01.01.1940", 56f, NoirPalette.Bone);
        date.Bold = true;
        date.RectTransform.Place(60f, 40f, 340f, 90f);

        var pause = UiFactory.Image("PauseButton", bar.Owner, NoirPalette.Smoke, ImageShape.Circle);
        pause.RectTransform.SetAnchor(new Vector2(1f, 0f));
        pause.RectTransform.SizeDelta = new Vector2(110f, 110f);
        pause.RectTransform.AnchoredPosition = new Vector2(-100f, 85f);
        var pauseButton = pause.Owner.AddComponent<Button>();
        var icon = UiFactory.Sprite("Icon", pause.Owner, IconPainter.Pause);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(24, 24, 24, 24);
        o.AddComponent(new TimeUI { dateText = date, stopButton = pauseButton, icon = icon, playIcon = IconPainter.Play, pauseIcon = IconPainter.Pause });

        // The family tree covers the middle of the screen, so the page buttons (ending with the
        // settings) and the version label live in the top bar, beside the calendar.
        var row = TopRowBuilder.BuildRow(bar.Owner, 420f, 14f, 540f, TopRowBuilder.ButtonSize);
        TopRowBuilder.Settings(row);

        var version = UiFactory.Label("Version", bar.Owner, "v0.0.0", 26f, NoirPalette.Ash, HorizontalAlignment.Left);
        version.RectTransform.Place(64f, 132f, 500f, 34f);
        o.AddComponent(new VersionDisplay { _versionText = version });

        var privacy = UiFactory.Label("PrivacyLink", bar.Owner, GameLanguage.Translate("Ads/Privacy", "Privacy"), 28f, NoirPalette.Fog, HorizontalAlignment.Right);
        privacy.TermKey = "Ads/Privacy";
        privacy.RaycastTarget = true;
        privacy.RectTransform.Place(560f, 126f, 250f, 40f);
        var link = privacy.Owner.AddComponent<KelmonGame.HudButtons.PrivacyPolicy>();
        privacy.Owner.AddComponent<Button>().AddListener(() => link.OpenUrl(""));
        return row;
    }
}
