using Kelmon.Host.Logging;

namespace Kelmon.Host.Rendering;

/// <summary>Checks and small helpers for RGBA pixel buffers handed to a renderer.</summary>
public static class TextureData
{
    /// <summary>True when the buffer is exactly width × height × 4 bytes; otherwise logs why not.</summary>
    public static bool Check(int width, int height, int byteCount, string context)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Renderer: {context}: texture size {width} x {height} is not positive");
            return false;
        }
        long expected = (long)width * height * 4;
        if (byteCount != expected)
        {
            Log.Error($"Renderer: {context}: {byteCount} bytes given for a {width} x {height} RGBA texture ({expected} expected)");
            return false;
        }
        return true;
    }

    /// <summary>A 2 × 2 magenta and black checker that marks a texture that failed to load.</summary>
    public static byte[] Placeholder() =>
    [
        255, 0, 255, 255, 0, 0, 0, 255,
        0, 0, 0, 255, 255, 0, 255, 255,
    ];

    /// <summary>The colours' bytes in RGBA order, for <see cref="IRenderer.CreateTexture"/>.</summary>
    public static ReadOnlySpan<byte> AsBytes(ReadOnlySpan<Color> pixels) =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels);
}
