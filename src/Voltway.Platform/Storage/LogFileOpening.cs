using Microsoft.Win32.SafeHandles;

namespace Voltway.Platform.Storage;

/// <summary>Opens the log for appending without following a final link and without waiting on a pipe.</summary>
internal static class LogFileOpening
{
    public static FileStream Open(string path)
    {
        if (!Posix.Available)
        {
            if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} is a symbolic link");
            // Sharing lets a player tail the file while playing.
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        int fd = Posix.open(path, Posix.O_WRONLY | Posix.O_APPEND | Posix.O_CREAT | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_CLOEXEC,
            Convert.ToInt32("600", 8));
        if (fd < 0) throw new IOException(Posix.Describe(Posix.LastError));
        if (Posix.FileType(fd) != Posix.S_IFREG)
        {
            _ = Posix.close(fd); // the refusal below is the outcome; a failed close changes nothing
            throw new IOException($"{path} is not a regular file");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 1);
    }
}
