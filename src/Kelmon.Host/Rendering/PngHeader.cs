/*
 * Checks the PNG signature and the IHDR tag in the first 24 bytes of a file, then takes the size
 * from fixed offsets; the path overload only fetches those bytes and leaves the checks to the span
 * overload.
 */
namespace Kelmon.Host.Rendering;

/// <summary>Reads a PNG file's size from its header without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = File.OpenRead(path);
            // A single read may return fewer bytes than asked, so this reads on until 24 have
            // arrived or the file ends.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
            return TryReadSize(head, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        // The first chunk must be IHDR: length (4), "IHDR" (4), then width and height, big-endian.
        if (head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
        // For example, the bytes 00 00 01 00 give 256.
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        // A value with its top bit set reads as negative and is refused along with zero.
        return width > 0 && height > 0;
    }
}
