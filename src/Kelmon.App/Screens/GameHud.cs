using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.BuildVersion;
using KelmonGame.Calendar;
using KelmonGame.Localisation;
using KelmonGame.UISystem;

namespace Kelmon.App.Screens;

/// <summary>
/// The game scene's screen for now: the calendar's date and pause button at the top, the family's
/// name in the middle, the button that opens the settings (holding the pause while they show) and
/// the version label at the bottom.
/// </summary>
public static class GameHud
{
    public const string SettingsCanvasName = "Settings";

    public static void Build()
    {
        var canvas = UiFactory.Canvas("HudCanvas", 0);
        var o = canvas.Owner;
        ScreenLook.Ground(o, NoirPalette.Ink);

        var bar = UiFactory.Image("TopBar", o, NoirPalette.Charcoal);
        bar.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        bar.RectTransform.Pivot = Vector2.Zero;
        bar.RectTransform.SizeDelta = new Vector2(0f, 170f);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;

        var date = UiFactory.Label("Date", bar.Owner, "01.01.1940", 56f, NoirPalette.Bone);
        date.Bold = true;
        date.RectTransform.Place(60f, 40f, 500f, 90f);

        var pause = UiFactory.Image("PauseButton", bar.Owner, NoirPalette.Smoke, ImageShape.Circle);
        pause.RectTransform.SetAnchor(new Vector2(1f, 0f));
        pause.RectTransform.SizeDelta = new Vector2(110f, 110f);
        pause.RectTransform.AnchoredPosition = new Vector2(-100f, 85f);
        var pauseButton = pause.Owner.AddComponent<Button>();
        var icon = UiFactory.Sprite("Icon", pause.Owner, IconPainter.Pause);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(24, 24, 24, 24);
        o.AddComponent(new TimeUI { dateText = date, stopButton = pauseButton, icon = icon, playIcon = IconPainter.Play, pauseIcon = IconPainter.Pause });

        ScreenLook.Centred(o, "Family", "The Kelmon Family", 1050f, 88f, NoirPalette.Gold, bold: true);
        ScreenLook.Rule(o, 1130f, 420f);
        ScreenLook.Centred(o, "Motto", "Family comes first", 1200f, 46f, NoirPalette.Fog, term: "Splash/Tagline");

        var settings = UiFactory.Button("SettingsButton", o, GameLanguage.Translate("Settings/Open", "Settings"),
            () => UIManager.Instance.ActivateWithName(SettingsCanvasName, true));
        settings.GetComponentInChildren<Label>()!.TermKey = "Settings/Open";
        var rt = settings.GetComponent<RectTransform>()!;
        rt.SetAnchor(new Vector2(0.5f, 1f));
        rt.SizeDelta = new Vector2(420f, 130f);
        rt.AnchoredPosition = new Vector2(0f, -330f);

        var version = UiFactory.Label("Version", o, "v0.0.0", 34f, NoirPalette.Ash, HorizontalAlignment.Right);
        version.RectTransform.SetAnchor(new Vector2(1f, 1f));
        version.RectTransform.Pivot = new Vector2(1f, 1f);
        version.RectTransform.SizeDelta = new Vector2(500f, 60f);
        version.RectTransform.AnchoredPosition = new Vector2(-40f, -40f);
        o.AddComponent(new VersionDisplay { _versionText = version });
    }
}
