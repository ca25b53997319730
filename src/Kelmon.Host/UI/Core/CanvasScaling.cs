using System.Numerics;

namespace Kelmon.Host.UI;

/// <summary>
/// How a canvas designed at a reference resolution is scaled into a screen: the geometric blend of
/// the width ratio and the height ratio, <c>exp(lerp(ln(w / refW), ln(h / refH), match))</c>, so
/// match 0 follows the width, 1 the height and 0.5 sits between them.
/// </summary>
public static class CanvasScaling
{
    /// <summary>The portrait phone the game's screens are laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1125f, 2436f);

    public const float DefaultMatch = 0.5f;

    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match = DefaultMatch)
    {
        float w = MathF.Max(1f, screen.X), h = MathF.Max(1f, screen.Y);
        float rw = reference.X > 0 ? reference.X : ReferenceResolution.X;
        float rh = reference.Y > 0 ? reference.Y : ReferenceResolution.Y;
        float m = float.IsFinite(match) ? Math.Clamp(match, 0f, 1f) : DefaultMatch;
        float logW = MathF.Log(w / rw), logH = MathF.Log(h / rh);
        return MathF.Exp(logW + (logH - logW) * m);
    }
}
