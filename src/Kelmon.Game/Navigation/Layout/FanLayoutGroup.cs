using System.Numerics;

namespace KelmonGame.UILayout;

/// <summary>
/// The active children spread on an arc like a hand of cards: evenly across <see cref="radius"/>,
/// the middle one raised by <see cref="heightOffset"/> and the ends at the line, each turned so the
/// left end leans left by half of <see cref="totalAngle"/> and the right end right (times
/// <see cref="tilt"/>). A single child sits raised in the middle, upright. Screen y grows downward,
/// so "raised" is a negative anchored y.
/// </summary>
public sealed class FanLayoutGroup : ActiveChildrenLayout
{
    private float _radius = 600f;
    private float _totalAngle = 60f;
    private float _heightOffset;
    private float _tilt = 1f;

    public float radius { get => _radius; set => Set(ref _radius, value); }

    public float totalAngle { get => _totalAngle; set => Set(ref _totalAngle, value); }

    public float heightOffset { get => _heightOffset; set => Set(ref _heightOffset, value); }

    public float tilt { get => _tilt; set => Set(ref _tilt, value); }

    public override void Arrange()
    {
        var n = _children.Count;
        for (var i = 0; i < n; i++)
        {
            var (position, lean) = Place(i, n);
            _children[i].AnchoredPosition = position;
            _children[i].Rotation = lean;
        }
    }

    /// <summary>
    /// Where child <paramref name="i"/> of <paramref name="n"/> goes and how far it turns, in degrees
    /// clockwise on screen (a left lean is negative).
    /// </summary>
    public (Vector2 Position, float Rotation) Place(int i, int n)
    {
        var a = n == 1 ? 0.5f : i / (float)(n - 1);
        var b = 2f * a - 1f;
        var lift = MathF.Sqrt(MathF.Max(0f, 1f - b * b)) * _heightOffset;
        var lean = _totalAngle * (a - 0.5f) * _tilt;
        return (new Vector2((a - 0.5f) * _radius, -lift), lean == 0f ? 0f : lean);
    }
}
