using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.ChoicePanels;
using KelmonGame.PersonCards;
using KelmonGame.Succession;
using KelmonGame.TreeView;

namespace KelmonGame.TreeSystem;

/// <summary>What <see cref="FamilyScene.Populate"/> made, for the scene code that connects the rest.</summary>
public sealed class FamilySceneParts
{
    public TreeViewParts View = null!;
    public FamilyTreeRenderer Renderer = null!;
    public FamilyCalendar Calendar = null!;
    public Canvas PanelCanvas = null!;
    public PersonProfileUI Profile = null!;
    public SelectGodFatherUI GodfatherChoice = null!;
    public SelectHoodHeadUI HoodHeadChoice = null!;
    public SoldierRV StrongMemberOffer = null!;
    public WelcomePanel Welcome = null!;
    public NameField FamilyName = null!;
}

/// <summary>Where the family's canvases sit and which band of the screen the tree shows in.</summary>
public sealed class FamilySceneOptions
{
    public int treeSortingOrder = TreeViewBuilder.DefaultSortingOrder;
    public int panelSortingOrder = 120;

    /// <summary>Canvas units at the top of the screen the tree leaves to the top bar and the counters.</summary>
    public float topInset = MoneyPopperSystem.ResourceHud.BottomEdge + 8f;

    /// <summary>Canvas units at the bottom the tree leaves free; without a value, the tab bar's height.</summary>
    public float? bottomInset;

    /// <summary>How far above the godfather's portrait centre the family's name sits, in tree units.</summary>
    public float nameAboveRoot = 125f;
}

/// <summary>
/// Puts the family's screens into the game scene being built: the pannable tree view and its
/// renderer, the family's days and years, and on a canvas above the HUD the profile, the godfather
/// choice, the hood-head choice, the welcome panel, the family name and the strong-member offer.
/// Call it after the economy is populated (the family manager must exist) and before the tutorial
/// starts.
/// </summary>
public static class FamilyScene
{
    public const float FitMargin = 140f;

    public static FamilySceneParts Populate(AssetDatabase? assets, FamilySceneOptions? options = null, SceneObject? parent = null)
    {
        options ??= new FamilySceneOptions();
        var tree = TreeManager.TryGetInstance(out var t) ? t : null;
        if (tree == null) Log.Error("[FamilyScene] there is no family manager in the scene; populate the economy first");
        var parts = new FamilySceneParts();
        var root = new SceneObject("Family", parent);

        var view = TreeViewBuilder.Build(root, options.treeSortingOrder);
        view.Ground.Stretch(0f, options.topInset, 0f, options.bottomInset ?? TabBarHeight());
        parts.View = view;

        var renderer = new FamilyTreeRenderer
        {
            canvasRoot = view.CanvasRoot,
            personNodeTemplate = PersonNodeBuilder.Build,
            consigliereNodeTemplate = PersonNodeBuilder.BuildConsigliere,
        };
        new SceneObject(nameof(FamilyTreeRenderer), root).AddComponent(renderer);
        if (tree != null) tree.renderer = renderer;
        parts.Renderer = renderer;

        parts.Calendar = new FamilyCalendar { treeManager = tree };
        new SceneObject(nameof(FamilyCalendar), root).AddComponent(parts.Calendar);

        var panels = UiFactory.Canvas("FamilyPanels", options.panelSortingOrder, root);
        parts.PanelCanvas = panels;
        // The name belongs to the tree: it moves and zooms with it, above the godfather's node.
        var name = ProfileBuilder.BuildNameField(view.Content.Owner, Vector2.Zero, panels.Owner);
        parts.FamilyName = name;
        if (name.nameText is { } title)
        {
            title.FontSize = 46f;
            title.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            title.RectTransform.SizeDelta = new Vector2(520f, 64f);
            title.RectTransform.AnchoredPosition = new Vector2(0f, -options.nameAboveRoot);
        }
        renderer.Rendered += () =>
        {
            PlaceName(renderer, view, name, options.nameAboveRoot);
            FitView(renderer, view, name);
            view.Seed.ApplyOnce();
        };
        parts.Profile = ProfileBuilder.Build(panels.Owner);
        parts.GodfatherChoice = SelectGodFatherBuilder.Build(panels.Owner, tree, view.View);
        parts.HoodHeadChoice = ChoicePanelsBuilder.BuildHoodHead(panels.Owner, tree);
        parts.StrongMemberOffer = ChoicePanelsBuilder.BuildStrongMemberOffer(panels.Owner, tree);
        var looks = assets?.Get<WelcomeLooksSO>(WelcomeLooksSO.DefaultId);
        if (assets != null && looks == null) Log.Error($"[FamilyScene] the content has no {nameof(WelcomeLooksSO)} '{WelcomeLooksSO.DefaultId}'; the welcome shows no looks");
        parts.Welcome = ChoicePanelsBuilder.BuildWelcome(panels.Owner, looks, tree);
        return parts;
    }

    /// <summary>The height of the tab bar in the scene, or 0 without one.</summary>
    private static float TabBarHeight() =>
        BottomBar.BottomBarController.TryGetInstance(out var bar) && RectTransform.Of(bar.Owner) is { IsAlive: true } rect ? rect.SizeDelta.Y : 0f;

    /// <summary>Puts the family's name above the root's node.</summary>
    private static void PlaceName(FamilyTreeRenderer renderer, TreeViewParts view, NameField name, float above)
    {
        if (name.nameText is not { IsAlive: true } label) return;
        var rect = label.RectTransform;
        var root = TreeManager.TryGetInstance(out var tree) ? tree.rootPerson : null;
        if (root != null && renderer.personToObject.TryGetValue(root, out var node) && node.rectTransform is { IsAlive: true } at)
            rect.AnchoredPosition = view.CanvasRoot.AnchoredPosition + at.AnchoredPosition - new Vector2(0f, above);
    }

    /// <summary>Sizes the tree's ground round the drawn nodes and the family's name.</summary>
    private static void FitView(FamilyTreeRenderer renderer, TreeViewParts view, NameField name)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        void Take(RectTransform? rect, Vector2 extentUp, Vector2 extentDown)
        {
            if (rect is not { IsAlive: true }) return;
            any = true;
            min = Vector2.Min(min, rect.AnchoredPosition - extentUp);
            max = Vector2.Max(max, rect.AnchoredPosition + extentDown);
        }
        var p = TreeLook.PortraitSize;
        foreach (var node in renderer.personToObject.Values) Take(node.rectTransform, new Vector2(p, p * 0.8f), new Vector2(p, p * 1.5f));
        Take(renderer.consigliereNode?.rectTransform, new Vector2(p, p), new Vector2(p, p));
        if (!any) return;
        if (name.nameText is { IsAlive: true } label)
        {
            // The name sits on the tree's ground, not on its root: the same place in the root's units.
            var at = label.RectTransform.AnchoredPosition - view.CanvasRoot.AnchoredPosition;
            min = Vector2.Min(min, at - label.RectTransform.SizeDelta / 2f);
            max = Vector2.Max(max, at + label.RectTransform.SizeDelta / 2f);
        }
        var rootBefore = view.CanvasRoot.AnchoredPosition;
        TreeViewBuilder.FitContent(view.Content, view.CanvasRoot, Rect.FromMinMax(min, max), FitMargin);
        if (name.nameText is { IsAlive: true } moved) moved.RectTransform.AnchoredPosition += view.CanvasRoot.AnchoredPosition - rootBefore;
    }
}
