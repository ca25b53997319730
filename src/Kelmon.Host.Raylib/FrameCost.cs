using System.Globalization;

namespace Kelmon.Host.Raylib;

/// <summary>What a frame costs: an empty one, one drawing the gallery, and what the gallery frames allocated.</summary>
public readonly record struct FrameCost(double EmptyMilliseconds, double GalleryMilliseconds, long GalleryBytesAllocated, int Frames)
{
    /// <summary>Gallery frame time over empty frame time; the game aims to stay at 2 or below.</summary>
    public double Ratio => EmptyMilliseconds > 0 ? GalleryMilliseconds / EmptyMilliseconds : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"empty {EmptyMilliseconds:0.000} ms, gallery {GalleryMilliseconds:0.000} ms (x{Ratio:0.00}), " +
        $"{GalleryBytesAllocated} bytes allocated over {Frames} gallery frames");
}
