using Voltway.Platform.Services;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class LeaderboardFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "voltway-boards-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(_folder, LeaderboardFile.FileName);

    TestWorld Game() => new(settings: SettingsStore.Open(_folder, GameLog.CreateSilent()));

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
            foreach (long score in new long[] { 300, 500, 200 }) services.ReportScore(score, "Town Highway");
            services.ReportScore(40, "City Night");
            w.Frame();
        }
        Assert.True(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));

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
        File.WriteAllText(FilePath, "{ \"format\": 1, \"best\": { \"Town Highway\": \"lots\" } }");

        using var w = Game();
        Assert.Equal(new Dictionary<string, long?> { ["Town Highway"] = null }, OwnScores(w, "Town Highway"));
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Equal(1, w.Log.WarningCount);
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
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
