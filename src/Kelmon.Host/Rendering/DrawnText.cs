using System.Numerics;

namespace Kelmon.Host.Rendering;

/// <summary>One text draw as the headless renderer records it, when asked to.</summary>
public readonly record struct DrawnText(string Text, Vector2 Position, float Size, Color Color, bool Bold, Rect? Clip);
