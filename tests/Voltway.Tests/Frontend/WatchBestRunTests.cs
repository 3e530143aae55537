using Voltway.Game.Runs;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Frontend;

/// <summary>
/// A scene's page offers WATCH BEST RUN only while the data folder keeps a best run of that scene this game can
/// play, reached by keys alone; pressing it asks the host to show the run and changes nothing in the record.
/// </summary>
public sealed class WatchBestRunTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly GameLog _log = GameLog.CreateSilent();

    public void Dispose() { _log.Dispose(); _data.Dispose(); }

    void KeepBest(string scene, string version) => new RunLibrary(_data.Path, _log).Keep(new RunFile
    {
        GameVersion = version,
        Scene = scene,
        FrameCount = 0,
        Result = new RunResult(100, 0, 0, false, 100),
    });

    [Fact]
    public void The_highway_page_offers_the_best_run_it_can_play_and_pressing_it_asks_to_watch_it()
    {
        KeepBest("Town_Highway", GameVersion.Current);
        KeepBest("Town_Highway_Night", "0.0-another-game");
        using var m = new MenuRig(settings: SettingsStore.Open(_data.Path, _log));
        m.Tap(KeyCode.Return).Frames(5);   // the entrance's main button: the modes
        m.Tap(KeyCode.Return).Frames(5);   // HIGHWAY
        Assert.True(m.IsVisible("Watch Town_Highway"));
        Assert.False(m.IsVisible("Watch Town_Highway_Night"));   // recorded by another game: it could not be played
        Assert.False(m.IsVisible("Watch Town_Day"));

        m.Tap(KeyCode.DownArrow).Frames(2);
        string before = m.Record.ToJson();
        m.Tap(KeyCode.Return).Frames(2);
        Assert.Equal("Town_Highway", RunWatchRequest.Of(m.Engine).Take());
        Assert.Null(RunWatchRequest.Of(m.Engine).Take());
        Assert.Equal(before, m.Record.ToJson());
    }

    /// <summary>The arena's card on the modes page and the extras' cards offer their best runs too.</summary>
    [Theory]
    [InlineData("Arena", "Enter")]
    [InlineData("Golf", "Down Down Down Down Enter")]
    [InlineData("Helicopter", "Down Down Down Down Enter")]
    public void Every_recorded_scenes_card_offers_its_best_run(string scene, string keys)
    {
        KeepBest(scene, GameVersion.Current);
        using var m = new MenuRig(settings: SettingsStore.Open(_data.Path, _log));
        m.Frame();
        foreach (var key in keys.Split(' ')) m.Tap(key == "Enter" ? KeyCode.Return : KeyCode.DownArrow).Frames(3);
        Assert.True(m.IsVisible("Watch " + scene), $"visible: {string.Join(", ", m.VisibleButtons())}");
        m.Click("Watch " + scene);
        Assert.Equal(scene, RunWatchRequest.Of(m.Engine).Take());
    }

    [Fact]
    public void Without_a_best_run_the_page_offers_none()
    {
        using var m = new MenuRig(settings: SettingsStore.Open(_data.Path, _log));
        m.Tap(KeyCode.Return).Frames(5);
        m.Tap(KeyCode.Return).Frames(5);
        Assert.DoesNotContain(m.VisibleButtons(), b => b.StartsWith("Watch ", StringComparison.Ordinal));
    }
}
