namespace Kelmon.Host.UI;

/// <summary>What an image without a sprite draws.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>A circle, or an ellipse in a rectangle that is not square.</summary>
    Circle,
    /// <summary>A circle with a hole, <see cref="Image.RingThickness"/> wide.</summary>
    Ring,
}

/// <summary>How <see cref="Image.FillAmount"/> reveals an image.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A sweep round the centre, like a clock hand.</summary>
    Radial,
}

/// <summary>
/// Where a fill starts: <see cref="Left"/> or <see cref="Right"/> for horizontal fills,
/// <see cref="Top"/> or <see cref="Bottom"/> for vertical ones, and the direction the sweep of a
/// radial fill starts from.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>How a sprite fills the image's rectangle.</summary>
public enum ImageDrawMode
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
}
