using System.Runtime.CompilerServices;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using KelmonGame.Economy;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Lays the family tree out and draws it again. Animated, the nodes first slide to their new
/// places (0.2 s) while the lines withdraw, and the tree is drawn anew 0.2 s later (unscaled
/// time) with the layout of that moment; otherwise everything happens at once.
/// </summary>
public static class TreeDrawing
{
    public const float MoveSeconds = 0.2f;

    private static readonly ConditionalWeakTable<TreeManager, FamilyTreeLayout> Layouts = new();

    /// <summary>The layout of a family, made with its first use.</summary>
    public static FamilyTreeLayout LayoutOf(TreeManager tree) => Layouts.GetValue(tree, _ => new FamilyTreeLayout());

    /// <summary>The renderer drawing the family tree in the loaded scenes, if any.</summary>
    public static FamilyTreeRenderer? RendererOf(TreeManager tree) => SceneObject.FindFirst<FamilyTreeRenderer>(includeInactive: true);

    public static void UpdateTree(TreeManager tree, bool visual)
    {
        var layout = LayoutOf(tree);
        layout.Layout(tree.rootPerson, TreeLook.XSpacing, TreeLook.YSpacing, 0f);
        var renderer = RendererOf(tree);
        if (renderer is { IsAlive: true })
        {
            if (visual)
            {
                foreach (var person in layout.Placed)
                {
                    if (PersonNodes.Of(person)?.rectTransform is not { IsAlive: true } rect) continue;
                    var to = TreeLook.ToCanvas(person.Position);
                    Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, MoveSeconds).LinkTo(rect.Owner);
                }
                renderer.UnDrawLines();
                renderer.Invoke(() => Redraw(tree, renderer), MoveSeconds, unscaled: true);
            }
            else Redraw(tree, renderer);
        }
        else UpdatePersons(tree);
        tree.anyoneCanDie = tree.persons.Count(p => !p.isDie && !p.IsFake) > 3;
    }

    private static void Redraw(TreeManager tree, FamilyTreeRenderer renderer)
    {
        if (!tree.IsAlive || !renderer.IsAlive) return;
        renderer.RenderTree(LayoutOf(tree), tree);
        renderer.DrawLines();
        UpdatePersons(tree);
    }

    private static void UpdatePersons(TreeManager tree)
    {
        if (tree.statsManager != null) tree.statsManager.UpdatePersons();
        else if (StatsManager.TryGetInstance(out var stats)) stats.UpdatePersons();
    }
}
