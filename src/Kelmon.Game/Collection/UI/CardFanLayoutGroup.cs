using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Lays its children out as a hand of cards: child i of n sits at the angle
/// a = angleStep × i - angleStep × (n - 1) / 2 on a circle of <see cref="radius"/> (x = sin a × r,
/// y = yOffset + cos a × r), tilted by -a × tiltMultiplier. The whole fan is scaled down, never
/// up, to fit the group's rectangle less its padding. It drives each child's anchors (the centre),
/// anchored position, rotation and scale, nothing else. The fan's numbers are worked out with y
/// up and turns counter-clockwise, as a hand is drawn on paper; the UI's y grows downwards and its
/// rotation turns clockwise, so both are flipped when applied and the middle card stands highest.
/// </summary>
public sealed class CardFanLayoutGroup : LayoutGroup
{
    private float _angleStep = 15f, _radius = 300f, _yOffset = -200f, _tiltMultiplier = 1f;

    public float angleStep
    {
        get => _angleStep;
        set => Set(ref _angleStep, value);
    }

    public float radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    public float yOffset
    {
        get => _yOffset;
        set => Set(ref _yOffset, value);
    }

    public float tiltMultiplier
    {
        get => _tiltMultiplier;
        set => Set(ref _tiltMultiplier, value);
    }

    /// <summary>The place of every child before scaling: its position and its tilt in degrees.</summary>
    public static List<(Vector2 Position, float Tilt)> Fan(int count, float angleStep, float radius, float yOffset, float tiltMultiplier)
    {
        var places = new List<(Vector2, float)>(count);
        var half = angleStep * (count - 1) / 2f;
        for (var i = 0; i < count; i++)
        {
            var a = angleStep * i - half;
            var rad = a * MathF.PI / 180f;
            places.Add((new Vector2(MathF.Sin(rad) * radius, yOffset + MathF.Cos(rad) * radius), -a * tiltMultiplier));
        }
        return places;
    }

    /// <summary>The scale that fits a fan of <paramref name="fanSize"/> in <paramref name="available"/>: at most 1.</summary>
    public static float FitScale(Vector2 fanSize, Vector2 available)
    {
        var s = 1f;
        if (fanSize.X > 0f && available.X > 0f) s = Math.Min(1f, available.X / fanSize.X);
        if (fanSize.Y > 0f && available.Y > 0f) s = Math.Min(s, available.Y / fanSize.Y);
        return s;
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        if (children.Count == 0) return;
        var places = Fan(children.Count, angleStep, radius, yOffset, tiltMultiplier);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var (position, tilt) = places[i];
            var rect = child.LocalRect;
            var rotation = Matrix3x2.CreateRotation(tilt * MathF.PI / 180f);
            foreach (var corner in new[] { rect.Position, new Vector2(rect.X + rect.Width, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), rect.Position + rect.Size })
            {
                var p = Vector2.Transform(corner, rotation) + position;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var available = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var s = FitScale(max - min, available);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var (position, tilt) = places[i];
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);
            child.AnchoredPosition = new Vector2(position.X, -position.Y) * s;
            child.Rotation = -tilt;
            child.Scale = new Vector2(s);
        }
    }
}
