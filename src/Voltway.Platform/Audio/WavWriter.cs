/*
 * Encodes a clip's float samples as a WAV stream: a 44-byte header, then one little-endian 16-bit
 * integer per sample. The path overload prepares the folder and file, then hands over to the
 * stream overload, which does the encoding. Sizes are worked out from the sample count before
 * anything is written, so the stream is filled front to back and need not seek.
 */
using System.Buffers.Binary;

namespace Voltway.Platform.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, to listen to them or look at them in an editor.</summary>
public static class WavWriter
{
    /// <summary>Writes the clip to a file, making its folder if needed.</summary>
    public static void Write(string path, AudioClip clip)
    {
        // Checked before the file is opened, because FileMode.Create would already have emptied an
        // existing one.
        ArgumentNullException.ThrowIfNull(clip);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Write(file, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.samples;
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first eight bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        // The length must stay even: samples take two bytes each, and the flush waits for filled
        // to equal it exactly.
        var chunk = new byte[8192];
        int filled = 0;
        foreach (float s in samples)
        {
            // NaN and infinities become silence; clamping keeps the scaled value within a short,
            // from -32767 to 32767.
            float v = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(filled), (short)MathF.Round(v * 32767f));
            filled += 2;
            if (filled == chunk.Length) { stream.Write(chunk, 0, filled); filled = 0; }
        }
        if (filled > 0) stream.Write(chunk, 0, filled);
    }
}
