namespace Voltway.Platform.Storage;

/// <summary>
/// Where the game keeps its stored settings and log. Never the working or install folder: the game may be
/// started from anywhere and installed somewhere read-only.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VOLTWAY_DATA_DIR";
    const string AppFolder = "voltway";

    /// <summary>The desktop systems the game ships for; each keeps an application's data in its own place.</summary>
    public enum DesktopSystem { Linux, Windows, MacOS }

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The data folder on the system the game runs on.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> getEnv) =>
        Resolve(commandLineDir, getEnv, CurrentSystem);

    /// <summary>
    /// The data folder as a full path: the command-line folder if one was given; else <c>VOLTWAY_DATA_DIR</c>;
    /// else the system's place for an application's data: on Windows <c>%APPDATA%\Voltway</c>, on macOS
    /// <c>~/Library/Application Support/Voltway</c>, on Linux <c>$XDG_DATA_HOME/voltway</c> when XDG_DATA_HOME is
    /// an absolute path, else <c>$HOME/.local/share/voltway</c>.
    /// </summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> getEnv, DesktopSystem system)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        if (system == DesktopSystem.Windows)
        {
            var appData = getEnv("APPDATA");
            if (string.IsNullOrEmpty(appData) || !Path.IsPathFullyQualified(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Home(getEnv), "AppData", "Roaming");
            return Path.GetFullPath(Path.Combine(appData, SystemAppFolder));
        }
        if (system == DesktopSystem.MacOS)
            return Path.GetFullPath(Path.Combine(Home(getEnv), "Library", "Application Support", SystemAppFolder));

        // A relative XDG_DATA_HOME is invalid and must be ignored, else the game would write into whatever
        // folder it happened to be started from.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolder));
        return Path.GetFullPath(Path.Combine(Home(getEnv), ".local", "share", AppFolder));
    }

    // Windows and macOS name application folders as the application is named.
    const string SystemAppFolder = "Voltway";

    static string Home(Func<string, string?> getEnv)
    {
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // No home at all (a bare service account): the temp folder still beats the working folder.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return home;
    }
}
