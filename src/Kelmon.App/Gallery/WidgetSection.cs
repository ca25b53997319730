/*
 * Builds the widget panel: a row of buttons, then toggles and a slider, then two text inputs. Two
 * of the widgets report back through callbacks set up here: a tap rewrites the caption below its
 * button, and a slider change rewrites the label beside it. The slider and its label are handed
 * out for use after construction.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>Buttons (live, disabled, sprite-framed), toggles, sliders and text inputs, all usable.</summary>
internal sealed class WidgetSection
{
    /// <summary>
    /// Changed only by the tap handler; it starts at 0, in line with the caption's first text.
    /// </summary>
    private int _taps;

    public WidgetSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Widgets", 30, top, 1065, 325, sprites);
        var p = panel.Owner;

        // Declared before the button because the handler captures the variable, not its value at
        // that moment. The caption is assigned two statements later, before a tap can arrive, so
        // the handler finds it set.
        Label? counter = null;
        var tap = UiFactory.Button("Tap", p, "Tap me", () =>
        {
            _taps++;
            counter!.Text = "tapped " + _taps.ToString(CultureInfo.InvariantCulture) + "×";
        }, 36);
        tap.RectTransform.Place(30, 66, 300, 92);
        counter = Caption(p, "tapped 0×", 30, 160, 300, 32);

        var disabled = UiFactory.Button("Disabled", p, "Disabled", null, 36);
        disabled.Interactable = false;
        disabled.RectTransform.Place(372, 66, 300, 92);
        Caption(p, "not interactable", 372, 160, 300, 32);

        var framed = UiFactory.Button("Framed", p, "Sprite frame", null, 34);
        // The cast relies on the factory giving the button an Image as its target graphic; any
        // other graphic type would throw here.
        var face = (Image)framed.TargetGraphic!;
        face.Sprite = sprites.Get(ArtKit.ButtonFrame);
        // Slicing keeps the frame's corners unstretched while its edges and middle grow to the 320
        // × 92 button.
        face.DrawMode = ImageDrawMode.Sliced;
        face.BorderScale = 0.8f;
        framed.RectTransform.Place(714, 66, 320, 92);
        Caption(p, "nine-sliced frame", 714, 160, 320, 32);

        var music = UiFactory.Toggle("Music", p, "Music", isOn: true, fontSize: BodySize);
        music.RectTransform.Place(30, 200, 250, 64);
        var sound = UiFactory.Toggle("Sound", p, "Sound", isOn: false, fontSize: BodySize);
        sound.RectTransform.Place(270, 200, 250, 64);

        Slider = UiFactory.Slider("Volume", p, 0, 100, 40);
        Slider.WholeNumbers = true;
        Slider.RectTransform.Place(540, 202, 330, 60);
        SliderValue = UiFactory.Label("Value", p, "40", BodySize, NoirPalette.Gold, HorizontalAlignment.Left);
        SliderValue.RectTransform.Place(890, 202, 140, 60);
        Slider.AddListener(v => SliderValue.Text = v.ToString("0", CultureInfo.InvariantCulture) + " %");
        // The slider got its 40 before the listener was added, so the first text is written by
        // hand, in the listener's format.
        SliderValue.Text = "40 %";

        var name = UiFactory.TextInput("Name", p, "Your name…", characterLimit: 16, fontSize: BodySize);
        name.Text = "Don Kelmon";
        name.RectTransform.Place(30, 270, 480, 44);
        ((Image)name.TargetGraphic!).CornerRadius = 10;
        var crew = UiFactory.TextInput("Crew", p, "Name your crew (12 max)…", characterLimit: 12, fontSize: BodySize);
        crew.RectTransform.Place(540, 270, 495, 44);
        ((Image)crew.TargetGraphic!).CornerRadius = 10;
    }

    public Slider Slider { get; }
    public Label SliderValue { get; }
}
