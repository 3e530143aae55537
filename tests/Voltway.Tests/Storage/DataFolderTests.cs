using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

public sealed class DataFolderTests
{
    static readonly string Profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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

        string resolved = DataFolder.Resolve(Voltway.Game.GameIdentity.App, commandLine, name => env.GetValueOrDefault(name));

        Assert.True(Path.IsPathFullyQualified(resolved), @case);
        Assert.Equal(expected, resolved);
    }
}
