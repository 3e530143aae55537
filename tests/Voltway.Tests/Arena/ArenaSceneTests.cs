/*
 * Loads the arena with or without the bot and checks both how the scene is put together and how
 * whole rounds play out. Layout tests read the cars, board and navigation grid at or just after
 * loading; the car template test needs no scene at all. The bot tests step frame by frame and
 * compare ArenaHandler.Instance with the handler they hold, because a new round brings a new
 * handler and that change is their only sign that the old round is over. Fixed seeds are passed to
 * the worlds that load the arena.
 */
using Voltway.Game;
using Voltway.Game.Arena;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Arena;

public sealed class ArenaSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// The options go in with GameSetup.Install, before the scene loads, so the bot setting is in
    /// place when the round is built.
    /// </summary>
    static TestWorld Load(int seed, bool autoDrive)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = autoDrive });
        Assert.True(w.Engine.Scenes.LoadSceneNow(ArenaScene.Name));
        return w;
    }

    [Fact]
    public void The_arena_holds_at_least_six_different_opponents_on_shuffled_points_with_names_on_the_board()
    {
        using var w = Load(seed: 5, autoDrive: false);
        Assert.Equal(ArenaScene.Index, w.Engine.Scenes.ActiveSceneIndex);
        var arena = ArenaHandler.Instance!;
        Assert.True(arena.allAiCars.Count >= 6);
        // Distinct names stand for different cars: two opponents sharing a name would make the
        // distinct count smaller than the list.
        Assert.Equal(arena.allAiCars.Count, arena.allAiCars.Select(c => c.name).Distinct().Count());
        for (int k = 0; k < arena.allAiCars.Count; k++)
        {
            var car = arena.allAiCars[k];
            Assert.Equal(ArenaHandler.ComputerTag, car.tag);
            Assert.NotNull(car.GetComponent<VehicleController>());
            // Board labels and cars share one order, so label k must carry the name of car k.
            Assert.Equal(car.GetComponent<AIDriver>()!.displayName, arena.AIBoardLabels[k]!.text);
            // No frame has run yet, so cars still stand exactly on their spawn points and
            // positions can be compared without a tolerance. Any point will do, as the order is
            // shuffled.
            Assert.Contains(arena.aiSpawn, s => s!.position == car.transform.position);
        }
        Assert.NotNull(SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>());
        Assert.NotNull(SceneObject.FindObjectOfType<MagicBox>());
        Assert.NotNull(SceneObject.Find(ArenaIntro.IntroCameraName));
        Assert.True(arena.nametags.Length >= arena.allAiCars.Count);
    }

    [Fact]
    public void The_grid_sees_the_pits_as_holes_and_the_floor_and_centre_deck_as_ground()
    {
        using var w = Load(seed: 5, autoDrive: false);
        // One frame runs before the grid is read, so the check sees it as it is in play.
        w.Frame();
        var grid = NavigationArea.Instance!.Grid;
        foreach (var pit in ArenaScene.Pits) Assert.False(grid.IsGround(new System.Numerics.Vector3(pit.X + 1f, 0f, pit.Y - 5f)));
        Assert.True(grid.IsGround(new System.Numerics.Vector3(0f, 0f, -40f)));
        Assert.True(grid.IsGround(new System.Numerics.Vector3(1f, 0f, 1f)));
        Assert.True(grid.HeightAt(30, 30) > ArenaScene.DeckHeight - 0.1f, "the centre deck is raised");
    }

    /// <summary>
    /// Works on templates straight from the catalogue. Car 0 is the counter-example: without it, a
    /// siren fitted to every car would pass.
    /// </summary>
    [Fact]
    public void Emergency_cars_carry_the_siren_and_every_car_a_shadow()
    {
        using var w = new TestWorld();
        GameSetup.Install(w.Engine);
        foreach (var index in new[] { 2, 7, 51 })
        {
            var car = w.Engine.Templates.Load(CarCatalogue.TemplatePath(index))!;
            var siren = car.GetComponent<LightsSiren>();
            Assert.NotNull(siren);
            Assert.True(siren!.sirenOn);
            Assert.NotEmpty(siren.lightGroup1);
            Assert.NotEmpty(siren.lightGroup2);
        }
        Assert.Null(w.Engine.Templates.Load(CarCatalogue.TemplatePath(0))!.GetComponent<LightsSiren>());
        foreach (var index in new[] { 0, 11, 54, 99 })
            Assert.NotNull(w.Engine.Templates.Load(CarCatalogue.TemplatePath(index))!.transform.Find(CarShadow.Name)?.GetComponent<ProjectorRotation>());
    }

    /// <summary>
    /// Whole rounds under the bot, three seeds of 4,000 frames (80 s): computer cars really drop into the pits.
    /// The count per seed is written out; a round that ended was followed by the next one.
    /// </summary>
    [Fact]
    public void Under_the_bot_computer_cars_fall_into_the_pits()
    {
        int total = 0;
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var w = Load(seed, autoDrive: true);
            int eliminated = 0, rounds = 1;
            var arena = ArenaHandler.Instance!;
            for (int f = 0; f < 4000; f++)
            {
                w.Frame();
                var now = ArenaHandler.Instance!;
                // The finished round's count is added only when its handler is replaced, so
                // nothing is counted twice. With 5 out in the first round and 2 so far in the
                // second, the sum is 5 here plus 2 after the loop.
                if (!ReferenceEquals(now, arena)) { eliminated += arena.diedAICars; arena = now; rounds++; }
            }
            // Adds the round still being played when the frames run out.
            eliminated += arena.diedAICars;
            output.WriteLine($"seed {seed}: {eliminated} computer cars into the pits over {rounds} round(s)");
            total += eliminated;
        }
        // The limit applies to the three seeds together, so a single quiet run does not fail the
        // test.
        Assert.True(total >= 3, $"only {total} eliminations in three runs");
    }

    /// <summary>
    /// A round under the bot with the intro skipped: seven computer cars chasing, ramming and being shoved, the
    /// board, tags and dashboard drawn every frame. Once the race is on, driving allocates nothing per frame.
    /// </summary>
    [Fact]
    public void Driving_a_round_allocates_nothing_per_frame()
    {
        using var w = Load(seed: 1, autoDrive: true);
        // Loading and the intro stay outside the measurement, and the warm-up frames give
        // first-time work a chance to finish before counting starts.
        w.Frames(5);
        var arena = ArenaHandler.Instance!;
        arena.SkipIntro();
        var player = SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;
        var start = arena.allAiCars.Select(c => c.transform.position).ToArray();

        var bytes = SteadyAllocation.Measure(_ => w.Frame(), warmup: 100, windows: 5, length: 80);

        // These checks come before the allocation result because a count of zero means little if
        // the round had ended, been replaced or never got moving.
        Assert.True(arena.raceStarted && !player.gameover, "the measured frames should all be of the race");
        Assert.Same(arena, ArenaHandler.Instance);
        // Takes the smallest distance, so one parked car fails the test even if the others drove
        // far. It is measured in a straight line from the start, not along the path.
        float moved = arena.allAiCars.Select((c, k) => System.Numerics.Vector3.Distance(c.transform.position, start[k])).Min();
        Assert.True(moved > 10f, $"every computer car should have been driving, the least moved {moved:F1} m");
        SteadyAllocation.AssertNothingPerStep(bytes);
    }

    /// <summary>
    /// A lost round ends behind the game-over advertisement; the bot closes it, as a player must, before it starts
    /// the next round, so the new round is never played under it.
    /// </summary>
    [Fact]
    public void The_bot_closes_the_game_over_advertisement_before_the_next_round()
    {
        using var w = Load(seed: 2, autoDrive: true);
        // An interstitial after this very game over (the game's own pacing would wait for the third, and three minutes).
        w.Engine.Settings.SetInt(InterstitialPacing.GamesPerInterstitialKey, 1);
        // Together with the setting above, this removes the waiting conditions, so the first lost
        // game can already bring up the advertisement.
        w.Engine.Settings.SetInt(InterstitialPacing.GraceSecondsKey, 0);
        w.Frames(5);
        var arena = ArenaHandler.Instance!;
        arena.SkipIntro();
        w.Frames(20);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;
        // Ends the round as lost through the player's own game-over coroutine, without waiting for
        // the car to fall. The frames below carry it forward.
        player.StartCoroutine(player.GameOver(false));
        var ad = Voltway.Platform.Services.AdsService.Of(w.Engine).House.fullScreen;
        bool seen = false;
        for (int f = 0; f < 1500 && ReferenceEquals(ArenaHandler.Instance, arena); f++)
        {
            w.Frame();
            // Remembers a showing from any frame, since the bot should have closed the
            // advertisement again by the time the loop ends.
            seen |= ad.IsShowing;
        }
        Assert.True(seen, "the lost round should have shown the advertisement");
        Assert.False(ReferenceEquals(ArenaHandler.Instance, arena), "the bot should have started the next round");
        // The loop stops at the first frame with a new handler, so this reads the advertisement's
        // state right as the next round begins.
        Assert.False(ad.IsShowing, "the next round started under the advertisement");
    }
}
