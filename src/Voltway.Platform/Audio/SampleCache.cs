using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Audio;

/// <summary>
/// Made sounds kept on disk, so a long piece (a music track takes the best part of a second to make) is made once
/// and read back on later starts. Each file carries the version of the recipes it came from. The folder lives in
/// the player's data folder, so it is read and written like the record: no link is followed (neither for an entry
/// nor for the folder itself), only regular files are read and never more than the largest sound asked for, every
/// write goes through a temporary file of its own, and an entry that does not fit (another version or rate, cut
/// short, damaged, not a file at all) is set aside and made again. Safe to call from worker threads; it never
/// throws for a bad or missing file, it reports what happened instead.
/// </summary>
public sealed class SampleCache
{
    const uint Magic = 0x554D5756; // "VWMU"
    const int HeaderBytes = 16;
    const string Extension = ".samples";

    public SampleCache(string folder, int version)
    {
        Folder = folder;
        Version = version;
    }

    public string Folder { get; }
    public int Version { get; }

    public string PathOf(string name) => Path.Combine(Folder, $"{name}.v{Version}{Extension}");

    /// <summary>The bytes a file of <paramref name="samples"/> samples takes.</summary>
    public static long FileBytes(int samples) => HeaderBytes + samples * 4L;

    /// <summary>
    /// Makes the folder ready for use: a link or anything else that is not a folder where it belongs is set aside
    /// (so the cache never writes outside the data folder), and temporary files a write cut short left behind are
    /// removed. Call it once, holding the data folder, before any worker reads or writes; null, or what was done.
    /// </summary>
    public string? Prepare()
    {
        string? note = null;
        try
        {
            if (SafeFile.Exists(Folder) && !IsRealFolder(Folder))
                note = $"The sound cache {Folder} was not a folder; {SafeFile.SetAside(Folder)}";
            if (!Directory.Exists(Folder)) return note;
            foreach (var entry in Directory.EnumerateFileSystemEntries(Folder, "*" + Extension + ".tmp*"))
            {
                if (IsRealFolder(entry)) continue;
                try { File.Delete(entry); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            note ??= $"The sound cache {Folder} could not be looked at ({ex.Message})";
        }
        return note;
    }

    static bool IsRealFolder(string path) => Directory.Exists(path) && new FileInfo(path).LinkTarget == null;

    /// <summary>
    /// The stored samples of that name and rate, or null (with the reason in <paramref name="problem"/> when
    /// something was there but unusable; it is then set aside). At most <paramref name="maxSamples"/> samples are
    /// ever read: a larger entry is damaged, not read whole.
    /// </summary>
    public float[]? TryRead(string name, int rate, int maxSamples, out string? problem)
    {
        problem = null;
        string path = PathOf(name);
        if (!IsRealFolder(Folder)) return null;
        var read = SafeFile.TryRead(path, (int)Math.Min(int.MaxValue, FileBytes(maxSamples)), out var bytes, out var why);
        if (read == StoredRead.Missing) return null;
        if (read == StoredRead.Damaged) return Refuse(path, why, out problem);
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return Refuse(path, "it is not a sample file", out problem);
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int storedRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        if (version != Version || storedRate != rate || count <= 0 || FileBytes(count) != bytes.Length)
            return Refuse(path, $"it does not match (version {version}, {storedRate} Hz, {count} samples)", out problem);
        var samples = new float[count];
        var body = bytes.AsSpan(HeaderBytes);
        if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, float>(body).CopyTo(samples);
        else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
        foreach (float v in samples)
            if (!float.IsFinite(v)) return Refuse(path, "it holds damaged samples", out problem);
        return samples;
    }

    static float[]? Refuse(string path, string why, out string problem)
    {
        problem = $"{path}: {why}; {SafeFile.SetAside(path)} and making it again";
        return null;
    }

    /// <summary>
    /// Stores the samples through a temporary file of this write's own, renamed into place, so a reader never sees
    /// half a file and a planted link is never written through; null, or what went wrong. The folder is made when
    /// missing, but never the data folder around it: a game that has let go of its folder must not bring it back.
    /// </summary>
    public string? Write(string name, int rate, float[] samples)
    {
        string path = PathOf(name);
        try
        {
            string? parent = Path.GetDirectoryName(Path.GetFullPath(Folder));
            if (parent != null && !Directory.Exists(parent)) return $"{path} could not be written (its data folder is gone)";
            if (SafeFile.Exists(Folder) && !IsRealFolder(Folder)) return $"{path} could not be written ({Folder} is not a folder)";
            if (!Directory.Exists(Folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
                else Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var bytes = new byte[FileBytes(samples.Length)];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Version);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), rate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples.Length);
            var body = bytes.AsSpan(HeaderBytes);
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<float, byte>(samples.AsSpan()).CopyTo(body);
            else for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
            SafeFile.Replace(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{path} could not be written ({ex.Message})";
        }
    }
}
