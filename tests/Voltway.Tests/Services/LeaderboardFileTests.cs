/*
 * Checks that best scores are kept in a file in the settings folder and come back in a later game.
 * Game opens a TestWorld on the test's own folder, so two worlds made one after the other act as a
 * restart; the first must be disposed before the second opens. OwnScores signs in and reads the
 * boards back through MobileServices, while the damaged-file tests write the file by hand before
 * the world starts.
 */
using Voltway.Platform.Services;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class LeaderboardFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID gives each test a folder of its
    /// own.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "voltway-boards-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(_folder, LeaderboardFile.FileName);

    TestWorld Game() => new(settings: SettingsStore.Open(_folder, GameLog.CreateSilent()));

    /// <summary>
    /// Steps one frame after the sign-in and one after the requests, so that delayed answers are in
    /// before the result is returned. A board without a score is stored as null, while a board that
    /// got no answer has no entry at all.
    /// </summary>
    static Dictionary<string, long?> OwnScores(TestWorld w, params string[] boards)
    {
        var services = MobileServices.Of(w.Engine);
        services.SignIn();
        w.Frame();
        var found = new Dictionary<string, long?>();
        foreach (var board in boards) services.LoadOwnScore(board, (b, score) => found[b] = score?.value);
        w.Frame();
        return found;
    }

    [Fact]
    public void The_best_score_of_each_board_survives_a_restart_of_the_game()
    {
        using (var w = Game())
        {
            var services = MobileServices.Of(w.Engine);
            // The best score stands in the middle, so keeping the first (300) or the last (200)
            // would fail.
            foreach (long score in new long[] { 300, 500, 200 }) services.ReportScore(score, "Town Highway");
            services.ReportScore(40, "City Night");
            w.Frame();
        }
        // Looked at only after the world is disposed, by which time the score must be on disk and
        // no temporary file left behind.
        Assert.True(File.Exists(FilePath));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), e => e.Contains(".tmp", StringComparison.Ordinal));

        using (var w = Game())
        {
            var found = OwnScores(w, "Town Highway", "City Night", "Town Day");
            Assert.Equal(new Dictionary<string, long?> { ["Town Highway"] = 500, ["City Night"] = 40, ["Town Day"] = null }, found);
        }
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_boards_start_empty()
    {
        Directory.CreateDirectory(_folder);
        // This is well-formed JSON with a text where a number belongs, so the content has to be
        // checked and not just the syntax.
        File.WriteAllText(FilePath, "{ \"format\": 1, \"best\": { \"Town Highway\": \"lots\" } }");

        using var w = Game();
        Assert.Equal(new Dictionary<string, long?> { ["Town Highway"] = null }, OwnScores(w, "Town Highway"));
        Assert.Single(Directory.GetFiles(_folder, LeaderboardFile.FileName + ".corrupt-*"));
        Assert.Equal(1, w.Log.WarningCount);
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first_one_set_aside()
    {
        Directory.CreateDirectory(_folder);
        foreach (var text in new[] { "first damaged", "second damaged" })
        {
            File.WriteAllText(FilePath, text);
            // Both damaged files get the same write time, so set-aside names built from that time
            // alone would collide and one text would be lost.
            File.SetLastWriteTimeUtc(FilePath, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            using var w = Game();
            OwnScores(w, "Town Highway");
        }

        var kept = Directory.GetFiles(_folder, LeaderboardFile.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damaged", "second damaged"], kept);
    }

    [Fact]
    public void Memory_only_settings_keep_the_boards_in_memory()
    {
        using var w = new TestWorld();
        var services = MobileServices.Of(w.Engine);
        services.ReportScore(90, "Town Night");
        Assert.Equal(new Dictionary<string, long?> { ["Town Night"] = 90 }, OwnScores(w, "Town Night"));
        Assert.Null(((LocalGameServices)services.gameServices).File.FilePath);
    }

    public void Dispose()
    {
        // The memory-only test does not create the folder, so its absence is expected here.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
