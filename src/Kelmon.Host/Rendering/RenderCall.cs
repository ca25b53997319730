namespace Kelmon.Host.Rendering;

/// <summary>The kinds of drawing call the headless renderer counts.</summary>
public enum RenderCall
{
    Clear,
    FillRect,
    StrokeRect,
    FillRoundedRect,
    StrokeRoundedRect,
    FillCircle,
    StrokeCircle,
    FillSector,
    FillRing,
    Line,
    Bezier,
    Triangle,
    Texture,
    RenderTarget,
    Text,
}
