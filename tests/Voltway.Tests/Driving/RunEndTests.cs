/*
 * Follows a run from a crash or an empty battery through the continue countdown to the game-over
 * panel, and checks what is written to the settings on the way. GameEnd stores coins, distance and
 * energy for a continue, whereas a dead zone clears those keys at once, banks the coins shortly
 * after and freezes time behind the panel some seconds later. Tests set stored values through
 * beforeLoad, because the handler picks them up as the scene loads. The distance is a static
 * field, so tests that depend on it set it themselves. The arena test covers the other ending, in
 * which the car is held and then released.
 */
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Driving;

/// <summary>The crash countdown, the continue hand-over, the game-over flow, the run's state and the arena win.</summary>
public class RunEndTests
{
    /// <summary>
    /// Lists the timer's texts in order while the continue button is up, adding one only when it
    /// differs from the last. The text is read before the frame is run, so the number showing at
    /// the call comes first. maxFrames ends the loop if the countdown never finishes.
    /// </summary>
    static List<string> CountdownTexts(RunScene s, int maxFrames)
    {
        var seen = new List<string>();
        for (int i = 0; i < maxFrames && s.ContinueButton.activeSelf; i++)
        {
            if (seen.Count == 0 || seen[^1] != s.TimerText.text) seen.Add(s.TimerText.text);
            s.Frame();
        }
        return seen;
    }

    [Fact]
    public void The_countdown_reads_10_down_to_1_then_the_run_ends()
    {
        using var s = new RunScene();
        s.RunDry();
        Assert.False(s.Controller.canControl);

        var texts = CountdownTexts(s, 1000);

        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1"], texts);
        Assert.False(s.ContinueButton.activeSelf);
        Assert.True(s.Handler.gameover);
        // Order matters here: control is taken at the start of the countdown, and "Crashed" comes
        // only when it has run out.
        Assert.Equal(["DisableController", "EnableLowBattery", "Crashed"], s.Heard.heard);
        s.Seconds(0.3f);
        Assert.Equal("DisableController", s.Heard.heard[^1]);   // the game-over flow takes the car too
    }

    [Fact]
    public void The_countdown_stands_still_while_time_is_frozen()
    {
        using var s = new RunScene();
        s.RunDry();
        s.Seconds(2.5f);
        string shown = s.TimerText.text;
        // The 10 shows for the first second and the 9 for the next, so after 2.5 s the timer reads
        // 8.
        Assert.Equal("8", shown);

        s.Engine.Time.timeScale = 0f;
        // 1000 frames are about 20 s, longer than the whole countdown, so a timer running on
        // unscaled time would have ended the run.
        s.Frames(1000);
        Assert.Equal(shown, s.TimerText.text);
        Assert.True(s.ContinueButton.activeSelf);
        Assert.False(s.Handler.gameover);

        s.Engine.Time.timeScale = 1f;
        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1"], CountdownTexts(s, 1000));
        Assert.True(s.Handler.gameover);
    }

    /// <summary>
    /// The first row meets the three conditions exactly: highway mode, the TrafficCar layer and a
    /// relative speed of 5, which still counts. The other rows each miss one of them.
    /// </summary>
    [Theory]
    [InlineData(GameType.highwayMode, "TrafficCar", 5.0f, true)]
    [InlineData(GameType.highwayMode, "TrafficCar", 4.9f, false)]
    [InlineData(GameType.highwayMode, "Default", 8f, false)]
    [InlineData(GameType.freeRoamMode, "TrafficCar", 8f, false)]
    [InlineData(GameType.arenaMode, "TrafficCar", 8f, false)]
    public void Only_a_hard_hit_on_highway_traffic_starts_the_countdown(GameType mode, string layer, float relativeSpeed, bool countdown)
    {
        using var s = new RunScene(mode);
        s.RamFromBehind(relativeSpeed, layer);
        s.Seconds(1.5f);
        // Without proof that the car was pushed, the rows that expect no countdown would also pass
        // if the hit had missed.
        Assert.True(s.Car.transform.position.Z > 0.1f, "the hit happened");
        Assert.Equal(countdown, s.ContinueButton.activeSelf);
        Assert.Equal(!countdown, s.Controller.canControl);
    }

    [Fact]
    public void Further_hits_during_a_countdown_do_not_start_another()
    {
        using var s = new RunScene();
        s.RamFromBehind(8f);
        s.Seconds(1f);
        var first = s.Handler.countdownHandle;
        float askedAt = s.Handler.fire_start_time;
        // An empty battery and a harder hit are two separate reasons to start a countdown. The
        // unchanged handle and start time show that neither did.
        s.Handler.totalEnergy = 0f;
        s.RamFromBehind(12f);
        s.Seconds(3f);
        Assert.Same(first, s.Handler.countdownHandle);
        Assert.Equal(askedAt, s.Handler.fire_start_time);
        // About 4 s have passed, so the timer is near 6. SkipWhile drops a 7 that may still be
        // showing, as the exact moment of the first hit is not fixed here.
        Assert.Equal(["6", "5", "4", "3", "2", "1"], CountdownTexts(s, 1000).SkipWhile(t => t != "6"));
    }

    [Fact]
    public void A_continue_carries_coins_with_the_streak_distance_and_energy_into_the_reloaded_run()
    {
        using var s = new RunScene();
        s.RamFromBehind(8f);
        s.Seconds(1f);
        s.Handler.totalCoins = 120;
        s.Handler.overSpeedCoins = 3.7f;
        s.Handler.totalEnergy = 60.9f;
        // The menu recounts this field from the car's position, so GameEnd has to follow without a
        // frame in between.
        MenuHandlerGameplay.distanceTravelled = 250;

        s.Handler.GameEnd();
        var store = s.Engine.Settings;
        // Fractions are cut, not rounded: 120 + 3.7 gives 123 and an energy of 60.9 gives 60,
        // where rounding would store 124 and 61.
        Assert.Equal(123, store.GetInt(PlayerRecord.PlayerCoinsContinue));
        Assert.Equal(250, store.GetInt(PlayerRecord.PlayerDistanceContinue));
        Assert.Equal(60, store.GetInt(PlayerRecord.PlayerEnergyContinue));

        s.Reload();
        Assert.Equal(60f, s.Handler.totalEnergy);
        Assert.Equal(123, s.Handler.totalCoins);
        Assert.False(s.Handler.gameover);
        Assert.True(s.Controller.canControl);
    }

    /// <summary>
    /// Above 16,777,216 a float holds only even whole numbers, so 20,000,011 comes out right only
    /// if the sum stays in integers.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 1200)]
    [InlineData(20_000_001, 10, 20_000_011)]   // a float sum would round this balance
    public void Game_over_banks_the_run_clears_the_continue_keys_and_freezes_behind_the_panel(int balance, int runCoins, int banked)
    {
        using var s = new RunScene(beforeLoad: w =>
        {
            w.Engine.Settings.SetInt(PlayerRecord.PlayerCoins, balance);
            w.Engine.Settings.SetInt(PlayerRecord.PlayerEnergyContinue, 70);
            // The run's coins come in through the continue key, which the handler reads on load,
            // so this also covers banking coins carried over from an earlier run.
            w.Engine.Settings.SetInt(PlayerRecord.PlayerCoinsContinue, runCoins);
        });
        var store = s.Engine.Settings;
        s.Take("DeadZone", "Dead Zone");
        // The continue keys are reset as soon as the dead zone is touched, with energy back at
        // 100, while the balance is still the old one. The coins reach it in the next 0.3 s.
        Assert.Equal(0, store.GetInt(PlayerRecord.PlayerCoinsContinue));
        Assert.Equal(100, store.GetInt(PlayerRecord.PlayerEnergyContinue));
        Assert.Equal(balance, store.GetInt(PlayerRecord.PlayerCoins));

        s.Seconds(0.3f);
        Assert.Equal(banked, store.GetInt(PlayerRecord.PlayerCoins));
        Assert.False(s.GameplayCanvas.activeSelf);
        Assert.False(s.GameoverCanvas.activeSelf);

        s.Seconds(3f);
        Assert.True(s.GameoverCanvas.activeSelf);
        // The panel shows what this run earned, not the new balance: 200 in the first row, not
        // 1200.
        Assert.Equal(runCoins.ToString(), s.GameoverTotal.text);
        Assert.Equal(0f, s.Engine.Time.timeScale);
        Assert.Equal(GameState.GameOver, s.Handler.GameState);
        // An error in the handler's routines that was only logged under its name would otherwise
        // go unnoticed.
        Assert.DoesNotContain(s.World.Log.RecentLines, line => line.Contains(nameof(PlayerHandler)));
    }

    [Fact]
    public void A_dead_zone_during_the_countdown_and_the_countdown_running_out_bank_the_coins_once()
    {
        using var s = new RunScene(beforeLoad: w => w.Engine.Settings.SetInt(PlayerRecord.PlayerCoins, 1000));
        s.Handler.totalCoins = 400;
        s.RunDry();
        // With 8 of 10 seconds gone, the countdown runs out about 2 s after the dead zone, while
        // the game-over flow is still under way and before time freezes.
        s.Seconds(8f);
        s.Take("DeadZone", "Dead Zone");
        Assert.False(s.ContinueButton.activeSelf);   // no continue once the coins are on their way to the bank
        s.Seconds(2.5f);
        Assert.Equal(1, s.Heard.Count("Crashed"));    // the countdown ran out meanwhile
        s.Seconds(2f);

        var store = s.Engine.Settings;
        // 1000 + 400 banked once; a second banking would give 1800.
        Assert.Equal(1400, store.GetInt(PlayerRecord.PlayerCoins));
        Assert.Equal(0f, s.Engine.Time.timeScale);

        // A continue asked for now would carry the banked coins into the next run.
        s.Handler.GameEnd();
        Assert.Equal((0, 0, 100), (store.GetInt(PlayerRecord.PlayerCoinsContinue), store.GetInt(PlayerRecord.PlayerDistanceContinue), store.GetInt(PlayerRecord.PlayerEnergyContinue)));
    }

    /// <summary>
    /// Town_Highway is a prefix of Town_Highway_Night, so these two rows show that the scene name
    /// is matched whole. A null key means that nothing may be stored.
    /// </summary>
    [Theory]
    [InlineData("Town_Highway_Night", "scoreHighwayNight")]
    [InlineData("Town_Highway", "scoreHighway")]
    [InlineData("City_Day", "scoreCityDay")]
    [InlineData("Arena", null)]
    [InlineData("Somewhere Else", null)]
    public void Game_over_stores_the_distance_under_the_last_run_key_of_the_stored_scene_only(string scene, string? key)
    {
        using var s = new RunScene(beforeLoad: w => w.Engine.Settings.SetString(PlayerRecord.SceneIndex, scene));
        // Both the position and the field are set, so the menu's recount while the frames run
        // arrives at the same 1234.
        s.Car.transform.position = new System.Numerics.Vector3(0, 0, 12340);   // where the menu counts 1234 m
        MenuHandlerGameplay.distanceTravelled = 1234;
        s.Take("DeadZone", "Dead Zone");
        s.Seconds(3.5f);
        foreach (var lastRun in PlayerRecord.LastRunKeys)
        {
            // With a null key the comparison is false for every entry, so the loop then demands
            // that none of the keys exists.
            Assert.Equal(lastRun == key, s.Engine.Settings.HasKey(lastRun));
            if (lastRun == key) Assert.Equal("1234", s.Engine.Settings.GetString(lastRun));
        }
    }

    [Fact]
    public void Game_over_silences_effects_but_not_the_music()
    {
        using var s = new RunScene();
        var music = s.Spawn("Music");
        var musicSource = music.AddComponent<Platform.Audio.AudioSource>();
        // The Soundtracks component is the only difference between the two sources, so it is what
        // spares the music.
        music.AddComponent<Soundtracks>();
        var horn = s.Spawn("Horn").AddComponent<Platform.Audio.AudioSource>();
        s.Take("DeadZone", "Dead Zone");
        s.Seconds(3.5f);
        Assert.True(musicSource.enabled);
        Assert.False(horn.enabled);
    }

    [Fact]
    public void The_state_event_fires_after_each_change_and_not_for_the_same_state()
    {
        using var s = new RunScene();
        var heard = new List<(GameState now, GameState before)>();
        void Listen(GameState now, GameState before) => heard.Add((now, before));
        // The event is static and outlives the scene, so the finally block must detach the
        // listener or it would hear the runs of other tests.
        PlayerHandler.GameStateChanged += Listen;
        try
        {
            s.Handler.GameState = GameState.Playing;
            s.Handler.GameState = GameState.Playing;
            Assert.Equal([(GameState.Playing, GameState.Prepare)], heard);

            heard.Clear();
            // Going back to Prepare raises an event of its own, which is cleared so that only the
            // game-over change is left to compare.
            s.Handler.GameState = GameState.Prepare;
            heard.Clear();
            s.Take("DeadZone", "Dead Zone");
            s.Seconds(3.5f);
            Assert.Equal([(GameState.GameOver, GameState.Prepare)], heard);
        }
        finally { PlayerHandler.GameStateChanged -= Listen; }

        s.Handler.GameState = GameState.Halt;   // no listener left: still fine
        Assert.Equal(GameState.Halt, s.Handler.GameState);
    }

    [Fact]
    public void The_arena_win_opens_the_box_holds_the_car_then_hands_it_back()
    {
        // Both variables are filled by the extras callback while the scene is being built, so they
        // are set by the time the asserts use them.
        Animator platformAnimator = null!;
        SceneObject introCam = null!;
        using var s = new RunScene(GameType.arenaMode, "Arena", extras: scene =>
        {
            introCam = new SceneObject("Intro Camera");
            introCam.AddComponent<Animator>().controller = Controller("Camera", "Idle", "Anim_Camera_Arena_Win");
            var platform = new SceneObject("Platform");
            platformAnimator = platform.AddComponent<Animator>();
            var c = Controller("Platform", "Idle");
            c.AddParameter("PlatformEngaged");
            platformAnimator.controller = c;
            // The platform is reached through the box's field, so the win must find this tagged
            // box before it can engage the platform.
            new SceneObject("Magic Box") { tag = "MagicBox" }.AddComponent<MagicBox>().platform = platform;
        });
        Assert.Same(introCam, s.Handler.introCam);

        s.Car.SendMessage("GameWin");
        s.Frame();
        Assert.True(platformAnimator.GetBool("PlatformEngaged"));
        // Kinematic means that physics no longer moves the car, which holds it in place during the
        // win sequence.
        Assert.True(s.Body.isKinematic);
        Assert.True(introCam.GetComponent<Animator>()!.IsInState("Anim_Camera_Arena_Win"));

        s.Seconds(3.6f);
        Assert.False(s.Body.isKinematic);
        Assert.False(introCam.activeSelf);
        Assert.True(s.Car.activeSelf);
        // Off and on again ended the car's routines: the energy bar no longer follows.
        float bar = s.EnergyBar.value;
        // Energy is set far from the starting 100, so a routine still running would visibly move
        // the bar within half a second.
        s.Handler.totalEnergy = 10f;
        s.Seconds(0.5f);
        Assert.Equal(bar, s.EnergyBar.value);
    }

    static AnimatorController Controller(string name, params string[] states)
    {
        var c = new AnimatorController(name);
        foreach (var state in states) c.AddState(state);
        return c;
    }
}
