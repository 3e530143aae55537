using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// The highway's ghost: the path a best run's car took, kept beside the run, followed by game time as a
/// see-through car that the simulation never feels; off when the options say so; free of allocation per frame.
/// </summary>
public sealed class HighwayGhostTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly GameLog _log = GameLog.CreateSilent();
    public void Dispose() { _log.Dispose(); _data.Dispose(); }

    /// <summary>A straight path along the road: z = 20 m per second from the start line, one sample per tenth.</summary>
    static GhostPath Straight(float seconds)
    {
        var path = new GhostPath();
        for (float t = 0f; t <= seconds + 1e-4f; t += GhostPath.Spacing) path.Add(t, new Vector3(2f, 0.5f, 20f * t), Quaternion.Identity);
        return path;
    }

    [Fact]
    public void A_path_reads_back_and_gives_the_place_between_its_samples()
    {
        var path = GhostPath.Read(Straight(10f).ToBytes());
        int cursor = 0;
        Assert.True(path.At(2.55f, ref cursor, out var p, out _));
        Assert.Equal(51f, p.Z, 3);
        Assert.True(path.At(1f, ref cursor, out p, out _));   // back in time: found again from the start
        Assert.Equal(20f, p.Z, 3);
        Assert.False(path.At(11f, ref cursor, out _, out _));
        Assert.False(path.At(-1f, ref cursor, out _, out _));
    }

    [Theory]
    [InlineData("not a path")]
    [InlineData("cut short")]
    [InlineData("out of order")]
    public void A_damaged_path_is_refused(string damage)
    {
        byte[] bytes = damage switch
        {
            "not a path" => "VOLTRUN\n..."u8.ToArray(),
            "cut short" => Straight(5f).ToBytes()[..30],
            _ => Backwards(),
        };
        Assert.Throws<RunFileException>(() => GhostPath.Read(bytes));

        static byte[] Backwards()
        {
            var path = new GhostPath();
            path.Add(1f, Vector3.Zero, Quaternion.Identity);
            path.Add(0.5f, Vector3.One, Quaternion.Identity);
            return path.ToBytes();
        }
    }

    TestWorld Highway(bool ghostOn)
    {
        var record = SettingsStore.Open(_data.Path, _log);
        record.SetInt(PlayerRecord.HighwayGhost, ghostOn ? 1 : 0);
        var w = new TestWorld(seed: 3, record);
        GameSetup.Install(w.Engine);
        PlayerRecord.ChooseStartScene(w.Engine.Settings, "Town_Highway");
        var best = new RunFile { GameVersion = GameVersion.Current, Scene = "Town_Highway", FrameCount = 1, Result = new RunResult(1, 0, 0, false, 1) };
        Assert.True(new RunLibrary(_data.Path, _log).Keep(best, Straight(60f).ToBytes()));
        Assert.True(w.Engine.Scenes.LoadSceneNow("Town_Highway"));
        return w;
    }

    static HighwayGhost Ghost(TestWorld w) => SceneObject.FindObjectOfType<HighwayGhost>()!;

    [Fact]
    public void The_ghost_follows_the_best_runs_path_by_game_time_and_allocates_nothing_per_frame()
    {
        using var w = Highway(ghostOn: true);
        w.Frames(100);
        var car = Ghost(w).Car;
        Assert.NotNull(car);
        Assert.True(car!.gameObject.activeInHierarchy);
        // 100 frames of 0.02 s at the driving time scale: 2.4 s of game time, 48 m down the path.
        float gameTime = w.Engine.Time.time;
        Assert.InRange(car.position.Z, 20f * gameTime - 2f, 20f * gameTime + 0.5f);
        Assert.All(car.GetComponentsInChildren<Voltway.Platform.Rendering.MeshRenderer>(),
            r => Assert.Equal(Voltway.Platform.Rendering.RenderMode.Transparent, r.sharedMaterial!.renderMode));
        Assert.Empty(car.GetComponentsInChildren<Voltway.Platform.Physics.Collider>());
        SteadyAllocation.AssertNothingPerStep(SteadyAllocation.Measure(_ => w.Frame(), warmup: 50));
    }

    /// <summary>
    /// A continue reloads the scene and the run goes on: the new scene's ghost carries on along the path from the
    /// run's time, as the recorded path does. A run begun again from the menu starts the ghost from its start.
    /// </summary>
    [Theory]
    [InlineData("continue")]
    [InlineData("back from the menu")]
    public void After_a_reload_the_ghost_goes_on_from_the_runs_time(string how)
    {
        using var w = Highway(ghostOn: true);
        w.Frames(100);
        double runStart = 0;
        if (how == "continue")
        {
            MenuHandlerGameplay.Instance!.ContinueGame();
            w.Frame();   // the reload runs at the end of the frame
        }
        else
        {
            Assert.True(w.Engine.Scenes.LoadSceneNow("MainMenu"));
            w.Frames(20);
            Assert.True(w.Engine.Scenes.LoadSceneNow("Town_Highway"));
            runStart = w.Engine.Time.timeAsDouble;
        }
        w.Frames(40);
        var car = Ghost(w).Car;
        Assert.NotNull(car);
        float runTime = (float)(w.Engine.Time.timeAsDouble - runStart);
        Assert.InRange(car!.position.Z, 20f * runTime - 2f, 20f * runTime + 0.5f);
    }

    [Fact]
    public void Switched_off_in_the_options_there_is_no_ghost()
    {
        using var w = Highway(ghostOn: false);
        w.Frames(50);
        Assert.Null(Ghost(w).Car);
        Assert.Null(SceneObject.Find(HighwayGhost.RootName));
    }
}
