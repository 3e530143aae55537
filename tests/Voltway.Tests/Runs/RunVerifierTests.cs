using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Runs;

/// <summary>
/// A run recorded in every kind of scene plays again to the same digests in a fresh engine, as a server would
/// check it; a run that was tampered with parts where it was changed, and one that cannot be played is refused.
/// </summary>
public class RunVerifierTests
{
    /// <summary>Plays a scene as the game started in it would, with keys, the pointer and uneven frames, recording it.</summary>
    internal static RunFile Record(string scene, int frames, GameOptions? options = null, int seed = 3, bool steer = true)
    {
        options ??= new GameOptions();
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine, options);
        PlayerRecord.ChooseStartScene(engine.Settings, scene);
        var recording = RunRecording.Begin(engine, scene, options, dataFolder: null)!;
        Assert.True(engine.Scenes.LoadSceneNow(scene));
        var input = InputState.Of(engine);
        for (int i = 1; i <= frames; i++)
        {
            if (i == 20) input.SetKey(KeyCode.W, true);
            if (i == 120 && steer) input.SetKey(KeyCode.D, true);
            if (i == 160) input.SetKey(KeyCode.D, false);
            if (i == 200) input.SetKey(KeyCode.Space, true);
            if (i == 230) input.SetKey(KeyCode.Space, false);
            input.SetPointer(640 + i % 200, 360 - i % 90);
            engine.Frame(i % 4 == 0 ? 1f / 60f : 0.02f);
            recording.AfterFrame();
        }
        return RunFileCodec.Read(RunFileCodec.Write(recording.Finish()));
    }

    [Theory]
    [InlineData("Town_Highway", false, false)]
    [InlineData("Town_Highway_Night", true, false)]
    [InlineData("City_Day", false, false)]
    [InlineData("Arena", true, false)]
    [InlineData("Helicopter", false, false)]
    [InlineData("Golf", false, true)]
    public void A_recorded_run_plays_again_to_the_same_digests(string scene, bool autoDrive, bool autoPlay)
    {
        var run = Record(scene, 300, new GameOptions { AutoDrive = autoDrive, AutoPlay = autoPlay });
        Assert.Equal(300, run.FrameCount);
        Assert.Equal(6, run.Checkpoints.Length);
        var verdict = RunVerifier.Verify(run, RunFile.MaxFrames, CancellationToken.None);
        Assert.True(verdict.Matches, $"{scene}: {verdict.Describe()}");
        Assert.Equal(run.Result, verdict.Result);
    }

    [Fact]
    public void A_tampered_run_parts_from_its_digests_where_it_was_changed()
    {
        var run = Record("Town_Highway", 300);
        // The frames of a run that never steered under the digests of one that steered from frame 120: the
        // car goes another way from there, and the first digest kept after it parts.
        var straight = Record("Town_Highway", 300, steer: false);
        var v = RunVerifier.Verify(Copy(run, frames: straight.Frames), RunFile.MaxFrames, CancellationToken.None);
        Assert.False(v.Matches);
        Assert.Equal(150, v.FirstDifferentFrame);

        // A claimed final digest that the frames do not reach: the run parts at its end.
        v = RunVerifier.Verify(Copy(run, final: run.FinalDigest ^ 1), RunFile.MaxFrames, CancellationToken.None);
        Assert.False(v.Matches);
        Assert.Equal(300, v.FirstDifferentFrame);
    }

    public static TheoryData<string, Func<RunFile, RunFile>, string> Unplayable => new()
    {
        { "another game version", r => Copy(r, version: "0.9"), "game version 0.9" },
        { "a scene whose runs are not recorded", r => Copy(r, scene: "MainMenu"), "MainMenu" },
        { "another input layout", r => Copy(r, channels: r.ChannelCount + 1), "input channels" },
        { "more frames than allowed", r => r, "more than the 100 allowed" },
        { "an unknown key binding", r => Copy(r, setting: new("Throttle.Key", "NoSuchKey")), "NoSuchKey" },
        { "a record that is no record", r => Copy(r, record: "{ nonsense"), "record" },
        { "a car past the hundred", r => Copy(r, car: int.MaxValue), "car 2147483647" },
        { "a car its record did not choose", r => Copy(r, car: r.CarIndex == 0 ? 1 : 0), "its record chose car" },
        { "a time step of 10^30 s", r => Copy(r, frames: Steps(r.FrameCount, 1e30f)), "time step" },
    };

    /// <summary>Frames that each take <paramref name="seconds"/> and change no input.</summary>
    static byte[] Steps(int count, float seconds)
    {
        var w = new RunByteWriter();
        for (int i = 0; i < count; i++) { RunFrames.WriteStep(w, seconds); w.VarUInt(0); }
        return w.Written.ToArray();
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_run_that_cannot_be_played_is_refused_with_a_reason(string what, Func<RunFile, RunFile> change, string reason)
    {
        var run = change(Record("Town_Highway", 120));
        int cap = what == "more frames than allowed" ? 100 : RunFile.MaxFrames;
        var ex = Assert.Throws<RunFileException>(() => RunVerifier.Verify(run, cap, CancellationToken.None));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_check_can_be_cancelled()
    {
        var run = Record("Town_Highway", 60);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => RunVerifier.Verify(run, RunFile.MaxFrames, cancel.Token));
    }

    static RunFile Copy(RunFile r, ulong? final = null, string? version = null, string? scene = null,
        int? channels = null, KeyValuePair<string, string>? setting = null, string? record = null, byte[]? frames = null, int? car = null) => new()
        {
            GameVersion = version ?? r.GameVersion,
            Scene = scene ?? r.Scene,
            CarIndex = car ?? r.CarIndex,
            Seed = r.Seed,
            Settings = setting is { } s ? [.. r.Settings.Where(kv => kv.Key != s.Key), s] : r.Settings,
            Record = record ?? r.Record,
            ChannelCount = channels ?? r.ChannelCount,
            FrameCount = r.FrameCount,
            Frames = frames ?? r.Frames,
            CheckpointEvery = r.CheckpointEvery,
            Checkpoints = r.Checkpoints,
            Result = r.Result,
            FinalDigest = final ?? r.FinalDigest,
        };
}
