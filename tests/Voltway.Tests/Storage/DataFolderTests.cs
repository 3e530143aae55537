/*
 * Checks which folder DataFolder.Resolve picks for the game's data, given a command line value,
 * environment variables and a desktop system. Two tables feed two theories: the first walks the
 * order of precedence without naming a system, the second names one per row. Variables come from a
 * dictionary passed as a lookup function, so a row can set or omit them without touching the real
 * environment. Only the fallbacks to the user profile and the application data folder depend on
 * the machine running the tests.
 */
using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// The real profile folder of whoever runs the tests, needed for the row without HOME, where
    /// the lookup has nothing to offer.
    /// </summary>
    static readonly string Profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Each row leaves the sources above its winner null, empty or, for XDG, relative, so it shows
    /// both what is chosen and what is passed over. With "relative/share" as XDG and /home/ann as
    /// HOME, the answer is /home/ann/.local/share/voltway. A relative command line or
    /// VOLTWAY_DATA_DIR is not skipped but joined to the current directory.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string> Cases => new()
    {
        // case, command line, VOLTWAY_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { "command line wins over everything", "/games/cli", "/data/env", "/xdg", "/home/ann", "/games/cli" },
        { "environment variable next", null, "/data/env", "/xdg", "/home/ann", "/data/env" },
        { "empty environment variable is skipped", "", "", "/xdg", "/home/ann", "/xdg/voltway" },
        { "absolute XDG data home", null, null, "/xdg", "/home/ann", "/xdg/voltway" },
        { "relative XDG data home is ignored", null, null, "relative/share", "/home/ann", "/home/ann/.local/share/voltway" },
        { "empty XDG data home is ignored", null, null, "", "/home/ann", "/home/ann/.local/share/voltway" },
        { "HOME when nothing else is set", null, null, null, "/home/ann", "/home/ann/.local/share/voltway" },
        { "user profile when HOME is missing", null, null, null, null, Path.Combine(Profile, ".local", "share", "voltway") },
        { "relative command line is made full", "saves", null, null, "/home/ann", Path.Combine(Environment.CurrentDirectory, "saves") },
        { "relative environment variable is made full", null, "saves", null, "/home/ann", Path.Combine(Environment.CurrentDirectory, "saves") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_chosen_in_order(string @case, string? commandLine, string? dataDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["VOLTWAY_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        // A name missing from the dictionary gives null, just like a variable that is not set.
        string resolved = DataFolder.Resolve(Voltway.Game.GameIdentity.App, commandLine, name => env.GetValueOrDefault(name));

        // The case text is passed as the message, so a failure names its row.
        Assert.True(Path.IsPathFullyQualified(resolved), @case);
        Assert.Equal(expected, resolved);
    }

    /// <summary>
    /// The folder is called Voltway on Windows and macOS but voltway on Linux. Rows also set
    /// variables that belong to another system, such as XDG on macOS, to show they have no say. The
    /// relative APPDATA row must keep HOME at /home/ann, because AppData() builds its last fallback
    /// from that path.
    /// </summary>
    public static TheoryData<string, DataFolder.DesktopSystem, string?, string?, string?, string?, string> SystemCases => new()
    {
        // case, system, VOLTWAY_DATA_DIR, APPDATA, XDG_DATA_HOME, HOME, expected
        { "Windows keeps it in the roaming application data", DataFolder.DesktopSystem.Windows, null, "/users/ann/appdata/roaming", "/xdg", "/home/ann", "/users/ann/appdata/roaming/Voltway" },
        { "Windows: the environment variable still wins", DataFolder.DesktopSystem.Windows, "/data/env", "/users/ann/appdata/roaming", null, "/home/ann", "/data/env" },
        { "Windows ignores a relative APPDATA", DataFolder.DesktopSystem.Windows, null, "roaming", null, "/home/ann", Path.Combine(AppData(), "Voltway") },
        { "macOS keeps it in Application Support, XDG or not", DataFolder.DesktopSystem.MacOS, null, null, "/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Voltway" },
        { "macOS: the environment variable still wins", DataFolder.DesktopSystem.MacOS, "/data/env", null, null, "/Users/ann", "/data/env" },
        { "Linux follows XDG", DataFolder.DesktopSystem.Linux, null, "/users/ann/appdata/roaming", "/xdg", "/home/ann", "/xdg/voltway" },
        { "Linux without XDG", DataFolder.DesktopSystem.Linux, null, null, null, "/home/ann", "/home/ann/.local/share/voltway" },
    };

    // Where a relative APPDATA falls back to: the system's own answer, else the home's roaming folder.
    static string AppData() => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) is { Length: > 0 } a
        ? a : Path.Combine("/home/ann", "AppData", "Roaming");

    [Theory]
    [MemberData(nameof(SystemCases))]
    public void Each_system_keeps_the_data_in_its_own_place(string @case, DataFolder.DesktopSystem system, string? dataDir,
        string? appData, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["VOLTWAY_DATA_DIR"] = dataDir,
            ["APPDATA"] = appData,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.True(expected == DataFolder.Resolve(Voltway.Game.GameIdentity.App, null, name => env.GetValueOrDefault(name), system), @case);
        // The command line wins on each system, whatever the row's variables say.
        Assert.Equal("/games/cli", DataFolder.Resolve(Voltway.Game.GameIdentity.App, "/games/cli", name => env.GetValueOrDefault(name), system));
    }
}
