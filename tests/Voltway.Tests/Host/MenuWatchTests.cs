using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Host;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Frontend;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Host;

/// <summary>
/// Watching a best run from the menu, as the window host does it, with the keys pressed through the game's own
/// input: the run plays in an engine of its own while the menu's waits unstepped; the viewer's keys pause, change
/// the speed and leave; after Esc the menu is back as it was left (same page, same focus, the Esc not pressed again
/// in it) and neither the record nor the runs folder has changed.
/// </summary>
public sealed class MenuWatchTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly GameLog _log = GameLog.CreateSilent();

    public MenuWatchTests() => RecordBestHighwayRun();

    public void Dispose() { _log.Dispose(); _data.Dispose(); }

    /// <summary>A short highway run at full throttle, recorded and kept by the game as a player's would be.</summary>
    void RecordBestHighwayRun()
    {
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = _log, Settings = SettingsStore.Open(_data.Path, _log) });
        GameSetup.Install(engine);
        PlayerRecord.ChooseStartScene(engine.Settings, "Town_Highway");
        var recording = RunRecording.Begin(engine, "Town_Highway", new GameOptions(), _data.Path)!;
        Assert.True(engine.Scenes.LoadSceneNow("Town_Highway"));
        InputState.Of(engine).SetKey(KeyCode.W, true);
        for (int i = 0; i < 150; i++) { engine.Frame(0.02f); recording.AfterFrame(); }
        Assert.Equal(150, recording.Finish().FrameCount);
    }

    /// <summary>The menu on the highway page with WATCH BEST RUN pressed by keys; the request the host takes.</summary>
    static (MenuRig menu, string scene) MenuAskingToWatch(SettingsStore record)
    {
        var m = new MenuRig(settings: record);
        m.Tap(KeyCode.Return).Frames(5);   // the modes
        m.Tap(KeyCode.Return).Frames(5);   // HIGHWAY
        m.Tap(KeyCode.DownArrow).Frames(2);
        Assert.Equal("Watch Town_Highway", m.Focused);
        m.Tap(KeyCode.Return);
        return (m, RunWatchRequest.Of(m.Engine).Take()!);
    }

    static readonly Action Nothing = () => { };

    /// <summary>One window frame of watching: the keys, then the recorded frames the speed asks for.</summary>
    static bool WatchFrame(MenuWatch watch)
    {
        if (watch.ReadKeys(0.02f)) return false;
        watch.Viewer.Step(watch.Replay, Nothing, Nothing);
        return true;
    }

    Dictionary<string, string> RunsFolder() => Directory.GetFiles(Path.Combine(_data.Path, RunLibrary.FolderName))
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));

    [Fact]
    public void Esc_leaves_the_watched_run_for_the_menu_as_it_was_left_with_the_record_unchanged()
    {
        var (m, scene) = MenuAskingToWatch(SettingsStore.Open(_data.Path, _log));
        using var menu = m;
        Assert.Equal("Town_Highway", scene);
        string record = m.Record.ToJson();
        int menuFrame = m.Engine.Time.frameCount;
        string? focused = m.Focused;
        var buttons = m.VisibleButtons().ToList();
        var runs = RunsFolder();

        var watch = MenuWatch.TryStart(m.Engine, _data.Path, scene);
        Assert.NotNull(watch);
        for (int i = 0; i < 40; i++) Assert.True(WatchFrame(watch!));
        Assert.Equal(40, watch!.Viewer.Frame);
        Assert.Equal(menuFrame, m.Engine.Time.frameCount);   // the menu waited, unstepped

        watch.Keys.SetKey(KeyCode.Escape, true);
        Assert.False(WatchFrame(watch));
        Assert.Same(m.Engine, watch.Leave());
        Assert.Same(m.Engine, Engine.TryCurrent);
        Assert.Equal(40, watch.Viewer.Frame);   // nothing more was played once Esc was pressed
        watch.Keys.SetKey(KeyCode.Escape, false);

        m.Frames(10);
        Assert.Equal("MainMenu", m.ActiveScene);
        Assert.Equal(focused, m.Focused);                  // the same page, the same button: the Esc that left was not
        Assert.Equal(buttons, m.VisibleButtons().ToList()); // taken by the menu as "back one page"
        Assert.Equal(record, m.Record.ToJson());
        Assert.Equal(runs, RunsFolder());
    }

    /// <summary>The viewer's other keys, by keyboard and pad, through the same input: what each does to the next frames.</summary>
    [Theory]
    [InlineData("key Space", true, 1)]
    [InlineData("key P", true, 1)]
    [InlineData("pad Start", true, 1)]
    [InlineData("key Alpha2", false, 2)]
    [InlineData("key Keypad4", false, 4)]
    [InlineData("pad RightBumper", false, 2)]
    [InlineData("pad B", false, 0)]   // leaves: no frame is played
    public void The_viewers_keys_pause_set_the_speed_and_leave(string press, bool paused, int framesPerStep)
    {
        var (m, scene) = MenuAskingToWatch(SettingsStore.Open(_data.Path, _log));
        using var menu = m;
        var watch = MenuWatch.TryStart(m.Engine, _data.Path, scene)!;
        for (int i = 0; i < 5; i++) Assert.True(WatchFrame(watch));
        var parts = press.Split(' ');
        if (parts[0] == "key") watch.Keys.SetKey(Enum.Parse<KeyCode>(parts[1]), true);
        else { watch.Keys.SetGamepad(true); watch.Keys.SetGamepadButton(Enum.Parse<GamepadButton>(parts[1]), true); }

        bool stayed = WatchFrame(watch);
        Assert.Equal(framesPerStep > 0, stayed);
        Assert.Equal(paused, watch.Viewer.Paused);
        if (stayed)
        {
            int before = watch.Viewer.Frame;
            WatchFrame(watch);   // the key is still held: no second press
            Assert.Equal(paused ? 0 : framesPerStep, watch.Viewer.Frame - before);
            Assert.Equal(paused ? 1 : framesPerStep, watch.Viewer.Speed);
        }
        watch.Leave();
    }
}
