/*
 * Runs the stored files and the log against planted links, pipes and oversized files. Files live
 * in _folder, while links point into _elsewhere, where a victim file with a known text shows
 * whether anything was written through them. For the load tests, Plant creates the hazard first
 * and LoadAndSave then opens, changes and saves the file named by the row. For temporary names,
 * the order is open, plant, save. The classes under test share _log, so a test can count the
 * warnings it caused.
 */
using System.Runtime.InteropServices;
using System.Text;
using Voltway.Game.Frontend;
using Voltway.Platform.Services;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

/// <summary>
/// The data folder as a hostile local user (or an unlucky player) can leave it: links where the files belong,
/// pipes, endless devices, huge files and planted temporary names. Every stored file must load without hanging or
/// reading through, set the odd thing aside, and save a regular owner-only file of its own.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly TempFolder _elsewhere = new();
    readonly GameLog _log = GameLog.CreateSilent();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. The library is looked up at the first call,
    /// and the test that uses it returns early on Windows, so it is not needed there.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    const string Victim = "do not touch";

    /// <summary>Loads the named stored file from the folder, changes it and saves it the way the game does.</summary>
    void LoadAndSave(string file)
    {
        string path = _folder.File(file);
        switch (file)
        {
            case SettingsStore.FileName:
            // The graphics quality file is run through SettingsStore as well, only under its own
            // name.
            case GraphicsQualityMemory.FileName:
                var store = new SettingsStore(path, _log);
                store.SetInt("PlayerCoins", 7);
                store.Save();
                // A failed save is reported in SaveProblem, so without this check the test could
                // go on with nothing written.
                Assert.Null(store.SaveProblem);
                break;
            case LeaderboardFile.FileName:
                var boards = new LeaderboardFile(path, _log);
                boards.Submit("Town Highway", 7);
                boards.Save();
                Assert.Null(boards.SaveProblem);
                break;
            case ScoreboardConfig.FileName:
                // There is no separate save here: Load alone must leave a fresh file behind.
                ScoreboardConfig.Load(_folder.Path, static _ => null, _log);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(file));
        }
    }

    void Plant(string path, string hazard)
    {
        switch (hazard)
        {
            case "link to another file":
                File.WriteAllText(_elsewhere.File("victim"), Victim);
                File.CreateSymbolicLink(path, _elsewhere.File("victim"));
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, _elsewhere.File("not-there"));
                break;
            case "pipe":
                // 644 is read as octal, the usual notation for Unix modes. Opening a pipe for
                // reading normally waits until a writer comes, so a load that simply opened it
                // would hang.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
                break;
            case "link to an endless device":
                // Reading /dev/zero has no end, so a load that followed the link and read to the
                // end would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "file past the size limit":
                // One byte above the limit is the smallest size that must be refused. SetLength
                // gives the file that size without the test writing any content.
                using (var f = File.Create(path)) f.SetLength(SafeFile.DefaultReadLimit + 1);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(hazard));
        }
    }

    /// <summary>
    /// Pairs each of the four files with each of the five hazards, which gives 20 runs.
    /// </summary>
    public static TheoryData<string, string> Hazards()
    {
        var rows = new TheoryData<string, string>();
        foreach (var file in new[] { SettingsStore.FileName, LeaderboardFile.FileName, GraphicsQualityMemory.FileName, ScoreboardConfig.FileName })
            foreach (var hazard in new[] { "link to another file", "dangling link", "pipe", "link to an endless device", "file past the size limit" })
                rows.Add(file, hazard);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_stored_file_that_is_not_a_plain_small_file_is_set_aside_and_a_fresh_owner_only_file_is_saved(string file, string hazard)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File(file);
        Plant(path, hazard);

        LoadAndSave(file);

        // Exactly one warning is allowed, and it must name both the original path and the
        // set-aside one, so that a player can find the old file.
        string warning = Assert.Single(_log.RecentLines, l => l.Contains("WARN", StringComparison.Ordinal));
        Assert.Contains(path, warning);
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, file + ".corrupt-*"));
        Assert.Contains(aside, warning);
        var saved = new FileInfo(path);
        Assert.Null(saved.LinkTarget);
        // LinkTarget is null for a missing file too, so existence is checked as well.
        Assert.True(saved.Exists && saved.Length < 4096, $"{path} is not the small file just saved");
        Assert.Equal(SafeFile.OwnerOnly, saved.UnixFileMode);
        if (hazard == "link to another file") Assert.Equal(Victim, File.ReadAllText(_elsewhere.File("victim")));
    }

    public static TheoryData<string, string> PlantedTemps()
    {
        var rows = new TheoryData<string, string>();
        foreach (var file in new[] { SettingsStore.FileName, LeaderboardFile.FileName, ScoreboardConfig.FileName })
            foreach (var plant in new[] { "link at .tmp", "link at this process's first temporary name", "stale world-readable .tmp" })
                rows.Add(file, plant);
        return rows;
    }

    [Theory]
    [MemberData(nameof(PlantedTemps))]
    public void A_planted_temporary_name_is_never_written_through_and_the_saved_file_is_owner_only(string file, string plant)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File(file);
        File.WriteAllText(_elsewhere.File("victim"), Victim);
        // For process 1234 the second form ends in .tmp-1234-0, a name that can be worked out
        // beforehand.
        string planted = plant == "link at this process's first temporary name" ? $"{path}.tmp-{Environment.ProcessId}-0" : path + ".tmp";
        // The stored files clean their leftovers as they load, so the plant goes in between loading and saving.
        object? opened = file switch
        {
            SettingsStore.FileName => new SettingsStore(path, _log),
            LeaderboardFile.FileName => new LeaderboardFile(path, _log),
            _ => null,
        };
        if (plant.StartsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(planted, _elsewhere.File("victim"));
        else
        {
            File.WriteAllText(planted, "old");
            // Group and others may read the old file, so reusing it as it stands would hand those
            // rights on to the saved one.
            File.SetUnixFileMode(planted, SafeFile.OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        switch (opened)
        {
            case SettingsStore s: s.SetInt("PlayerCoins", 7); s.Save(); Assert.Null(s.SaveProblem); break;
            case LeaderboardFile b: b.Submit("Town Highway", 7); b.Save(); Assert.Null(b.SaveProblem); break;
            default: ScoreboardConfig.Load(_folder.Path, static _ => null, _log); break;
        }

        Assert.Equal(Victim, File.ReadAllText(_elsewhere.File("victim")));
        var saved = new FileInfo(path);
        Assert.Null(saved.LinkTarget);
        Assert.Equal(SafeFile.OwnerOnly, saved.UnixFileMode);
        // Makes sure that the new content arrived: the 7 just stored, or the secretKey entry that
        // ScoreboardConfig writes.
        Assert.Contains(file == ScoreboardConfig.FileName ? "secretKey" : "7", File.ReadAllText(path));
    }

    [Fact]
    public void A_save_narrows_a_record_left_readable_by_others_to_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File(SettingsStore.FileName);
        var store = new SettingsStore(path, _log);
        store.SetInt("PlayerCoins", 1);
        store.Save();
        // The rights are widened after a first good save, so the second save has to set them again
        // and may not take over those of the file it replaces.
        File.SetUnixFileMode(path, SafeFile.OwnerOnly | UnixFileMode.OtherRead | UnixFileMode.GroupRead);

        store.SetInt("PlayerCoins", 2);
        store.Save();

        Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// The format is compared by value: 1.0 and 1e0 both equal 1 and are read. 0.0 and 2.0 are
    /// refused although they are whole, because they are other formats.
    /// </summary>
    [Theory]
    [InlineData("1.0", true)]
    [InlineData("1e0", true)]
    [InlineData("1.5", false)]
    [InlineData("0.0", false)]
    [InlineData("2.0", false)]
    public void A_whole_number_format_written_as_a_float_is_read_and_a_fraction_is_not(string format, bool accepted)
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{\"format\": " + format + ", \"entries\": {\"PlayerCoins\": {\"type\": \"int\", \"value\": 5}}}");
        File.WriteAllText(_folder.File(LeaderboardFile.FileName), "{\"format\": " + format + ", \"best\": {\"Town Highway\": 5}}");

        var store = new SettingsStore(_folder.File(SettingsStore.FileName), _log);
        var boards = new LeaderboardFile(_folder.File(LeaderboardFile.FileName), _log);

        Assert.Equal(accepted ? 5 : 0, store.GetInt("PlayerCoins"));
        Assert.Equal(accepted, boards.TryGetBest("Town Highway", out _));
        // Each of the two files gives one warning when refused, hence 2. A refused store answers 0
        // for the coins, and the board has no best score.
        Assert.Equal(accepted ? 0 : 2, _log.WarningCount);
    }

    [Fact]
    public void The_log_is_never_appended_through_a_link()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("voltway.log");
        File.WriteAllText(_elsewhere.File("victim"), Victim);
        File.CreateSymbolicLink(path, _elsewhere.File("victim"));

        // The link is in place before the log opens, so the constructor has to deal with it.
        // Disposing the log lets the file be read back below.
        using (var log = new GameLog(path, static () => 0, static () => 0, echoToStandardError: false))
            log.Info("a line that must not reach the victim");

        Assert.Equal(Victim, File.ReadAllText(_elsewhere.File("victim")));
        // The log's path must now be a file of its own, and the line must have landed there, so
        // logging was not simply given up.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("a line that must not reach the victim", File.ReadAllText(path, Encoding.UTF8));
    }
}
