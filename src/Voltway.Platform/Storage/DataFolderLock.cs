using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Voltway.Platform.Storage;

/// <summary>
/// One owner per data folder: an advisory lock (flock) on the application's lock file in the folder, held until disposed or
/// until the process ends, however it ends. A second game, or a score-board command while a game runs, would
/// otherwise write its own copy of the record over the other's. Where flock is spoken to directly the folder itself
/// is locked too: the application's lock file can be deleted while a game runs (and a new one made by the next game), the
/// folder a game is running in cannot be swapped without taking the record with it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    const int PollMilliseconds = 50;

    SafeFileHandle? _handle;
    SafeFileHandle? _folderHandle;
    FileStream? _portable;

    DataFolderLock(string folder, SafeFileHandle? handle, SafeFileHandle? folderHandle, FileStream? portable)
    {
        Folder = folder;
        _handle = handle;
        _folderHandle = folderHandle;
        _portable = portable;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder, waiting up to <paramref name="waitMilliseconds"/> while another process holds it. Null with
    /// <paramref name="problem"/> set when it stays taken (<paramref name="busy"/> true) or the lock file cannot be
    /// made at all (busy false: a read-only folder, say, where nothing can be saved anyway).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, AppIdentity app, int waitMilliseconds, out bool busy, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(app);
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, app.LockFileName);
        for (int waited = 0; ; waited += PollMilliseconds)
        {
            var taken = Posix.Available ? TryPosix(folder, path, app.Name, out busy, out problem) : TryPortable(folder, path, app.Name, out busy, out problem);
            // A link or a pipe planted where the lock belongs must not switch the lock off: set it aside, take a file.
            if (taken == null && !busy && waited == 0 && IsPlanted(path))
            {
                SafeFile.SetAside(path);
                taken = Posix.Available ? TryPosix(folder, path, app.Name, out busy, out problem) : TryPortable(folder, path, app.Name, out busy, out problem);
            }
            if (taken != null || !busy || waited >= waitMilliseconds) return taken;
            Thread.Sleep(PollMilliseconds);
        }
    }

    static bool IsPlanted(string path)
    {
        try { return new FileInfo(path).LinkTarget != null || (SafeFile.Exists(path) && SafeFile.TryRead(path, 64, out _, out _) == StoredRead.Damaged); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    static DataFolderLock? TryPosix(string folder, string path, string appName, out bool busy, out string? problem)
    {
        busy = false;
        // The folder first: it holds even when the lock file was deleted under a running game.
        int folderFd = Posix.open(folder, Posix.O_RDONLY | Posix.O_DIRECTORY | Posix.O_CLOEXEC, 0);
        if (folderFd < 0)
        {
            problem = $"cannot open {folder}: {Posix.Describe(Posix.LastError)}";
            return null;
        }
        if (!TryFlock(folderFd, folder, folder, path, appName, out busy, out problem)) return null;
        var folderHandle = new SafeFileHandle(folderFd, ownsHandle: true);
        var taken = TryPosixFile(folder, path, appName, folderHandle, out busy, out problem);
        // A planted link or pipe is set aside while the folder stays locked: letting go of the folder and taking it
        // again could meet a copy of the first descriptor that a process being started elsewhere in this program
        // still holds for a moment, and read that as another owner.
        if (taken == null && !busy && IsPlanted(path))
        {
            SafeFile.SetAside(path);
            taken = TryPosixFile(folder, path, appName, folderHandle, out busy, out problem);
        }
        if (taken == null) folderHandle.Dispose();
        return taken;
    }

    /// <summary>
    /// Takes the lock on an open descriptor of <paramref name="locked"/> without waiting. Refused, the descriptor is
    /// closed, and <paramref name="busy"/> says whether another program holds it (the problem then names it).
    /// </summary>
    static bool TryFlock(int fd, string locked, string folder, string path, string appName, out bool busy, out string? problem)
    {
        busy = false;
        problem = null;
        if (Posix.flock(fd, Posix.LOCK_EX | Posix.LOCK_NB) == 0) return true;
        int errno = Posix.LastError;
        _ = Posix.close(fd); // on the refusal path: nothing further to act on
        busy = errno == Posix.EAGAIN;
        problem = busy ? Holder(folder, path, appName) : $"cannot lock {locked}: {Posix.Describe(errno)}";
        return false;
    }

    static DataFolderLock? TryPosixFile(string folder, string path, string appName, SafeFileHandle folderHandle, out bool busy, out string? problem)
    {
        busy = false;
        int fd = Posix.open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_CLOEXEC, Convert.ToInt32("600", 8));
        if (fd < 0)
        {
            int errno = Posix.LastError;
            problem = errno == Posix.ELOOP ? $"{path} is a symbolic link" : $"cannot open {path}: {Posix.Describe(errno)}";
            return null;
        }
        if (Posix.FileType(fd) != Posix.S_IFREG)
        {
            _ = Posix.close(fd); // on the refusal path: nothing further to act on
            problem = $"{path} is not a regular file";
            return null;
        }
        if (!TryFlock(fd, path, folder, path, appName, out busy, out problem)) return null;
        problem = null;
        // Who holds it, for the message the next one gives; the lock itself is what counts.
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        WritePid(fd);
        return new DataFolderLock(folder, handle, folderHandle, null);
    }

    static DataFolderLock? TryPortable(string folder, string path, string appName, out bool busy, out string? problem)
    {
        busy = false;
        try
        {
            if (new FileInfo(path).LinkTarget != null) { problem = $"{path} is a symbolic link"; return null; }
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = SafeFile.OwnerOnly;
            var stream = new FileStream(path, options);
            problem = null;
            return new DataFolderLock(folder, null, null, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            busy = true;
            problem = Holder(folder, path, appName);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot open {path}: {ex.Message}";
            return null;
        }
    }

    static void WritePid(int fd)
    {
        byte[] text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Posix.ftruncate(fd, 0) == 0) Posix.write(fd, ref text[0], text.Length);
    }

    static string Holder(string folder, string path, string appName)
    {
        string who = $"another {appName}";
        if (SafeFile.TryRead(path, 64, out var bytes, out _) == StoredRead.Read
            && int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            who = string.Create(CultureInfo.InvariantCulture, $"another {appName} (process {pid})");
        return $"{who} is using the data folder {folder}";
    }

    public void Dispose()
    {
        // Closing the descriptor lets go of the lock; the file stays for the next owner.
        _handle?.Dispose();
        _handle = null;
        _folderHandle?.Dispose();
        _folderHandle = null;
        _portable?.Dispose();
        _portable = null;
    }
}
