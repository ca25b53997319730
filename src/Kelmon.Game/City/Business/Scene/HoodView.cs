using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>
/// What the "Hood" tab shows: the hood's camera, its labels, touch and panels, with the family
/// tree put away meanwhile. Leaving the tab closes every open panel and pauses the customers' little
/// scenes. The buildings themselves keep running whatever tab shows, so their timers and claims go on.
/// </summary>
public sealed class HoodView : Component
{
    public WorldCamera? hoodCamera;

    /// <summary>The canvas whose picture shows the hood's world under the UI.</summary>
    public SceneObject? worldCanvas;
    public SceneObject? labels;
    public SceneObject? panels;
    public SceneObject? choices;
    public SceneObject? touch;

    /// <summary>The family tree's canvas, hidden while the hood shows.</summary>
    public Canvas? familyTree;

    /// <summary>The screen's backdrop, hidden while the hood shows so the world under it is seen.</summary>
    public SceneObject? screenGround;

    public readonly List<BuildingUI> buildingPanels = new();

    /// <summary>The cosmetic scenes in front of the buildings: they play only while the hood shows.</summary>
    public readonly List<SceneObject> scenes = new();

    public bool IsShown { get; private set; }

    protected override void Start() => Show(IsShown);

    public void Show(bool shown)
    {
        IsShown = shown;
        if (hoodCamera != null) hoodCamera.Enabled = shown;
        BuildingUI.Set(worldCanvas, shown);
        BuildingUI.Set(labels, shown);
        BuildingUI.Set(panels, shown);
        BuildingUI.Set(choices, shown);
        BuildingUI.Set(touch, shown);
        // a run that draws nothing (headless) has nobody to show the customers to
        var play = shown && Engine.Current.DrawFrames;
        foreach (var scene in scenes) BuildingUI.Set(scene, play);
        HideTree(shown);
        BuildingUI.Set(screenGround, !shown);
        if (shown) return;
        foreach (var ui in buildingPanels)
            if (ui.IsOpen) ui.Close();
        if (choices != null)
            foreach (var child in choices.Children)
                child.SetActive(false);
    }

    private CanvasGroup? _treeGroup;

    // the tree goes on living (its members age by their nodes), it is only not seen nor touched
    private void HideTree(bool hidden)
    {
        if (familyTree is not { IsAlive: true } tree) return;
        if (_treeGroup == null)
        {
            if (!hidden) return;
            _treeGroup = tree.Owner.AddComponent<CanvasGroup>();
        }
        _treeGroup.Alpha = hidden ? 0f : 1f;
        _treeGroup.BlocksRaycasts = !hidden;
        _treeGroup.Interactable = !hidden;
        tree.Enabled = !hidden;
    }

    /// <summary>Opens one building's panel, closing any other.</summary>
    public void Open(BuildingUI panel)
    {
        foreach (var ui in buildingPanels)
            if (!ReferenceEquals(ui, panel) && ui.IsOpen) ui.Close();
        panel.OpenUI();
    }
}
