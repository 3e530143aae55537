namespace Voltway.Platform.Storage;

/// <summary>
/// Where the game keeps its stored settings and log. Never the working or install folder: the game may be
/// started from anywhere and installed somewhere read-only.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder as a full path: the command-line folder if one was given; else the application's data-folder
    /// variable; else <c>$XDG_DATA_HOME/</c> and the application's folder name when XDG_DATA_HOME is an absolute
    /// path; else that folder under <c>$HOME/.local/share</c>.
    /// </summary>
    public static string Resolve(AppIdentity app, string? commandLineDir, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromEnv = getEnv(app.DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // A relative XDG_DATA_HOME is invalid and must be ignored, else the game would write into whatever
        // folder it happened to be started from.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.GetFullPath(Path.Combine(xdg, app.FolderName));

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // No home at all (a bare service account): the temp folder still beats the working folder.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.GetFullPath(Path.Combine(home, ".local", "share", app.FolderName));
    }
}
