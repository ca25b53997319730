/*
 * Shows the skip-ads tickets held and today's use against the daily limit. The base class handles
 * the ticket event, the icon registration and the first redraw; this class adds a second
 * subscription, because the daily count has an event of its own. Build creates the panel and its
 * labels, then attaches the display with its fields already set.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Retention;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// The skip-ads ticket counter: the tickets held ("∞" with the premium flag) and, on its daily
/// line, the tickets used today against the daily limit.
/// </summary>
public sealed class TicketDisplay : ValueDisplay
{
    public Label? dailyLimitField;

    public TicketDisplay()
    {
        key = SaveData.SkipAdsKey;
        eventKeyToListen = SaveData.OnSkipAdsChanged;
    }

    public override float GetValue() => SaveData.SkipAds;

    protected override void OnEnable()
    {
        // The base call registers the counter and calls the overridden Render, so the daily line
        // is filled here too.
        base.OnEnable();
        EventManager.StartListening(SaveData.OnTicketDailyUsedChanged, OnDailyChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Must mirror OnEnable with the same handler, or a disabled counter would go on redrawing.
        EventManager.StopListening(SaveData.OnTicketDailyUsedChanged, OnDailyChanged);
    }

    public override void Render()
    {
        // Format rounds half to even, so 2.5 shows as "2"; the premium flag hides the number
        // without changing it.
        if (valueField != null) valueField.Text = SaveData.NoAdsPremium ? "∞" : Format(GetValue());
        RenderDaily();
    }

    /// <summary>
    /// Redraws the daily line alone, without the punch that a change in tickets held gets.
    /// </summary>
    private void OnDailyChanged(float _) => RenderDaily();

    private void RenderDaily()
    {
        if (dailyLimitField == null) return;
        // With 3 used of a limit of 5 this reads "3/5", the 3 in yellow. The colour tag needs rich
        // text, which Build turns off only on the value label.
        dailyLimitField.Text = string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}</color>/{1}", SaveData.TicketDailyUsed,
            KelmonMediation.DailyTicketLimit);
    }

    /// <summary>The counter as a small panel under <paramref name="parent"/>, at (x, y) from its top-left corner.</summary>
    public static TicketDisplay Build(SceneObject parent, float x, float y)
    {
        var panel = UiFactory.Image("SkipAdsCounter", parent, UiFactory.Panel, ImageShape.RoundedRectangle);
        panel.CornerRadius = 20f;
        panel.RectTransform.Place(x, y, 205f, 84f);
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        var icon = UiFactory.Image("Icon", panel.Owner, Kelmon.Host.Rendering.Color.White);
        icon.RaycastTarget = false;
        icon.KeepProportions = true;
        if (UiSystem.Current.Sprites.TryGet(ArtKit.SkipAds, out var sprite)) icon.Sprite = sprite;
        icon.RectTransform.Place(10f, 12f, 60f, 60f);
        var value = UiFactory.Label("Value", panel.Owner, "0", 38f, NoirPalette.Bone);
        value.Bold = true;
        value.RichText = false;
        value.WordWrap = false;
        value.RectTransform.Place(78f, 10f, 60f, 64f);
        var daily = UiFactory.Label("Daily", panel.Owner, "", 26f, NoirPalette.Fog, HorizontalAlignment.Right);
        daily.WordWrap = false;
        daily.RectTransform.Place(120f, 10f, 75f, 64f);
        var display = new TicketDisplay { valueField = value, icon = icon, dailyLimitField = daily };
        panel.Owner.AddComponent(display);
        return display;
    }
}
