/*
 * Assembles the pack tutorial's bar under a given parent and returns the PackTutorialSlider that
 * drives it. Build lays out the panel, the labels and the track, then has Node create each marker
 * as a child of the track. After that the components do the work: the slider component copies the
 * stored dialog count into the track, and each node listens to the track to place itself and
 * choose its look. Each component gets its references before it is attached, so they are already
 * there when its OnEnable runs.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Builds the pack tutorial's bar: a title, the count label, the track with its fill, and a row of
/// numbered nodes along it, the last one the pack. It takes no taps, so the tree under it still pans.
/// </summary>
public static class PackTutorialBarBuilder
{
    public const string TitleTerm = "Tutorial/PackBar/Title";
    public const int DefaultNodes = 8;
    public const float Width = 700f;
    public const float Height = 150f;

    /// <summary>
    /// Without dialogs the bar gets no answer events and reads the stored count only when enabled.
    /// Without a reward, completion still runs and is stored, but grants nothing.
    /// </summary>
    public static PackTutorialSlider Build(SceneObject parent, BaseQAEventSystem? dialogs, RewardSO? reward, int nodeCount = DefaultNodes)
    {
        // A single node would give the track the range 0 to 0, which counts as full from the
        // start.
        nodeCount = Math.Max(2, nodeCount);
        var panel = UiFactory.Image("PackTutorialBar", parent, new Color(16, 14, 22, 220), ImageShape.RoundedRectangle);
        panel.CornerRadius = 28f;
        panel.RaycastTarget = false;
        var rect = panel.RectTransform;
        // At the foot of the tree, between the daily button and the offers: the top holds the counters.
        rect.SetAnchor(new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(Width, Height);
        rect.AnchoredPosition = new Vector2(0f, -6f);

        var title = UiFactory.Label("Title", panel.Owner, "", 30f, UiFactory.Text);
        title.TermKey = TitleTerm;
        title.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        title.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Width is 700 - 170 = 530 and the centre is shifted by 70, so the title runs from 155 to
        // 685, just clear of the count, which ends at 140.
        title.RectTransform.SizeDelta = new Vector2(-170f, 44f);
        title.RectTransform.AnchoredPosition = new Vector2(70f, 8f);

        // The count sits at the left: the HUD's counters reach over the bar's right end.
        var count = UiFactory.Label("Count", panel.Owner, "", 38f, UiFactory.Accent);
        count.Bold = true;
        count.RectTransform.SetAnchor(new Vector2(0f, 0f));
        count.RectTransform.Pivot = new Vector2(0f, 0f);
        count.RectTransform.SizeDelta = new Vector2(110f, 44f);
        count.RectTransform.AnchoredPosition = new Vector2(30f, 8f);

        // The track's values are node indices: 8 nodes give 0 to 7, so the bar is full at 7
        // answered dialogs, the pack's own index.
        var slider = UiFactory.Slider("Bar", panel.Owner, 0f, nodeCount - 1, 0f);
        // The value comes from the saved count, so the player must not be able to drag it; the
        // handle is hidden for the same reason.
        slider.Interactable = false;
        if (slider.Owner.GetComponent<Image>() is { } hit) hit.RaycastTarget = false;
        if (slider.Handle is { } handle) handle.Owner.SetActive(false);
        var barRect = slider.RectTransform();
        barRect.SetAnchor(new Vector2(0.5f, 0f));
        barRect.Pivot = new Vector2(0.5f, 0.5f);
        // Nodes spread over this width of 580. With 8 of them they stand about 83 apart, which
        // leaves room between markers 64 wide.
        barRect.SizeDelta = new Vector2(Width - 120f, 60f);
        barRect.AnchoredPosition = new Vector2(0f, 98f);

        var component = new PackTutorialSlider { qaSystem = dialogs, completionReward = reward, questionIndexText = count, slider = slider };
        // The list must be filled in track order with the pack last, because the count label takes
        // its total from the last index. An empty list would make it read "-1/-1".
        for (var i = 0; i < nodeCount; i++) component.nodes.Add(Node(slider, i, i == nodeCount - 1));
        panel.Owner.AddComponent(component);
        return component;
    }

    /// <summary>
    /// Stacks the three looks of a marker (number, check and pack) in one place. All are active
    /// here; the node's Refresh later leaves only the fitting one visible.
    /// </summary>
    private static PackTutorialNode Node(Slider slider, int index, bool pack)
    {
        var root = UiFactory.Rect("Node" + index, slider.Owner);
        // Only the vertical place is settled here, on the track's middle line. The node's Layout
        // sets x from its value and keeps y.
        root.SetAnchor(new Vector2(0.5f, 0.5f));
        root.SizeDelta = new Vector2(64f, 64f);
        var plain = UiFactory.Image("Default", root.Owner, new Color(60, 56, 70), ImageShape.Circle);
        plain.RaycastTarget = false;
        plain.RectTransform.Stretch();
        // A child of the plain marker, so the number vanishes with it once the check takes over.
        var label = UiFactory.Label("Number", plain.Owner, "", 30f, UiFactory.Text, HorizontalAlignment.Center);
        label.RectTransform.Stretch();
        var check = UiFactory.Image("Check", root.Owner, UiFactory.Accent, ImageShape.Circle);
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        var tick = UiFactory.Label("Tick", check.Owner, "✓", 36f, new Color(20, 18, 24), HorizontalAlignment.Center);
        tick.Bold = true;
        tick.RectTransform.Stretch();
        var packIcon = UiFactory.Image("Pack", root.Owner, new Color(178, 34, 52), ImageShape.RoundedRectangle);
        packIcon.CornerRadius = 10f;
        packIcon.RaycastTarget = false;
        packIcon.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
        packIcon.RectTransform.SizeDelta = new Vector2(70f, 96f);
        var packEdge = UiFactory.Image("Edge", packIcon.Owner, UiFactory.Accent, ImageShape.RoundedRectangle);
        packEdge.CornerRadius = 6f;
        packEdge.RaycastTarget = false;
        packEdge.RectTransform.Stretch(8f, 30f, 8f, 30f);
        // The target is the 0-based index, and a node counts as passed one step later: node 0
        // shows its check when the bar reaches 1.
        var node = new PackTutorialNode
        {
            parentSlider = slider,
            targetValue = index,
            defaultParent = plain.Owner,
            checkParent = check.Owner,
            packParent = packIcon.Owner,
            isPackParent = pack,
            questionIndexText = label,
            rectTransform = root,
        };
        root.Owner.AddComponent(node);
        return node;
    }

    private static RectTransform RectTransform(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
