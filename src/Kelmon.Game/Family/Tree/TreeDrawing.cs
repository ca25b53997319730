using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using KelmonGame.Economy;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Lays the family tree out and draws it again. Animated, the nodes first slide to their new
/// places (0.2 s) while the lines withdraw, and the tree is drawn anew 0.2 s later (unscaled
/// time) with the layout of that moment; otherwise everything happens at once. Without a tree
/// view only the layout and the family's counts are brought up to date.
/// </summary>
public static class TreeDrawing
{
    public const float MoveSeconds = 0.2f;

    public static void UpdateTree(TreeManager tree, bool visual)
    {
        var layout = tree.layout;
        layout.Layout(tree.rootPerson, TreeLook.XSpacing, TreeLook.YSpacing, 0f);
        var renderer = tree.renderer;
        var drawing = renderer is { IsAlive: true } && !(Engine.HasCurrent && Engine.Current.IsQuittingOrUnloading);
        if (drawing && visual)
        {
            foreach (var person in layout.Placed)
            {
                if (PersonNodes.Of(person)?.rectTransform is not { IsAlive: true } rect) continue;
                var to = TreeLook.ToCanvas(person.Position);
                Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, MoveSeconds).LinkTo(rect.Owner);
            }
            renderer!.UnDrawLines();
            renderer.Invoke(() => Redraw(tree, renderer), MoveSeconds, unscaled: true);
        }
        else if (drawing) Redraw(tree, renderer!);
        else UpdatePersons(tree);
        tree.anyoneCanDie = tree.persons.Count(p => !p.isDie && !p.IsFake) > 3;
    }

    private static void Redraw(TreeManager tree, FamilyTreeRenderer renderer)
    {
        if (!tree.IsAlive || !renderer.IsAlive) return;
        renderer.RenderTree(tree.layout, tree);
        renderer.DrawLines();
        UpdatePersons(tree);
    }

    private static void UpdatePersons(TreeManager tree)
    {
        if (tree.statsManager != null) tree.statsManager.UpdatePersons();
        else if (StatsManager.TryGetInstance(out var stats)) stats.UpdatePersons();
    }
}
