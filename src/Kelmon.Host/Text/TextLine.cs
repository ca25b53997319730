namespace Kelmon.Host.Text;

/// <summary>One laid-out line: its left edge after alignment, top, width without trailing spaces, height and baseline.</summary>
public readonly record struct TextLine(float X, float Top, float Width, float Height, float Baseline);
