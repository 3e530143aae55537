/*
 * Checks that a data folder has one owner at a time, held through a lock file. TryAcquire gives a
 * lock that is let go by disposing it, or null with a busy flag and a problem text. Busy tells the
 * two refusals apart: true when another owner holds the folder, false when the lock file can't be
 * made there. xUnit builds the class anew for each test case, so each starts with empty temporary
 * folders.
 */
using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly TempFolder _elsewhere = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    [Fact]
    public void A_held_folder_refuses_a_second_owner_naming_the_holder_and_is_free_again_once_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out bool firstBusy, out string? firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstBusy);
            Assert.Null(firstProblem);

            var second = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 120, out bool busy, out string? problem);

            Assert.Null(second);
            Assert.True(busy);
            // Both attempts come from this one process, so the holder named is the test's own
            // process id.
            Assert.Equal($"another Voltway (process {Environment.ProcessId}) is using the data folder {_folder.Path}", problem);
        }

        using var again = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out bool nowBusy, out _);
        Assert.NotNull(again);
        Assert.False(nowBusy);
    }

    [Fact]
    public void Deleting_the_lock_file_under_a_running_game_does_not_let_a_second_owner_in()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out _, out string? problem);
        Assert.True(first != null, problem);

        // Linux lets an open file be unlinked, so the name is gone while the first owner still
        // holds on. A lock resting on the file name alone would let the second attempt in.
        File.Delete(_folder.File(Voltway.Game.GameIdentity.App.LockFileName));
        var second = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out bool busy, out problem);

        Assert.Null(second);
        Assert.True(busy);
        Assert.Contains($"is using the data folder {_folder.Path}", problem);
    }

    [Theory]
    [InlineData("link to another file")]
    [InlineData("dangling link")]
    public void A_link_planted_where_the_lock_belongs_is_set_aside_and_still_locks(string plant)
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = _elsewhere.File("victim");
        if (plant == "link to another file") File.WriteAllText(victim, "do not touch");
        // In the dangling case the victim was never written. Opening the lock through the link
        // would create it, which the last check on the victim would catch.
        File.CreateSymbolicLink(_folder.File(Voltway.Game.GameIdentity.App.LockFileName), victim);

        using var first = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out _, out string? problem);

        Assert.True(first != null, problem);
        // LinkTarget is null for a plain file, so the link itself no longer stands at the lock's
        // name.
        Assert.Null(new FileInfo(_folder.File(Voltway.Game.GameIdentity.App.LockFileName)).LinkTarget);
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, Voltway.Game.GameIdentity.App.LockFileName + ".corrupt-*"));
        if (plant == "link to another file") Assert.Equal("do not touch", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim));
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out bool busy, out _));
        Assert.True(busy);
    }

    [Fact]
    public void A_folder_that_takes_no_files_is_not_reported_as_busy()
    {
        if (!OperatingSystem.IsLinux()) return;

        // This kernel directory exists but takes no new files, not even from root.
        var taken = DataFolderLock.TryAcquire("/proc/self/fdinfo", Voltway.Game.GameIdentity.App, 500, out bool busy, out string? problem);

        Assert.Null(taken);
        Assert.False(busy);
        Assert.Contains(Voltway.Game.GameIdentity.App.LockFileName, problem);
    }
}
