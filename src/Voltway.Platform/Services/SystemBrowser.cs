using System.Diagnostics;

namespace Voltway.Platform.Services;

/// <summary>
/// Opens web addresses in the system browser through a fixed program (<c>xdg-open</c> on Linux, <c>open</c> on
/// macOS, <c>explorer.exe</c> on Windows) with the address as its single argument, never through a shell, so no
/// character in an address can run anything.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly Func<ProcessStartInfo, bool> _start;

    public SystemBrowser() : this(StartProcess) { }

    /// <param name="start">Starts the prepared program (tests record it instead).</param>
    public SystemBrowser(Func<ProcessStartInfo, bool> start) => _start = start ?? throw new ArgumentNullException(nameof(start));

    public static string LauncherProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The program start for an address, or null when it is not an http or https address.</summary>
    public static ProcessStartInfo? StartInfoFor(string? address)
    {
        if (!WebAddress.IsWebAddress(address)) return null;
        var start = new ProcessStartInfo(LauncherProgram) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address!);
        return start;
    }

    public bool Open(string address)
    {
        var start = StartInfoFor(address);
        return start != null && _start(start);
    }

    static bool StartProcess(ProcessStartInfo start)
    {
        // The browser outlives this call; the handle is only released.
        using var process = Process.Start(start);
        return process != null;
    }
}
