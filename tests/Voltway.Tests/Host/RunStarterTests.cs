using Voltway.Game;
using Voltway.Game.Runs;
using Voltway.Host;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Host;

/// <summary>
/// A run chosen in the menu starts in an engine of its own. The window builds that engine on a worker while it
/// waits; the headless host builds it in place. Both must give the same run: the same seed, the same record in the
/// file, the input script going on at the same frame, the same digests frame by frame.
/// </summary>
public sealed class RunStarterTests : IDisposable
{
    readonly GameLog _log = GameLog.CreateSilent();
    readonly List<TempFolder> _folders = new();

    public void Dispose()
    {
        _log.Dispose();
        foreach (var f in _folders) f.Dispose();
    }

    /// <summary>The menu for a few frames, then a highway run asked for and played for 120 frames; its file and digests.</summary>
    (RunFile file, ulong[] digests, int throttleFrame) PlayRunFromTheMenu(bool onWorker)
    {
        var data = new TempFolder();
        _folders.Add(data);
        var settings = SettingsStore.Open(data.Path, _log);
        var options = new GameOptions();
        var menu = new Engine(new EngineOptions { Seed = 7, Log = _log, Settings = settings });
        GameSetup.Install(menu, options);
        Assert.True(menu.Scenes.LoadSceneNow("MainMenu"));
        RunStarter.AllowTakeOver(menu);
        // The script's frames count from the game's start, so its throttle and steering land in the run.
        InputState.Of(menu).Play(InputScript.Parse("@30 key down W\n@70 key down A\n@90 key up A"));
        for (int i = 0; i < 20; i++) menu.Frame(0.02f);
        menu.Scenes.LoadScene("Town_Highway");
        menu.Frame(0.02f);
        Assert.Equal("Town_Highway", menu.Scenes.TakenOver?.Name);

        Engine? announced = null;
        var starter = new RunStarter(_log, settings, options, data.Path, e => announced = e);
        using var run = onWorker ? starter.StartOnWorker(menu, "Town_Highway").Take() : starter.Start(menu, "Town_Highway");
        Assert.Same(run, announced);
        Assert.Same(run, Engine.TryCurrent);
        Assert.Equal("Town_Highway", run.Scenes.ActiveSceneName);
        var recording = starter.Recording!;
        var digests = new ulong[12];
        int throttleFrame = -1;
        for (int i = 0; i < 120; i++)
        {
            run.Frame(0.02f);
            if (throttleFrame < 0 && InputState.Of(run).GetKey(KeyCode.W)) throttleFrame = i;
            recording.AfterFrame();
            if (i % 10 == 9) digests[i / 10] = SimulationDigest.Of(run);
        }
        return (recording.Finish(), digests, throttleFrame);
    }

    [Fact]
    public void A_run_built_on_a_worker_is_the_run_built_in_place()
    {
        var inPlace = PlayRunFromTheMenu(onWorker: false);
        var onWorker = PlayRunFromTheMenu(onWorker: true);

        Assert.Equal(120, onWorker.file.FrameCount);
        Assert.Equal(inPlace.file.Seed, onWorker.file.Seed);
        Assert.Equal(inPlace.file.Record, onWorker.file.Record);
        Assert.Equal(inPlace.file.Frames, onWorker.file.Frames);
        Assert.Equal(inPlace.digests, onWorker.digests);
        Assert.Equal(inPlace.file.FinalDigest, onWorker.file.FinalDigest);
        // The script goes on where the menu left it: after the menu's 21 frames, its frame 30 is the run's ninth.
        Assert.Equal(8, inPlace.throttleFrame);
        Assert.Equal(8, onWorker.throttleFrame);
    }
}
