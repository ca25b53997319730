/*
 * Assembles the bottom bar's object tree and wires its components together. Build installs the
 * sprites, creates the canvas, the bar and a separate popup layer, then calls BuildTab for each
 * sorted asset and adds the result to the controller. BuildTab creates the visuals and the lock
 * popup first, because NavBarTab and the selection looks need references to them. Screen y grows
 * downwards here, so an anchor y of 1 is the bottom edge and negative offsets go up.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Navigation;
using KelmonGame.TutorialSystem;

namespace KelmonGame.BottomBar;

/// <summary>
/// Builds the bottom bar from its look and tab assets: one tab per asset in order, each with its
/// icon, caption, lock mark, alert badge and lock popup, the selection looks, and tutorial target
/// names "BottomBar/" + tab name (and "/LockPopup").
/// </summary>
public static class BottomBarBuilder
{
    public const string TargetPrefix = "BottomBar/";
    public const string LockPopupSuffix = "/LockPopup";


    public static BottomBarController Build(BottomBarLook look, IEnumerable<NavBarTabData> tabs, SceneObject? parent = null)
    {
        var sprites = UiSystem.Current.Sprites;
        // Has to come before the tabs are built, since BuildTab looks up the lock and badge
        // sprites.
        NavigationArt.Install(sprites);

        var canvas = UiFactory.Canvas("BottomBarCanvas", look.sortingOrder, parent);
        if (parent != null) canvas.OverrideSorting = true;

        var bar = UiFactory.Image("BottomBar", canvas.Owner, look.Bar);
        // Anchors and pivot at y 1 with no extra width pin the bar to the canvas bottom across its
        // full width, and look.height makes it grow upwards.
        bar.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, look.height);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        var edge = UiFactory.Image("Edge", bar.Owner, look.Edge);
        edge.RaycastTarget = false;
        edge.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        edge.RectTransform.Pivot = new Vector2(0.5f, 0f);
        edge.RectTransform.SizeDelta = new Vector2(0f, 4f);

        // The popups hang from the canvas and not from the bar, so their anchors measure from the
        // whole canvas.
        var popups = UiFactory.Rect("LockPopups", canvas.Owner);
        popups.Stretch();

        // Equal order values fall back to an ordinal comparison of Id, which does not depend on
        // the culture. The resulting position decides the slot on screen.
        var ordered = tabs.OrderBy(t => t.order).ThenBy(t => t.Id, StringComparer.Ordinal).ToList();
        var controller = bar.Owner.AddComponent<BottomBarController>();
        for (var i = 0; i < ordered.Count; i++)
            controller.AddTab(BuildTab(look, ordered[i], bar.Owner, popups.Owner, i, ordered.Count));

        var idle = bar.Owner.AddComponent<TabIdleAlertController>();
        // Copies each rule and its target list, so changing the controller's lists leaves those of
        // the look asset alone.
        idle.rules = look.idleRules.Select(r => new IdleAlertRule
        {
            sourceTab = r.sourceTab,
            thresholdSeconds = r.thresholdSeconds,
            targetTabs = r.targetTabs.ToList(),
        }).ToList();
        return controller;
    }

    private static NavBarTab BuildTab(BottomBarLook look, NavBarTabData data, SceneObject bar, SceneObject popups, int index, int count)
    {
        var sprites = UiSystem.Current.Sprites;
        // The transparent image is the tab's press area; the highlight, icon, lock and badge turn
        // off RaycastTarget so they do not take the press.
        var hit = UiFactory.Image("Tab/" + data.tabName, bar, Color.Transparent);
        var rect = hit.RectTransform;
        // Gives each tab an equal share of the width: with three tabs, index 1 spans 1/3 to 2/3.
        // The cast to float matters, because integer division would give 0 for every left edge.
        rect.SetAnchors(new Vector2((float)index / count, 0f), new Vector2((float)(index + 1) / count, 1f));
        rect.SizeDelta = new Vector2(-12f, -16f);
        rect.AnchoredPosition = new Vector2(0f, 4f);
        hit.Owner.AddComponent<Button>();

        var highlight = UiFactory.Image("Highlight", hit.Owner, look.Highlight, ImageShape.RoundedRectangle);
        highlight.CornerRadius = 28f;
        highlight.RaycastTarget = false;
        highlight.RectTransform.Stretch(6, 6, 6, 6);
        var highlightGroup = highlight.Owner.AddComponent<CanvasGroup>();
        highlightGroup.BlocksRaycasts = false;

        // Holds the icon, caption, lock and badge so that the lift moves them as one, while the
        // press area and highlight stay in place.
        var group = UiFactory.Rect("Content", hit.Owner);
        group.Stretch();

        var icon = UiFactory.Sprite("Icon", group.Owner, sprites.Get(data.icon));
        icon.RaycastTarget = false;
        icon.RectTransform.SetAnchor(new Vector2(0.5f, 0.42f));
        icon.RectTransform.SizeDelta = new Vector2(look.iconSize);

        var label = UiFactory.Label("Label", group.Owner, data.tabName, look.labelSize, look.Label, HorizontalAlignment.Center);
        label.TermKey = data.labelTerm;
        label.Bold = true;
        label.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        label.RectTransform.SizeDelta = new Vector2(0f, look.labelSize * 1.3f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -4f);

        var lockMark = UiFactory.Sprite("Lock", group.Owner, sprites.Get(NavigationArt.Lock));
        lockMark.RaycastTarget = false;
        lockMark.RectTransform.SetAnchor(new Vector2(0.5f, 0.42f));
        lockMark.RectTransform.SizeDelta = new Vector2(look.iconSize * 0.55f);
        // The lock and badge share the icon's anchor, so their offsets count from the same point.
        // With an icon size of 100 the lock sits 36 right and 30 down, and the badge 40 right and
        // 40 up.
        lockMark.RectTransform.AnchoredPosition = new Vector2(look.iconSize * 0.36f, look.iconSize * 0.3f);

        var badge = UiFactory.Sprite("Badge", group.Owner, sprites.Get(NavigationArt.Badge));
        badge.RaycastTarget = false;
        badge.RectTransform.SetAnchor(new Vector2(0.5f, 0.42f));
        badge.RectTransform.SizeDelta = new Vector2(look.iconSize * 0.42f);
        badge.RectTransform.AnchoredPosition = new Vector2(look.iconSize * 0.4f, -look.iconSize * 0.4f);
        badge.Owner.SetActive(false);

        var popup = BuildLockPopup(look, data, popups, index, count);

        var tab = hit.Owner.AddComponent<NavBarTab>();
        tab.tabName = data.tabName;
        tab.neededLevel = data.neededLevel;
        tab.selectOnStart = data.selectOnStart;
        tab.icon = icon;
        tab.label = label;
        tab.lockedIconColor = look.LockedIcon;
        tab.defaultIconColor = look.DefaultIcon;
        tab.lockPanel = lockMark.Owner;
        tab.lockPopup = popup;
        // The popup was deactivated when it was built, so the search has to include inactive
        // objects.
        tab.lockText = popup.Owner.GetComponentInChildren<Label>(includeInactive: true);
        tab.lockThreshold = data.lockThreshold;
        tab.alertBadge = badge.Owner;

        // The looks are added after NavBarTab has its fields, because they find the tab on this
        // object and read its label. The initialisers set bg and group before OnCreated reads
        // them. Of these three looks only the gradient plays the selection sound, so a selection
        // does not play it twice.
        hit.Owner.AddComponent(new NavBarTabGradientAnimation { bg = highlightGroup });
        hit.Owner.AddComponent(new NavBarTabGroupLiftAnimation { group = group });
        hit.Owner.AddComponent<NavBarTabLabelAnimation>();

        TutorialTarget.Mark(hit.Owner, TargetPrefix + data.tabName);
        TutorialTarget.Mark(popup.Owner, TargetPrefix + data.tabName + LockPopupSuffix);
        return tab;
    }

    private static RectTransform BuildLockPopup(BottomBarLook look, NavBarTabData data, SceneObject popups, int index, int count)
    {
        var panel = UiFactory.Image("LockPopup/" + data.tabName, popups, new Color(36, 33, 43, 245), ImageShape.RoundedRectangle);
        panel.CornerRadius = 24f;
        panel.RaycastTarget = false;
        var outline = panel.Owner.AddComponent<Outline>();
        outline.Color = look.Edge;
        outline.Thickness = 3f;
        var rect = panel.RectTransform;
        rect.SetAnchor(new Vector2((index + 0.5f) / count, 1f));
        // The pivot follows the tab's place in the bar, so outer popups lean towards the middle.
        // With five tabs the first is anchored at 0.1 and its pivot is held at 0.15; the middle
        // one has 0.5 for both.
        rect.Pivot = new Vector2(Math.Clamp((index + 0.5f) / count, 0.15f, 0.85f), 1f);
        rect.SizeDelta = new Vector2(look.lockPopupWidth, look.lockPopupHeight);
        // Lifts the popup's bottom edge above the bar with a gap of 16: a bar height of 200 gives
        // -216.
        rect.AnchoredPosition = new Vector2(0f, -look.height - 16f);
        panel.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        NavBarTab.SetPopupScale(rect, 0f);
        panel.Owner.SetActive(false);

        // BuildTab takes the first Label under the popup as the tab's lockText, so another label
        // added before this one would be picked instead.
        var text = UiFactory.Label("Text", panel.Owner, "", look.lockTextSize, look.Label, HorizontalAlignment.Center);
        text.TermKey = data.lockTerm;
        text.WordWrap = true;
        text.RectTransform.Stretch(20, 12, 20, 12);
        return rect;
    }
}
