using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The overlay's hand on input: while the dim or the spotlight shows it stops every tap except
/// those inside the spotlight's hole, the button-shaped cut-out and the targets a step waits for.
/// It draws nothing.
/// </summary>
public sealed class TutorialTapBlocker : Graphic
{
    private readonly List<TutorialTarget> _through = new();

    /// <summary>Masks whose holes let taps through.</summary>
    public List<CutoutMask> holes = new();

    public IReadOnlyList<TutorialTarget> TapsThrough => _through;

    public void LetThrough(TutorialTarget target)
    {
        if (!_through.Contains(target)) _through.Add(target);
    }

    public void ClearThrough() => _through.Clear();

    public override bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsScreenPoint(screenPoint)) return false;
        foreach (var mask in holes)
        {
            if (mask == null || !mask.IsAlive) continue;
            var hole = mask.HoleRect;
            if (!hole.IsEmpty && hole.Contains(screenPoint)) return false;
        }
        foreach (var target in _through)
        {
            if (target == null || !target.IsAlive || target.Rect is not { } rect || !target.Owner.ActiveInHierarchy) continue;
            if (rect.ContainsScreenPoint(screenPoint)) return false;
        }
        return true;
    }

    protected override void OnDraw(in UiDrawContext ctx)
    {
    }
}
