using Kelmon.Host.Rendering;

namespace KelmonGame.Views;

/// <summary>A tinted image.</summary>
public interface IImageView
{
    Color Color { get; set; }
}
