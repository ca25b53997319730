namespace Kelmon.Host.Text;

/// <summary>
/// Where and how a text is laid out: a box of <see cref="Width"/> × <see cref="Height"/> pixels
/// (a size of 0 or less means unbounded in that direction), wrapping, alignment and auto-size.
/// <see cref="FontSize"/> is the size the runs were parsed at; auto-size scales every run by
/// (chosen size ÷ FontSize), trying sizes between <see cref="MinSize"/> and <see cref="MaxSize"/>.
/// </summary>
public sealed record TextLayoutOptions
{
    public float Width { get; init; }
    public float Height { get; init; }
    public float FontSize { get; init; } = 32f;
    public HorizontalAlignment Horizontal { get; init; } = HorizontalAlignment.Left;
    public VerticalAlignment Vertical { get; init; } = VerticalAlignment.Top;
    public bool Wrap { get; init; } = true;
    public bool AutoSize { get; init; }
    public float MinSize { get; init; } = 10f;
    public float MaxSize { get; init; } = 72f;
    /// <summary>Multiplies the distance from one line's top to the next.</summary>
    public float LineSpacing { get; init; } = 1f;
}
