using System.Reflection;
using System.Runtime.InteropServices;
using Xunit.Sdk;

namespace Voltway.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed with everything in it afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "voltway-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // Tests lock files and folders down; open them up again so they can be removed.
            if (!OperatingSystem.IsWindows())
            {
                // A link is skipped: changing its mode would change whatever it points at (a test may plant /dev/zero).
                foreach (var entry in new DirectoryInfo(Path).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
                    if (entry.LinkTarget == null) entry.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                new DirectoryInfo(Path).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            }
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

static class TestUser
{
    [DllImport("libc")]
    static extern uint geteuid();

    /// <summary>True when file permissions do not bind us (root can read and write anything).</summary>
    public static bool IsRoot { get; } = DetectRoot();

    static bool DetectRoot()
    {
        if (OperatingSystem.IsWindows()) return false;
        try { return geteuid() == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return Environment.UserName == "root"; }
    }
}

/// <summary>A theory row that relies on file permissions, skipped when running as root.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
sealed class PermissionRowAttribute : DataAttribute
{
    readonly object?[] _row;

    public PermissionRowAttribute(params object?[] row)
    {
        _row = row;
        if (TestUser.IsRoot || OperatingSystem.IsWindows()) Skip = "file permissions do not stop root (or apply on Windows)";
    }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [_row];
}

static class UnixMode
{
    /// <summary>chmod for a file or folder; a no-op on Windows, where the rows that need it are skipped.</summary>
    public static void Set(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    public const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
}
