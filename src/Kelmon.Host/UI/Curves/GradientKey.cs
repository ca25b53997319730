using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>A colour (alpha included) at a place 0..1 along a <see cref="Gradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
