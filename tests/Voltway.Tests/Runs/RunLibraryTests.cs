/*
 * Runs RunLibrary against a real temporary folder and checks what Keep leaves on disk: one best
 * file per scene, a bounded list of recent runs and a bounded number of damaged files set aside.
 * Runs come from RunFileTests.Sample and differ by scene and score. A second temporary folder lies
 * outside the library as the target of planted links, so a write that follows a link shows up
 * there.
 */
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Runs;

/// <summary>The runs folder: the best run per scene and the last twenty, under the stored-file rules, never growing past its bounds.</summary>
public sealed class RunLibraryTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly TempFolder _elsewhere = new();
    readonly GameLog _log = GameLog.CreateSilent();

    public void Dispose() { _log.Dispose(); _data.Dispose(); _elsewhere.Dispose(); }

    /// <summary>
    /// Makes a new library over the same folder on each call, so what it loads was read from disk
    /// and not remembered by the instance that kept it.
    /// </summary>
    RunLibrary Library() => new(_data.Path, _log);

    [Fact]
    public void The_best_run_of_each_scene_is_the_highest_scoring_one_kept()
    {
        var lib = Library();
        Assert.True(lib.Keep(RunFileTests.Sample(score: 5)));
        // False means only that the run did not become the scene's best; it is still stored among
        // the recent ones, as the 3 in the last line shows.
        Assert.False(lib.Keep(RunFileTests.Sample(score: 3)));
        Assert.True(lib.Keep(RunFileTests.Sample(scene: "Golf", score: 1)));
        Assert.True(lib.Keep(RunFileTests.Sample(score: 9)));
        Assert.Equal(9f, Library().LoadBest("Town_Highway")!.Result.Score);
        Assert.Equal(1f, Library().LoadBest("Golf")!.Result.Score);
        Assert.Null(Library().LoadBest("Arena"));
        // Newest first, whatever the scene or score.
        Assert.Equal([9f, 1f, 3f, 5f], Library().LoadRecent().Select(r => r.Result.Score));
    }

    [Fact]
    public void Only_the_last_twenty_runs_are_kept_and_every_file_is_owner_only()
    {
        var lib = Library();
        // Scores rise with the order of keeping, so the newest run has RecentKept + 6 and the
        // seven oldest must be gone. With one scene, each run replaces the best before it.
        for (int i = 0; i < RunLibrary.RecentKept + 7; i++) lib.Keep(RunFileTests.Sample(score: i));
        var recent = lib.LoadRecent();
        Assert.Equal(RunLibrary.RecentKept, recent.Count);
        Assert.Equal(RunLibrary.RecentKept + 6f, recent[0].Result.Score);
        Assert.Equal(RunLibrary.RecentKept + 1, Directory.GetFileSystemEntries(lib.Folder).Length); // and the one best
        if (OperatingSystem.IsWindows()) return;
        foreach (var f in Directory.GetFiles(lib.Folder)) Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(f));
        // A folder also needs the execute bit, without which its owner could not enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(lib.Folder));
    }

    [Fact]
    public void A_damaged_best_is_set_aside_and_replaced_and_the_copies_aside_stay_bounded()
    {
        var lib = Library();
        for (int i = 0; i < RunLibrary.AsideKept + 3; i++)
        {
            Directory.CreateDirectory(lib.Folder);
            // These bytes are no run file, so the best cannot be read and the new run wins
            // although an equal score was kept the round before. Each round sets one damaged file
            // aside, three more than may stay, and the write times a day apart give those copies
            // distinct ages.
            File.WriteAllBytes(lib.BestPath("Town_Highway"), [1, 2, 3, (byte)i]);
            File.SetLastWriteTimeUtc(lib.BestPath("Town_Highway"), new DateTime(2020, 1, 1).AddDays(i));
            Assert.True(lib.Keep(RunFileTests.Sample(score: 1)));
            Assert.Equal(1f, lib.LoadBest("Town_Highway")!.Result.Score);
        }
        Assert.Equal(RunLibrary.AsideKept, Directory.GetFiles(lib.Folder, "*.corrupt-*").Length);
    }

    [Fact]
    public void A_link_planted_in_place_of_a_run_or_of_the_folder_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = _elsewhere.File("victim");
        File.WriteAllText(victim, "do not touch");
        var lib = Library();
        Directory.CreateDirectory(lib.Folder);
        File.CreateSymbolicLink(lib.BestPath("Town_Highway"), victim);
        Assert.True(lib.Keep(RunFileTests.Sample()));
        Assert.Equal("do not touch", File.ReadAllText(victim));
        // No link target means the link was replaced by a file of its own, not written through.
        Assert.Null(new FileInfo(lib.BestPath("Town_Highway")).LinkTarget);

        // The whole folder a link to elsewhere: it is set aside and a folder of the game's own made.
        Directory.Delete(lib.Folder, true);
        File.CreateSymbolicLink(lib.Folder, _elsewhere.Path);
        Assert.True(lib.Keep(RunFileTests.Sample()));
        Assert.Null(new DirectoryInfo(lib.Folder).LinkTarget);
        // Only the victim from the first half is there, so nothing was stored through the folder
        // link.
        Assert.Equal(["victim"], Directory.GetFileSystemEntries(_elsewhere.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_scene_name_that_cannot_name_a_file_is_not_kept(string scene)
    {
        Assert.False(Library().Keep(RunFileTests.Sample(scene: scene)));
        // Either no folder or an empty one will do; testing for it first keeps the listing from
        // throwing when it was not made.
        Assert.False(Directory.Exists(Library().Folder) && Directory.EnumerateFileSystemEntries(Library().Folder).Any());
    }
}
