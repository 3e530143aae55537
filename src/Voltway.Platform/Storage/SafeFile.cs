using System.Globalization;
using System.Runtime.InteropServices;

namespace Voltway.Platform.Storage;

/// <summary>What came of reading a stored file.</summary>
public enum StoredRead
{
    /// <summary>There is no file: a fresh start, nothing to warn about.</summary>
    Missing,
    /// <summary>The bytes of a regular file within the size limit.</summary>
    Read,
    /// <summary>Something other than a readable regular file within the limit sits there; the problem says what.</summary>
    Damaged,
}

/// <summary>
/// Reading and writing the files in the data folder when the folder may hold things a player or another local
/// user planted there: a link where a file should be is never followed, a pipe or device is never read (a pipe
/// would hang the start, a device could be endless), nothing larger than a limit is ever read whole, and a write
/// goes to a temporary file of its own, created new and owner-only, before it is renamed into place.
/// </summary>
public static class SafeFile
{
    /// <summary>The record, leaderboards, graphics and score-board files are small; anything past this is not one of them.</summary>
    public const int DefaultReadLimit = 4 * 1024 * 1024;

    /// <summary>Who may read and write the files the game writes: the player's account alone.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    const string TempMarker = ".tmp";

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="limit"/> bytes. A link, a
    /// folder, a pipe, a device or a larger file gives <see cref="StoredRead.Damaged"/> with the reason, and at
    /// most <paramref name="limit"/> + 1 bytes are ever read.
    /// </summary>
    public static StoredRead TryRead(string path, int limit, out byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        bytes = [];
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { problem = "it is a symbolic link, not a file"; return StoredRead.Damaged; }
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return StoredRead.Damaged; }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read ({ex.Message})";
            return StoredRead.Damaged;
        }
        return Posix.Available ? ReadPosix(path, limit, out bytes, out problem) : ReadPortable(path, limit, out bytes, out problem);
    }

    static StoredRead ReadPosix(string path, int limit, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        // No final link is followed, and a pipe opens without waiting for a writer.
        int fd = Posix.open(path, Posix.O_RDONLY | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Posix.LastError;
            if (errno is Posix.ENOENT or Posix.ENOTDIR) return StoredRead.Missing;
            problem = errno == Posix.ELOOP ? "it is a symbolic link, not a file" : $"it could not be read ({Posix.Describe(errno)})";
            return StoredRead.Damaged;
        }
        try
        {
            int type = Posix.FileType(fd);
            if (type == Posix.S_IFDIR) { problem = "it is a folder, not a file"; return StoredRead.Damaged; }
            if (type != Posix.S_IFREG) { problem = "it is not a regular file (a pipe, a device or a socket)"; return StoredRead.Damaged; }
            int errno = 0;
            var read = ReadAtMost(limit, (buffer, offset, count) =>
            {
                while (true)
                {
                    nint n = Posix.read(fd, ref buffer[offset], count);
                    if (n >= 0) return (int)n;
                    errno = Posix.LastError;
                    if (errno != Posix.EINTR) return -1;
                }
            }, out bytes);
            if (read == StoredRead.Damaged) problem = errno != 0 ? $"it could not be read ({Posix.Describe(errno)})" : TooLarge(limit);
            return read;
        }
        finally
        {
            _ = Posix.close(fd); // a read-only descriptor: its close has nothing to flush
        }
    }

    static StoredRead ReadPortable(string path, int limit, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (!File.Exists(path)) return StoredRead.Missing;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var read = ReadAtMost(limit, stream.Read, out bytes);
            if (read == StoredRead.Damaged) problem = TooLarge(limit);
            return read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoredRead.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read ({ex.Message})";
            return StoredRead.Damaged;
        }
    }

    /// <summary>
    /// Reads to the end through <paramref name="read"/> (bytes read, 0 at the end, negative on an error), growing
    /// the buffer as needed but never past one byte over <paramref name="limit"/>: a larger file is Damaged, never
    /// read whole.
    /// </summary>
    static StoredRead ReadAtMost(int limit, Func<byte[], int, int, int> read, out byte[] bytes)
    {
        bytes = [];
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit) return StoredRead.Damaged;
                Array.Resize(ref buffer, (int)Math.Min((long)limit + 1, (long)buffer.Length * 2));
            }
            int n = read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            if (n < 0) return StoredRead.Damaged;
            length += n;
        }
        if (length > limit) return StoredRead.Damaged;
        bytes = length == buffer.Length ? buffer : buffer[..length];
        return StoredRead.Read;
    }

    static string TooLarge(int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"it is larger than the limit of {limit} bytes");

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: writes a temporary file of this write's own
    /// (created new, so neither a link nor a stale file of the same name is ever opened), flushes it to disk and
    /// renames it over the old file. The file ends up owner-only; a wider mode found after the rename is narrowed.
    /// Throws on failure, leaving the old file as it was.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool overwrite = true)
    {
        string temp = CreateTemp(path, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        EnsureOwnerOnly(path);
    }

    /// <summary>The first temporary name a write of <paramref name="path"/> by this process tries.</summary>
    public static string FirstTempName(string path) => TempStem(path) + "0";

    static string TempStem(string path) => string.Create(CultureInfo.InvariantCulture, $"{path}{TempMarker}-{Environment.ProcessId}-");

    /// <summary>
    /// <see cref="Replace"/> through the system's own calls, for a save in play: no stream, no handle object, no
    /// name made, so it allocates nothing. The temporary file <paramref name="temp"/> is created new and owner-only
    /// (a link or a stale file there makes it give up), written, flushed and renamed over the old file. False,
    /// with the old file as it was and no temporary left, whenever anything goes otherwise (the caller then
    /// replaces the file the ordinary way, which tries other names and says what is wrong).
    /// </summary>
    public static bool TryReplaceQuietly(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        if (!Posix.Available) return false;
        int fd = Posix.open(temp, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_CLOEXEC, 0x180);
        if (fd < 0) return false;
        bool written = false;
        try
        {
            written = WriteAll(fd, bytes) && Posix.fsync(fd) == 0;
        }
        finally
        {
            written &= Posix.close(fd) == 0;
        }
        if (written && Posix.rename(temp, path) == 0) return true;
        _ = Posix.unlink(temp);
        return false;
    }

    static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            nint n = Posix.write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0 && Posix.LastError == Posix.EINTR) continue;
            if (n <= 0) return false;
            bytes = bytes[(int)n..];
        }
        return true;
    }

    /// <summary>Opens a new, owner-only temporary file beside <paramref name="path"/> under a name no other write uses.</summary>
    static string CreateTemp(string path, out FileStream stream)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        // The process id keeps two games apart; the counter keeps this process's writes apart. CreateNew fails on
        // anything already there, a planted link included, so the next name is tried.
        string stem = TempStem(path);
        for (int n = 0; ; n++)
        {
            string temp = stem + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                stream = new FileStream(temp, options);
                return temp;
            }
            catch (IOException) when (n < 50 && Exists(temp))
            {
            }
        }
    }

    /// <summary>Narrows the mode of a file the game wrote to owner-only when anything wider is found.</summary>
    public static void EnsureOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) throw new IOException($"{path} was replaced by a link while it was written");
        if ((info.UnixFileMode & OthersBits) != 0) info.UnixFileMode = info.UnixFileMode & ~OthersBits;
    }

    /// <summary>
    /// Removes temporary files an earlier write of <paramref name="path"/> left behind when it was cut short. Call
    /// it only while holding the data folder, so no other writer's file in flight is taken.
    /// </summary>
    public static void RemoveLeftoverTemps(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            string prefix = Path.GetFileName(path) + TempMarker;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                string name = Path.GetFileName(entry);
                if (name != prefix && !name.StartsWith(prefix + "-", StringComparison.Ordinal)) continue;
                if (Directory.Exists(entry) && new FileInfo(entry).LinkTarget == null) continue;
                TryDelete(entry);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A name to move a damaged <paramref name="path"/> aside to: the path with ".corrupt-" and the damaged file's own
    /// modification time (UTC, to the second), and "-2", "-3" … when that name is taken, so no kept copy is ever
    /// overwritten.
    /// </summary>
    public static string AsideName(string path)
    {
        DateTime stamp;
        try { stamp = File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stamp = DateTime.UnixEpoch; }
        if (stamp.Year < 1980) stamp = DateTime.UnixEpoch;
        string stem = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp:yyyyMMddHHmmss}");
        string name = stem;
        for (int n = 2; Exists(name); n++) name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        return name;
    }

    /// <summary>
    /// Moves whatever sits at <paramref name="path"/> (a file, a folder, a link, a pipe) to <see cref="AsideName"/>
    /// without following it; returns what was done, for the warning.
    /// </summary>
    public static string SetAside(string path)
    {
        string aside = AsideName(path);
        try
        {
            // A folder, or a link to one, is renamed as a folder (the rename moves the link, never what it points at).
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return $"moved it aside to {aside}";
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({moveError.Message})";
        }
    }

    /// <summary>True when anything at all sits at <paramref name="path"/>, a dangling link included.</summary>
    public static bool Exists(string path)
    {
        try { return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
