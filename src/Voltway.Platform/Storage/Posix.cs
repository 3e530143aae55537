using System.Runtime.InteropServices;

namespace Voltway.Platform.Storage;

/// <summary>
/// The few libc calls the stored files need and .NET does not offer: opening without following a final link,
/// opening without blocking on a pipe, asking what kind of file a handle is, and advisory locks. Only Linux on
/// x64 and Arm64 is spoken to directly (the flag values and the stat layout are those of these two); elsewhere
/// <see cref="Available"/> is false and callers take their portable way.
/// </summary>
internal static class Posix
{
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    static readonly bool Arm64 = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;

    public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2;
    public const int O_CREAT = 0x40, O_EXCL = 0x80, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    public static int O_NOFOLLOW => Arm64 ? 0x8000 : 0x20000;
    public static int O_DIRECTORY => Arm64 ? 0x4000 : 0x10000;

    public const int ENOENT = 2, EINTR = 4, EAGAIN = 11, ENOTDIR = 20, EINVAL = 22, ELOOP = 40;
    public const int LOCK_EX = 2, LOCK_NB = 4;

    const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000, S_IFDIR = 0x4000;

    // struct stat: st_mode sits after dev and ino on Arm64, after dev, ino and nlink on x64.
    static int ModeOffset => Arm64 ? 16 : 24;
    const int StatBufferSize = 256;

    public static int LastError => Marshal.GetLastPInvokeError();

    /// <summary>The S_IFMT bits of an open file, or -1 when fstat failed.</summary>
    public static int FileType(int fd)
    {
        var buffer = new byte[StatBufferSize];
        if (fstat(fd, buffer) != 0) return -1;
        return BitConverter.ToInt32(buffer, ModeOffset) & S_IFMT;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    public static extern nint read(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    public static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    public static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", SetLastError = true)]
    public static extern int unlink([MarshalAs(UnmanagedType.LPUTF8Str)] string path);

    [DllImport("libc", SetLastError = true)]
    static extern int fstat(int fd, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern IntPtr strerror(int errnum);

    public static string Describe(int errno)
    {
        try { return Marshal.PtrToStringUTF8(strerror(errno)) ?? $"error {errno}"; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return $"error {errno}"; }
    }
}
