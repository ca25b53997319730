/*
 * Converts between WAVE bytes and AudioClip, keeping no state between calls. Read loads the file
 * and hands its bytes to Parse, which gathers the format and data chunks first and decodes the
 * samples last. Parse does no logging or disk access; it describes a failure in its problem text,
 * which Read logs. Write builds header and samples in one buffer before touching the disk.
 */
using System.Buffers.Binary;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files: 8, 16, 24 and 32 bit PCM and 32 bit float in, 16 bit PCM out.
/// Reading a bad file logs an error and gives null.
/// </summary>
public static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        // A clip without samples gives a bare 44-byte header with a data size of 0.
        var samples = clip.Samples ?? [];
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        // Clamping first keeps the cast within a short: 1 becomes 32767 and -1 becomes -32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        File.WriteAllBytes(path, bytes);
    }

    public static AudioClip? Read(string path, string? name = null)
    {
        byte[] bytes;
        // I/O and access failures end in null; other exceptions, such as the one for an empty
        // path, reach the caller.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio: cannot read '{path}': {e.Message}");
            return null;
        }
        var clip = Parse(bytes, name ?? Path.GetFileNameWithoutExtension(path), out var problem);
        if (clip is null) Log.Error($"Audio: '{path}' is not a WAVE file this game reads: {problem}");
        return clip;
    }

    public static AudioClip? Parse(ReadOnlySpan<byte> b, string name, out string problem)
    {
        problem = "";
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "no RIFF/WAVE header";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            // A chunk claiming 1000 bytes with 600 left is taken as 600, so a cut-off recording
            // still plays.
            if (size < 0 || pos + 8 + size > b.Length) size = b.Length - pos - 8;
            var body = b.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks start on even offsets and the pad byte is not counted in size: a 5-byte chunk
            // advances pos by 14.
            pos += 8 + size + (size & 1);
        }
        // Checked only after the walk, so fmt and data may come in either order.
        if (channels <= 0 || rate <= 0) { problem = "missing or bad fmt chunk"; return null; }
        if (!haveData) { problem = "no data chunk"; return null; }
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) { problem = $"format {format} with {bits} bits is not supported"; return null; }

        int step = bits / 8;
        // Counts samples across all channels; a partial last one is dropped, so 7 bytes at 16 bits
        // give 3.
        var samples = new float[data.Length / step];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * step, step);
            // 8-bit samples are unsigned around 128, the wider ones signed. For 24 bits, shifting
            // up and back down by 8 copies the sign bit: FF FF FF becomes -1, not 16777215.
            samples[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, rate, samples, channels);
    }
}
