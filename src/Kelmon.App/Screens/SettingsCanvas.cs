/*
 * Builds the settings screen once, as a tree of UI objects on its own canvas. Build registers the
 * canvas under a shared name, lays a tap-catching dim layer and a panel over the game, sizes the
 * panel to the number of settings, and calls Row for each entry. Row only lays out and wires the
 * parts: a SettingsToggle receives the knob, track and state text, and handles the taps from then
 * on. The close button finds the canvas again by its registered name.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.PlayerSettings;
using KelmonGame.UISystem;

namespace Kelmon.App.Screens;

/// <summary>
/// The settings canvas, registered as "Settings": a panel over a dimmed game with one sliding
/// switch per setting and a close button. It starts hidden; the registry shows and hides it.
/// </summary>
public static class SettingsCanvas
{
    /// <summary>Above the counters (100) and the family's panels (120): the settings dim the whole game, as the profile does.</summary>
    public const int SortingOrder = 130;
    /// <summary>
    /// The pitch between rows; Row makes each one 20 shorter, which leaves the gap between
    /// neighbours.
    /// </summary>
    private const float RowHeight = 150f;

    public static void Build(SettingsToggleList? toggles)
    {
        // The same order goes to the canvas and to its CanvasObject priority. The registered name
        // must stay the one the close button passes to UIManager, or the button would no longer
        // find this canvas.
        var canvas = UiFactory.Canvas("SettingsCanvas", SortingOrder);
        var o = canvas.Owner;
        o.AddComponent(new CanvasObject { name = GameHud.SettingsCanvasName, canvas = canvas, priority = SortingOrder });

        var dim = ScreenLook.Ground(o, new Kelmon.Host.Rendering.Color(0, 0, 0, 170));
        // The dim layer takes pointer hits itself, so that taps beside the panel do not reach what
        // lies beneath.
        dim.RaycastTarget = true;

        // With no toggle list the panel still opens, 500 high, with only its title and close
        // button.
        var entries = toggles?.toggles ?? new List<SettingsToggleEntry>();
        // Three entries give 300 + 3 * 150 + 200 = 950. Their last row ends at 260 + 2 * 150 + 130
        // = 690, which leaves 260 for the close button, anchored to the opposite edge.
        var height = 300f + entries.Count * RowHeight + 200f;
        var panel = UiFactory.Image("Panel", o, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        panel.CornerRadius = 36f;
        panel.RectTransform.SizeDelta = new Vector2(900f, height);
        panel.Owner.AddComponent<Outline>().Color = NoirPalette.GoldDark;

        ScreenLook.Centred(panel.Owner, "Title", "Settings", 110f, 72f, NoirPalette.Gold, bold: true, term: "Settings/Title");
        for (var i = 0; i < entries.Count; i++) Row(panel.Owner, entries[i], 260f + i * RowHeight);

        var close = UiFactory.Button("Close", panel.Owner, GameLanguage.Translate("Common/Close", "Close"),
            () => UIManager.Instance.DeactivateWithName(GameHud.SettingsCanvasName, true));
        close.GetComponentInChildren<Label>()!.TermKey = "Common/Close";
        var rt = close.GetComponent<RectTransform>()!;
        rt.SetAnchor(new Vector2(0.5f, 1f));
        rt.AnchoredPosition = new Vector2(0f, -120f);
    }

    private static void Row(SceneObject panel, SettingsToggleEntry entry, float y)
    {
        var row = UiFactory.Rect("Setting_" + entry.key, panel);
        row.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(-120f, RowHeight - 20f);
        row.AnchoredPosition = new Vector2(0f, y);

        var label = UiFactory.Label("Label", row.Owner, entry.label, 50f, NoirPalette.Bone);
        // An entry without a term keeps its plain label text.
        if (!string.IsNullOrEmpty(entry.term)) label.TermKey = entry.term;
        // The 300 kept free covers the state text (90) and the switch beside it (180), 270
        // together.
        label.RectTransform.Stretch(0, 0, 300, 0);

        var track = UiFactory.Image("Switch", row.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        track.CornerRadius = 40f;
        track.RectTransform.SetAnchor(new Vector2(1f, 0.5f));
        track.RectTransform.Pivot = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(180f, 80f);
        track.RectTransform.AnchoredPosition = new Vector2(-90f, 0f);
        var tap = track.Owner.AddComponent<Button>();

        var knob = UiFactory.Image("Knob", track.Owner, NoirPalette.Bone, ImageShape.Circle);
        // The knob lies over the track, which carries the Button, so it must let taps through.
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(64f, 64f);

        var state = UiFactory.Label("State", row.Owner, "ON", 36f, NoirPalette.Fog, HorizontalAlignment.Right);
        state.RectTransform.SetAnchor(new Vector2(1f, 0.5f));
        state.RectTransform.Pivot = new Vector2(1f, 0.5f);
        state.RectTransform.SizeDelta = new Vector2(90f, 60f);
        state.RectTransform.AnchoredPosition = Vector2.Zero;

        // The fields are filled before the component is added, so the toggle joins its object with
        // its references in place.
        var toggle = new SettingsToggle
        {
            key = entry.key,
            toggle = knob.RectTransform,
            toggleBg = track,
            toggleText = state,
            activeColor = NoirPalette.Gold,
            deActiveColor = NoirPalette.Smoke,
        };
        row.Owner.AddComponent(toggle);
        tap.AddListener(toggle.ChangeButtonState);
    }
}
