using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace KelmonGame.TreeSystem;

/// <summary>
/// The container of the tree's lines: one curve per parent and child (and one to the consigliere),
/// all drawn through one clip range so that they grow from their starts together.
/// </summary>
public sealed class TreeLines : Component
{
    public Color color = TreeLook.LineColor;
    public float thickness = TreeLook.LineThickness;

    private readonly List<UiSpline> _lines = new();
    private float _clipEnd = 1f;

    public IReadOnlyList<UiSpline> Lines => _lines;

    /// <summary>How much of every line shows, from its start (0 to 1).</summary>
    public float ClipEnd
    {
        get => _clipEnd;
        set
        {
            _clipEnd = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            foreach (var line in _lines)
                if (line.IsAlive) line.ClipEnd = _clipEnd;
        }
    }

    /// <summary>Adds one line through the knots, in the container's units.</summary>
    public UiSpline AddSpline(IEnumerable<SplineKnot> knots)
    {
        var rect = UiFactory.Rect("Line", Owner);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = Vector2.Zero;
        var line = rect.Owner.AddComponent<UiSpline>();
        line.Color = color;
        line.Thickness = thickness;
        line.SetKnots(knots);
        line.ClipEnd = _clipEnd;
        _lines.Add(line);
        return line;
    }

    /// <summary>A new, empty container under <paramref name="parent"/>.</summary>
    public static TreeLines Create(SceneObject parent)
    {
        var rect = UiFactory.Rect("Lines", parent);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = Vector2.Zero;
        return rect.Owner.AddComponent<TreeLines>();
    }

    /// <summary>
    /// The knots of a line from a parent at <paramref name="start"/> down to a child at
    /// <paramref name="end"/> (canvas units, y down): it leaves straight down and arrives from
    /// straight above, with a middle knot when the two are not in line.
    /// </summary>
    public static List<SplineKnot> ChildLine(Vector2 start, Vector2 end)
    {
        // Tangents no longer than half the drop, so a short line does not loop.
        var bend = Math.Clamp(MathF.Abs(end.Y - start.Y) * 0.5f, 1f, 90f);
        var knots = new List<SplineKnot> { new(start, Vector2.Zero, new Vector2(0f, bend)) };
        if (MathF.Abs(start.X - end.X) > 0.1f) knots.Add(new SplineKnot((start + end) / 2f, Vector2.Zero, Vector2.Zero));
        knots.Add(new SplineKnot(end, new Vector2(0f, -bend), Vector2.Zero));
        return knots;
    }

    /// <summary>
    /// The knots of the line from the godfather at <paramref name="godfather"/> across to the
    /// consigliere at <paramref name="consigliere"/>: it leaves and arrives sideways, with a
    /// middle knot when the two are not level.
    /// </summary>
    public static List<SplineKnot> ConsigliereLine(Vector2 godfather, Vector2 consigliere)
    {
        var m = godfather.X <= consigliere.X ? 1f : -1f;
        var knots = new List<SplineKnot> { new(godfather, Vector2.Zero, new Vector2(m * 90f, 0f)) };
        if (MathF.Abs(godfather.Y - consigliere.Y) > 0.1f) knots.Add(new SplineKnot((godfather + consigliere) / 2f, Vector2.Zero, Vector2.Zero));
        knots.Add(new SplineKnot(consigliere, new Vector2(-m * 90f, 0f), Vector2.Zero));
        return knots;
    }
}
