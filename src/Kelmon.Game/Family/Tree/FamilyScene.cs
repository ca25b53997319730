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

/// <summary>Where the family's canvases sit and how much of the screen's top they leave to the calendar's bar.</summary>
public sealed class FamilySceneOptions
{
    public int treeSortingOrder = TreeViewBuilder.DefaultSortingOrder;
    public int panelSortingOrder = 120;

    /// <summary>Canvas units at the top of the screen the tree's ground leaves free.</summary>
    public float topInset = 170f;

    /// <summary>Where the family's name sits, from the top of the screen.</summary>
    public float nameLabelY = 372f;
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
        view.Ground.Stretch(0f, options.topInset, 0f, 0f);
        parts.View = view;

        var renderer = new FamilyTreeRenderer
        {
            canvasRoot = view.CanvasRoot,
            personNodeTemplate = PersonNodeBuilder.Build,
            consigliereNodeTemplate = PersonNodeBuilder.BuildConsigliere,
        };
        new SceneObject(nameof(FamilyTreeRenderer), root).AddComponent(renderer);
        if (tree != null) tree.renderer = renderer;
        renderer.Rendered += () => FitView(renderer, view);
        parts.Renderer = renderer;

        parts.Calendar = new FamilyCalendar { treeManager = tree };
        new SceneObject(nameof(FamilyCalendar), root).AddComponent(parts.Calendar);

        var panels = UiFactory.Canvas("FamilyPanels", options.panelSortingOrder, root);
        parts.PanelCanvas = panels;
        parts.FamilyName = ProfileBuilder.BuildNameField(view.Canvas.Owner, new Vector2(0f, options.nameLabelY), panels.Owner);
        parts.Profile = ProfileBuilder.Build(panels.Owner);
        parts.GodfatherChoice = SelectGodFatherBuilder.Build(panels.Owner, tree, view.View);
        parts.HoodHeadChoice = ChoicePanelsBuilder.BuildHoodHead(panels.Owner, tree);
        parts.StrongMemberOffer = ChoicePanelsBuilder.BuildStrongMemberOffer(panels.Owner, tree);
        var looks = assets?.Get<WelcomeLooksSO>(WelcomeLooksSO.DefaultId);
        if (assets != null && looks == null) Log.Error($"[FamilyScene] the content has no {nameof(WelcomeLooksSO)} '{WelcomeLooksSO.DefaultId}'; the welcome shows no looks");
        parts.Welcome = ChoicePanelsBuilder.BuildWelcome(panels.Owner, looks, tree);
        return parts;
    }

    /// <summary>Sizes the tree's ground round the drawn nodes.</summary>
    private static void FitView(FamilyTreeRenderer renderer, TreeViewParts view)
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
        TreeViewBuilder.FitContent(view.Content, view.CanvasRoot, Rect.FromMinMax(min, max), FitMargin);
    }
}
