/*
 * Assembles the HUD's top row in code and wires its taps. BuildRow comes first: it makes the
 * layout object that carries the button manager and installs art that the other methods look up.
 * Settings adds a plain button through IconButton, while Tab builds a whole widget tree, hands its
 * parts to a UIButton and lists that with the manager. No state is kept here; the values set are
 * the resting look from which UIButton animates.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Navigation;
using KelmonGame.Retention;

namespace KelmonGame.PageButtons;

/// <summary>
/// Builds the HUD's top row of page buttons: a horizontal row carrying the <see cref="ButtonManager"/>,
/// square icon buttons in it, the settings button and the top-row tabs of <see cref="PageButtonData"/>.
/// </summary>
public static class TopRowBuilder
{
    public const float ButtonSize = 104f;
    public const float Spacing = 12f;

    /// <summary>The row at (x, y) from the bar's top-left corner, with its button manager.</summary>
    public static RectTransform BuildRow(SceneObject bar, float x, float y, float width, float height)
    {
        var row = UiFactory.Rect("PageButtons", bar);
        row.Place(x, y, width, height);
        var layout = row.Owner.AddComponent<HorizontalLayout>();
        layout.Spacing = Spacing;
        layout.ChildAlignment = ChildAlignment.MiddleRight;
        row.Owner.AddComponent<ButtonManager>();
        // Settings and Tab fetch sprites by names from these two classes, so both installs have to
        // run before either is called.
        RetentionArt.Install(UiSystem.Current.Sprites);
        NavigationArt.Install(UiSystem.Current.Sprites);
        return row;
    }

    /// <summary>A dark square button with a centred icon; its image is the tap target.</summary>
    public static Button IconButton(SceneObject row, string name, string sprite, float width = ButtonSize, float height = ButtonSize)
    {
        var panel = UiFactory.Image(name, row, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        panel.CornerRadius = 22f;
        panel.RectTransform.SizeDelta = new Vector2(width, height);
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        var icon = UiFactory.Sprite("Icon", panel.Owner, UiSystem.Current.Sprites.Get(sprite));
        icon.RaycastTarget = false;
        // The icon's side follows the height alone, so it stays square on a wide button: 200 by
        // 104 still gives 72.8 by 72.8.
        icon.RectTransform.SizeDelta = new Vector2(height * 0.7f, height * 0.7f);
        return panel.Owner.AddComponent<Button>();
    }

    /// <summary>The settings button at the row's end: opens the settings holding the pause, whatever the clock does.</summary>
    public static ButtonSettings Settings(RectTransform row)
    {
        // Tabs move themselves to the front of the row, so this button stays behind them whether
        // it is added before or after them.
        var button = IconButton(row.Owner, "SettingsButton", RetentionArt.SettingsIcon);
        var settings = button.Owner.AddComponent<ButtonSettings>();
        button.AddListener(settings.OnClick);
        return settings;
    }

    /// <summary>A top-row tab from its content, put first in the row and listed with the row's manager.</summary>
    public static UIButton Tab(RectTransform row, PageButtonData data)
    {
        var root = UiFactory.Rect(data.kind + "Tab", row.Owner);
        root.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        // Each new tab goes in front of the earlier ones: building A and then B shows B, A, while
        // the manager's list, filled below, holds A, B.
        root.Owner.SetAsFirstSibling();

        var highlight = UiFactory.Image("Selected", root.Owner, new Color(212, 175, 55, 90), ImageShape.RoundedRectangle);
        highlight.CornerRadius = 22f;
        highlight.RaycastTarget = false;
        // Negative insets let the highlight reach 6 units past the panel on each side, 116 by 116
        // round a square of 104, so a rim shows once it fades in.
        highlight.RectTransform.Stretch(-6f, -6f, -6f, -6f);
        var bg = highlight.Owner.AddComponent<CanvasGroup>();
        bg.Alpha = 0f;

        var panel = UiFactory.Image("Panel", root.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        panel.CornerRadius = 22f;
        panel.RectTransform.Stretch();
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;

        var icon = UiFactory.Sprite("Icon", root.Owner, UiSystem.Current.Sprites.Get(data.icon));
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(ButtonSize * 0.7f, ButtonSize * 0.7f);

        var caption = UiFactory.Label("Caption", root.Owner, GameTerms.Get(data.labelTerm, data.page), 26f, NoirPalette.Gold, HorizontalAlignment.Center);
        caption.TermKey = data.labelTerm;
        caption.Bold = true;
        caption.WordWrap = false;
        caption.RaycastTarget = false;
        caption.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        caption.RectTransform.SizeDelta = new Vector2(ButtonSize + 40f, 30f);
        // UIButton reads this y in Start as the caption's resting place; selecting moves it by the
        // scaled offset plus 10, and deselecting brings it back to -8.
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -8f);
        // Transparent like the highlight, because a tab starts unselected and UIButton fades both
        // when the selection changes.
        caption.Color = caption.Color with { A = 0 };

        // Left active here: UIButton.Start calls SetLock, which shows or hides it by the player's
        // level.
        var lockPanel = UiFactory.Sprite("Lock", root.Owner, UiSystem.Current.Sprites.Get(NavigationArt.Lock));
        lockPanel.RaycastTarget = false;
        lockPanel.RectTransform.SetAnchor(new Vector2(1f, 1f));
        lockPanel.RectTransform.SizeDelta = new Vector2(44f, 44f);
        lockPanel.RectTransform.AnchoredPosition = new Vector2(-10f, -10f);

        var hint = UiFactory.Image("LockHint", root.Owner, NoirPalette.Night, ImageShape.RoundedRectangle);
        hint.CornerRadius = 18f;
        hint.RaycastTarget = false;
        hint.RectTransform.SizeDelta = new Vector2(460f, 110f);
        // This y of 150 and the zero scale below are the pose ShowLockPanel returns the hint to
        // after growing it to 0.85 at 240, so changing one side alone makes it jump.
        hint.RectTransform.AnchoredPosition = new Vector2(-160f, 150f);
        hint.RectTransform.Scale = Vector2.Zero;
        hint.Owner.AddComponent<Outline>().Color = NoirPalette.GoldDark;
        var hintText = UiFactory.Label("Text", hint.Owner, GameTerms.Get(data.lockTerm, "Locked"), 30f, NoirPalette.Bone, HorizontalAlignment.Center);
        hintText.TermKey = data.lockTerm;
        hintText.WordWrap = true;
        hintText.RaycastTarget = false;
        hintText.RectTransform.Stretch(14f, 8f, 14f, 8f);

        var alert = UiFactory.Sprite("Alert", root.Owner, UiSystem.Current.Sprites.Get(NavigationArt.Badge));
        alert.RaycastTarget = false;
        alert.RectTransform.SetAnchor(new Vector2(1f, 0f));
        alert.RectTransform.SizeDelta = new Vector2(40f, 40f);
        alert.RectTransform.AnchoredPosition = new Vector2(-6f, 6f);
        alert.Owner.SetActive(false);

        var button = panel.Owner.AddComponent<Button>();
        UIButton tab = data.kind == "Store" ? new ButtonStore() : new UIButton();
        tab.icon = icon;
        tab.text = caption;
        tab.bg = bg;
        tab.offset = data.offset;
        tab.scaleValue = data.scaleValue;
        tab.neededLevel = data.neededLevel;
        tab.lockColors = data.LockColors;
        tab.defaultColors = data.DefaultColors;
        tab.lockPanel = lockPanel.Owner;
        tab.lockDescription = hint.RectTransform;
        tab.Name = data.page;
        tab.isSelectedInitially = data.isSelectedInitially;
        tab.alert = alert.Owner;
        tab.timeThreshold = data.timeThreshold;
        // Added once its fields are filled, since Start reads them: the needed level, the resting
        // positions and whether to select itself at once.
        root.Owner.AddComponent(tab);
        // The tab's Awake looks for a Button on its own object, the root, but this one sits on the
        // panel, so the tap is connected here.
        button.AddListener(tab.OnClick);
        if (row.GetComponent<ButtonManager>() is { } manager) manager.buttons.Add(tab);
        return tab;
    }
}
