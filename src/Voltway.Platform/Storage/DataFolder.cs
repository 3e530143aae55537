namespace Voltway.Platform.Storage;

/// <summary>
/// Where the application keeps its stored settings and log. Never the working or install folder: it may be
/// started from anywhere and installed somewhere read-only.
/// </summary>
public static class DataFolder
{
    /// <summary>The desktop systems the game ships for; each keeps an application's data in its own place.</summary>
    public enum DesktopSystem { Linux, Windows, MacOS }

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The data folder on the system the application runs on.</summary>
    public static string Resolve(AppIdentity app, string? commandLineDir, Func<string, string?> getEnv) =>
        Resolve(app, commandLineDir, getEnv, CurrentSystem);

    /// <summary>
    /// The data folder as a full path: the command-line folder if one was given; else the application's data-folder
    /// variable; else the system's place for an application's data: on Windows <c>%APPDATA%\</c> and the
    /// application's name, on macOS <c>~/Library/Application Support/</c> and its name, on Linux
    /// <c>$XDG_DATA_HOME/</c> and the application's folder name when XDG_DATA_HOME is an absolute path, else that
    /// folder under <c>$HOME/.local/share</c>.
    /// </summary>
    public static string Resolve(AppIdentity app, string? commandLineDir, Func<string, string?> getEnv, DesktopSystem system)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromEnv = getEnv(app.DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // Windows and macOS name an application's folder as the application is named.
        if (system == DesktopSystem.Windows)
        {
            var appData = getEnv("APPDATA");
            if (string.IsNullOrEmpty(appData) || !Path.IsPathFullyQualified(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Home(getEnv), "AppData", "Roaming");
            return Path.GetFullPath(Path.Combine(appData, app.Name));
        }
        if (system == DesktopSystem.MacOS)
            return Path.GetFullPath(Path.Combine(Home(getEnv), "Library", "Application Support", app.Name));

        // A relative XDG_DATA_HOME is invalid and must be ignored, else the game would write into whatever
        // folder it happened to be started from.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.GetFullPath(Path.Combine(xdg, app.FolderName));
        return Path.GetFullPath(Path.Combine(Home(getEnv), ".local", "share", app.FolderName));
    }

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
