using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Draws the laid-out family: one node per placed person on <see cref="canvasRoot"/>, the curved
/// lines from each couple to its children behind them (they grow in over a second), and the
/// equipped consigliere's card beside the godfather. Every drawing replaces the last one whole.
/// </summary>
public sealed class FamilyTreeRenderer : Component
{
    public const float LinesInSeconds = 1f;
    public const float LinesOutSeconds = 0.1f;

    /// <summary>Makes a node under the given parent.</summary>
    public Func<SceneObject, PersonNodeUI>? personNodeTemplate;

    /// <summary>Parent of every node, the lines and the consigliere's card.</summary>
    public RectTransform? canvasRoot;

    /// <summary>Makes an empty line container under the given parent.</summary>
    public Func<SceneObject, TreeLines> splineContainerTemplate = TreeLines.Create;

    public TreeLines? splineContainer;

    /// <summary>Makes the consigliere's card under the given parent; none leaves the card out.</summary>
    public Func<SceneObject, ConsigliereNodeUI>? consigliereNodeTemplate;

    /// <summary>Where the consigliere's card sits beside the godfather, in layout units.</summary>
    public Vector2 consigliereOffset = new(160f, 0f);

    public ConsigliereNodeUI? consigliereNode;
    public Person? consigliereAnchor;

    /// <summary>The nodes of the last drawing, in the order they were made.</summary>
    public Dictionary<Person, PersonNodeUI> personToObject = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised after every drawing of the nodes.</summary>
    public event Action? Rendered;

    public void RenderTree(FamilyTreeLayout layout, TreeManager tree)
    {
        if (canvasRoot is not { IsAlive: true } root) return;
        foreach (var child in root.Owner.Children.ToList()) child.Destroy();
        splineContainer = null;
        personToObject = new Dictionary<Person, PersonNodeUI>(ReferenceEqualityComparer.Instance);

        foreach (var person in layout.Placed)
        {
            if (personNodeTemplate == null) break;
            var node = personNodeTemplate(root.Owner);
            if (node.rectTransform is { } rect) rect.AnchoredPosition = TreeLook.ToCanvas(person.Position);
            PersonNodes.Set(person, node);
            node.Initialize(person, tree);
            personToObject[person] = node;
        }
        SpawnConsigliereNode(tree);
        Rendered?.Invoke();
    }

    public void SpawnConsigliereNode(TreeManager tree)
    {
        consigliereNode = null;
        consigliereAnchor = null;
        if (consigliereNodeTemplate == null || canvasRoot is not { IsAlive: true } root) return;
        var godfather = tree.GetGodfather();
        var card = ConsigliereManager.TryGetInstance(out var manager) ? manager.ActiveConsigliere : null;
        if (godfather == null || card == null) return;
        var node = consigliereNodeTemplate(root.Owner);
        if (node.rectTransform is { } rect) rect.AnchoredPosition = TreeLook.ToCanvas(godfather.Position + consigliereOffset);
        node.Initialize(card);
        consigliereNode = node;
        consigliereAnchor = godfather;
    }

    public void DrawLines()
    {
        UnDrawLines();
        if (canvasRoot is not { IsAlive: true } root) return;
        var lines = splineContainerTemplate(root.Owner);
        lines.Owner.SetAsFirstSibling();
        splineContainer = lines;

        foreach (var (person, node) in personToObject)
        {
            if (!node.IsAlive) continue;
            // A line leaves below the parent's name, rank and job and ends at the child's frame.
            var start = Flat(node.GetLocalCenterPosition()) + new Vector2(0f, TreeLook.LineStartBelow);
            foreach (var child in person.Children)
            {
                if (child == null || !personToObject.TryGetValue(child, out var childNode) || !childNode.IsAlive) continue;
                lines.AddSpline(TreeLines.ChildLine(start, Flat(childNode.GetLocalCenterPosition()) - new Vector2(0f, TreeLook.LineEndAbove)));
            }
        }
        if (consigliereNode is { IsAlive: true } card && consigliereAnchor != null &&
            personToObject.TryGetValue(consigliereAnchor, out var anchor) && anchor.IsAlive)
            lines.AddSpline(TreeLines.ConsigliereLine(Flat(anchor.GetLocalCenterPosition()), Flat(card.GetLocalCenterPosition())));

        lines.ClipEnd = 0f;
        Tween.To(() => lines.ClipEnd, v => lines.ClipEnd = v, 1f, LinesInSeconds).WithEase(Ease.Linear).LinkTo(lines.Owner);
    }

    /// <summary>Withdraws the lines shown (they shrink back to their starts, then go).</summary>
    public void UnDrawLines()
    {
        if (splineContainer is not { IsAlive: true } lines)
        {
            splineContainer = null;
            return;
        }
        splineContainer = null;
        Tween.KillTarget(lines);
        Tween.To(() => lines.ClipEnd, v => lines.ClipEnd = v, 0f, LinesOutSeconds).WithEase(Ease.Linear).LinkTo(lines.Owner)
            .OnComplete(() =>
            {
                if (lines.IsAlive) lines.Owner.Destroy();
            });
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
