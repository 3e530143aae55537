using Voltway.Game.Frontend;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Storage;

/// <summary>Saving that keeps failing: the player is told, the retries back off, and nothing is allocated meanwhile.</summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly GameLog _log = GameLog.CreateSilent();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    string RecordPath => _folder.File(SettingsStore.FileName);

    [Fact]
    public void Retries_wait_one_second_then_twice_as_long_each_time_up_to_thirty_and_a_success_resets()
    {
        var retry = new SaveRetry();
        double now = 100;
        var delays = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            retry.Failed(now, "the disk is full");
            delays.Add(retry.Delay);
            Assert.False(retry.IsDue(now + retry.Delay - 0.01));
            Assert.True(retry.IsDue(now + retry.Delay));
            now += retry.Delay;
        }
        Assert.Equal([1, 2, 4, 8, 16, 30, 30, 30], delays);

        retry.Succeeded();
        Assert.Null(retry.Problem);
        Assert.True(retry.IsDue(now));
        retry.Failed(now, "the disk is full");
        Assert.Equal(1, retry.Delay);
    }

    /// <summary>A game over a record in the temp folder whose file name a folder takes after loading, so every save fails.</summary>
    (TestWorld world, SaveProblemNotice notice) FailingGame()
    {
        var w = new TestWorld(settings: SettingsStore.Open(_folder.Path, _log));
        var notice = SaveProblemNotice.Install(w.Engine);
        Directory.CreateDirectory(RecordPath);
        w.Engine.Settings.SetInt("PlayerCoins", 500);
        return (w, notice);
    }

    [Fact]
    public void While_saves_fail_the_player_sees_why_and_where_and_the_notice_goes_once_a_save_lands()
    {
        var (w, notice) = FailingGame();
        using var _ = w;

        w.Frames(3);

        Assert.True(notice.IsShowing);
        Assert.StartsWith("Progress can't be saved: ", notice.text);
        Assert.EndsWith(", " + _folder.Path, notice.text);
        Assert.NotNull(w.Engine.Settings.SaveProblem);
        Assert.Equal(1, _log.ErrorCount);

        // The way is clear again, but the next try waits for its second to pass.
        Directory.Delete(RecordPath);
        w.Frames(40);
        Assert.False(File.Exists(RecordPath));
        Assert.True(notice.IsShowing);

        w.Frames(15);
        Assert.Equal(500, new SettingsStore(RecordPath, GameLog.CreateSilent()).GetInt("PlayerCoins"));
        w.Frames(2);
        Assert.False(notice.IsShowing);
        Assert.Null(w.Engine.Settings.SaveProblem);
        Assert.Equal(1, _log.ErrorCount);
    }

    [Fact]
    public void Frames_between_retries_of_a_failing_save_allocate_nothing()
    {
        var (w, notice) = FailingGame();
        using var _ = w;
        // First try at the first frame, the second a second later; the third waits two more seconds.
        w.Frames(60);
        Assert.True(notice.IsShowing);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(80);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(notice.IsShowing);
        Assert.True(w.Engine.Settings.IsDirty);
    }
}
