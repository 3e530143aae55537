using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Voltway.Platform.Audio;

/// <summary>
/// Made sounds kept on disk, so a long piece (a music track takes the best part of a second to make) is made once
/// and read back on later starts. Each file carries the version of the recipes it came from; a file of another
/// version, a different rate, or one cut short or damaged is simply made again and written over. Safe to call from
/// worker threads; it never throws for a bad or missing file, it reports what happened instead.
/// </summary>
public sealed class SampleCache
{
    const uint Magic = 0x554D5756; // "VWMU"
    const int HeaderBytes = 16;

    public SampleCache(string folder, int version)
    {
        Folder = folder;
        Version = version;
    }

    public string Folder { get; }
    public int Version { get; }

    public string PathOf(string name) => Path.Combine(Folder, $"{name}.v{Version}.samples");

    /// <summary>The stored samples of that name and rate, or null (with the reason in <paramref name="problem"/> when a file was there but unusable).</summary>
    public float[]? TryRead(string name, int rate, out string? problem)
    {
        problem = null;
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return null;
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            { problem = $"{path} is not a sample file; making it again"; return null; }
            int version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int storedRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            if (version != Version || storedRate != rate || count <= 0 || (long)count * 4 != bytes.Length - HeaderBytes)
            { problem = $"{path} does not match (version {version}, {storedRate} Hz, {count} samples); making it again"; return null; }
            var samples = new float[count];
            var body = bytes.AsSpan(HeaderBytes);
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, float>(body).CopyTo(samples);
            else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
            foreach (float v in samples)
                if (!float.IsFinite(v)) { problem = $"{path} holds damaged samples; making it again"; return null; }
            return samples;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be read ({ex.Message}); making it again";
            return null;
        }
    }

    /// <summary>Stores the samples (through a temporary file renamed into place, so a reader never sees half a file); null, or what went wrong.</summary>
    public string? Write(string name, int rate, float[] samples)
    {
        string path = PathOf(name);
        string temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = new byte[HeaderBytes + samples.Length * 4L];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Version);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), rate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples.Length);
            var body = bytes.AsSpan(HeaderBytes);
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<float, byte>(samples.AsSpan()).CopyTo(body);
            else for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return $"{path} could not be written ({ex.Message})";
        }
    }
}
