/*
 * Builds the resource HUD in code and hands back typed references to its displays. Build makes one
 * canvas, lays a full-width row on it and fills five equal slots through Counter, then adds a rate
 * text, a bar or an alarm where a resource needs one. Each display gets its widgets first and is
 * then attached to its panel; from there it redraws itself through its own events and receives
 * flying icons, so nothing here updates values later. The ticket counter hangs from the canvas,
 * not the row, at a place computed from the same slot sizes.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// The HUD's row of resource counters along the top of the screen: money and crew with their
/// rates per second, loyalty and police attention with their bars, and gems; the skip-ads tickets below them.
/// </summary>
public sealed class ResourceHud
{
    /// <summary>
    /// The counters share this one canvas, so ValueDisplay.BringForward on any of them lifts the
    /// whole HUD to 1000 and later puts this order back.
    /// </summary>
    public const int SortingOrder = 100;
    /// <summary>
    /// Five slots and four gaps take 5 * 205 + 4 * 15 = 1085 units. Counter and TicketPlace both
    /// derive from these sizes, so a change here moves the ticket panel along with the row.
    /// </summary>
    private const float Width = 205f;
    private const float Height = 132f;
    private const float Gap = 15f;
    /// <summary>Canvas units of the calendar's bar along the top edge (date, page buttons, pause).</summary>
    public const float TopBarHeight = 170f;

    // Below the calendar's bar along the top edge.
    private const float Top = 190f;

    /// <summary>Canvas units from the screen's top to the counters' lower edge.</summary>
    public const float BottomEdge = Top + Height;

    /// <summary>The skip-ads ticket counter's top-left corner: under the last counters, right-aligned with them.</summary>
    public static readonly Vector2 TicketPlace = new(1125f - (1125f - (5 * Width + 4 * Gap)) / 2f - Width, Top + Height + 12f);

    /// <summary>
    /// The setters are private and Build fills each property, so the null! defaults are not seen on
    /// a HUD that Build returned.
    /// </summary>
    public Canvas Canvas { get; private init; } = null!;
    public MoneyDisplay Money { get; private init; } = null!;
    public CrewDisplay Crew { get; private init; } = null!;
    public LoyalityDisplay Loyality { get; private init; } = null!;
    public GemDisplay Gem { get; private init; } = null!;
    public PoliceBarDisplay PoliceBar { get; private init; } = null!;
    public TicketDisplay Ticket { get; private init; } = null!;

    /// <summary>Builds the counters on a canvas of their own under <paramref name="parent"/>.</summary>
    public static ResourceHud Build(SceneObject? parent = null)
    {
        var canvas = UiFactory.Canvas("ResourceHud", SortingOrder, parent);
        var row = UiFactory.Rect("Counters", canvas.Owner);
        // Anchored to both ends of the top edge, the row takes the canvas's width, so SizeDelta.X
        // stays 0. Y grows downwards: a positive offset of Top puts the row below the edge.
        row.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(0f, Height);
        row.AnchoredPosition = new Vector2(0f, Top);

        var money = Counter(row.Owner, 0, SaveData.MoneyKey, NoirPalette.GoldLight, out var moneyValue, out var moneyIcon, out var moneyLine);
        var moneyRate = Line(moneyLine, "$0/s", NoirPalette.Emerald);
        // The initializer sets the widgets before AddComponent, because the display's OnEnable and
        // Start already render and use them. The icon is also the point flying icons head for.
        var moneyDisplay = new MoneyDisplay { valueField = moneyValue, icon = moneyIcon, increaseField = moneyRate };
        money.AddComponent(moneyDisplay);

        var crew = Counter(row.Owner, 1, SaveData.CrewKey, UiFactory.Text, out var crewValue, out var crewIcon, out var crewLine);
        var crewRate = Line(crewLine, "0/s", NoirPalette.Emerald);
        var crewDisplay = new CrewDisplay { valueField = crewValue, icon = crewIcon, increaseField = crewRate };
        crew.AddComponent(crewDisplay);

        var loyalty = Counter(row.Owner, 2, SaveData.LoyalityKey, UiFactory.Text, out var loyaltyValue, out var loyaltyIcon, out var loyaltyLine);
        var loyaltyBar = Bar(loyaltyLine, NoirPalette.Teal);
        // Alarm puts its outline on the counter's own object but the dot on a child, which is why
        // the display gets the dot's Owner to switch on and off.
        var warning = Alarm(loyalty, "Warning", out var loyaltyOutline);
        var loyaltyDisplay = new LoyalityDisplay
        {
            valueField = loyaltyValue, icon = loyaltyIcon, slider = loyaltyBar, uiOutline = loyaltyOutline, warningImage = warning.Owner,
            normalIcon = ArtKit.Loyality, warningIcon = ArtKit.Loyality,
        };
        loyalty.AddComponent(loyaltyDisplay);

        // Gems have neither rate nor bar, so the second line is discarded; its empty rect still
        // exists in the panel.
        var gem = Counter(row.Owner, 3, SaveData.GemKey, NoirPalette.SteelLight, out var gemValue, out var gemIcon, out _);
        var gemDisplay = new GemDisplay { valueField = gemValue, icon = gemIcon };
        gem.AddComponent(gemDisplay);

        var police = Counter(row.Owner, 4, SaveData.PoliceBarKey, UiFactory.Text, out var policeValue, out var policeIcon, out var policeLine);
        var policeBar = Bar(policeLine, NoirPalette.Steel);
        var alert = Alarm(police, "Alert", out var policeOutline);
        // nonAlert stays unset, which PoliceBarDisplay.Render allows. The dot and the red outline
        // follow its threshold check at each redraw.
        var policeDisplay = new PoliceBarDisplay { valueField = policeValue, icon = policeIcon, slider = policeBar, alert = alert.Owner, outline = policeOutline };
        police.AddComponent(policeDisplay);

        // TicketPlace works out to (900, 334) for a canvas 1125 units wide: 1125 - 20 margin -
        // 205, and 190 + 132 + 12. That is the left edge of the fifth counter.
        var ticket = TicketDisplay.Build(canvas.Owner, TicketPlace.X, TicketPlace.Y);

        return new ResourceHud
        {
            Canvas = canvas, Money = moneyDisplay, Crew = crewDisplay, Loyality = loyaltyDisplay, Gem = gemDisplay, PoliceBar = policeDisplay,
            Ticket = ticket,
        };
    }

    /// <summary>One counter's panel: icon at the left, value at the top, room for a second line below.</summary>
    private static SceneObject Counter(SceneObject row, int index, string iconName, Kelmon.Host.Rendering.Color valueColor,
        out Label value, out Image icon, out RectTransform line)
    {
        // The resource key doubles as the panel's name prefix and, further down, as the sprite
        // name.
        var panel = UiFactory.Image(iconName + "Counter", row, UiFactory.Panel, ImageShape.RoundedRectangle);
        panel.CornerRadius = 22f;
        var rect = panel.RectTransform;
        var total = 5 * Width + 4 * Gap;
        rect.SetAnchor(new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0f, 0f);
        rect.SizeDelta = new Vector2(Width, Height);
        // Slots are placed from the row's centre, which keeps them centred at any canvas width.
        // With a total of 1085, index 0 starts at -542.5 and index 4 at 337.5, ending at 542.5.
        rect.AnchoredPosition = new Vector2(-total / 2f + index * (Width + Gap), 0f);
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;

        icon = UiFactory.Image("Icon", panel.Owner, Kelmon.Host.Rendering.Color.White);
        icon.RaycastTarget = false;
        icon.KeepProportions = true;
        // A key with no sprite leaves the icon without one; the counter still works and still has
        // a landing point.
        if (UiSystem.Current.Sprites.TryGet(iconName, out var sprite)) icon.Sprite = sprite;
        icon.RectTransform.SetAnchor(new Vector2(0f, 0f));
        icon.RectTransform.Pivot = new Vector2(0f, 0f);
        icon.RectTransform.SizeDelta = new Vector2(64f, 64f);
        icon.RectTransform.AnchoredPosition = new Vector2(10f, 10f);

        value = UiFactory.Label("Value", panel.Owner, "0", 40f, valueColor);
        value.Bold = true;
        // Long amounts shrink from 40 down to 22 to stay on one line, since wrapping is off.
        value.AutoSize = true;
        value.MinSize = 22f;
        value.MaxSize = 40f;
        value.WordWrap = false;
        value.RichText = false;
        value.RectTransform.SetAnchor(new Vector2(0f, 0f));
        value.RectTransform.Pivot = new Vector2(0f, 0f);
        // The text starts at 80, right of the icon that ends at 74, and is 205 - 86 = 119 wide, so
        // it stops 6 units before the panel's edge.
        value.RectTransform.SizeDelta = new Vector2(Width - 86f, 64f);
        value.RectTransform.AnchoredPosition = new Vector2(80f, 10f);

        line = UiFactory.Rect("Line", panel.Owner);
        line.SetAnchor(new Vector2(0f, 0f));
        line.Pivot = new Vector2(0f, 0f);
        line.SizeDelta = new Vector2(Width - 24f, 40f);
        // Icon and value end at 74, so the line takes 82 to 122 of the panel's 132 units.
        line.AnchoredPosition = new Vector2(12f, 82f);
        return panel.Owner;
    }

    private static Label Line(RectTransform line, string text, Kelmon.Host.Rendering.Color color)
    {
        var label = UiFactory.Label("Rate", line.Owner, text, 30f, color, HorizontalAlignment.Center);
        label.RichText = false;
        label.WordWrap = false;
        // Fills the whole line; the starting text only shows until the display writes its rate.
        label.RectTransform.Stretch();
        return label;
    }

    private static Slider Bar(RectTransform line, Kelmon.Host.Rendering.Color fill)
    {
        // The range 0 to 100 matches the percentage the displays write. The bar only shows a
        // value, so input is off and the handle is hidden.
        var slider = UiFactory.Slider("Bar", line.Owner, 0f, 100f, 0f);
        slider.RectTransform.Stretch(0, 8, 0, 8);
        slider.Interactable = false;
        if (slider.FillRect?.GetComponent<Image>() is { } image) image.Color = fill;
        if (slider.Handle != null) slider.Handle.Owner.SetActive(false);
        return slider;
    }

    /// <summary>The red dot in a counter's corner and the red outline it lights up with.</summary>
    private static Image Alarm(SceneObject counter, string name, out Outline outline)
    {
        var dot = UiFactory.Image(name, counter, NoirPalette.Blood, ImageShape.Circle);
        dot.RaycastTarget = false;
        dot.RectTransform.SetAnchor(new Vector2(1f, 0f));
        dot.RectTransform.SizeDelta = new Vector2(26f, 26f);
        dot.RectTransform.AnchoredPosition = new Vector2(-8f, 8f);
        // This is a second outline beside the gold edge from Counter. The display toggles only
        // this one, so the gold edge remains when the alarm is off.
        outline = counter.AddComponent<Outline>();
        outline.Color = NoirPalette.Blood;
        outline.Thickness = 4f;
        return dot;
    }
}
