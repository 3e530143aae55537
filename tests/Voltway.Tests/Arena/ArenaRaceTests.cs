/*
 * Checks the arena's race rules: fair spawn shuffling, target drawing, elimination, winning, the
 * switch from intro to race and the name tags. Apart from the shuffle test, which needs only a
 * handler in a bare TestWorld, the tests build an ArenaRig, whose constructor has already spawned
 * the cars. They then call the handler directly or step frames, and read the outcome from the
 * recorded messages, the board labels and the drivers. Fifty frames make one second, so waits are
 * written as frame counts.
 */
using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Arena;

public sealed class ArenaRaceTests
{
    /// <summary>
    /// 24,000 shuffles of four spawn points: every point lands in every place about a quarter of the time. The
    /// bound (a chi-square of 40 over 16 cells, far past chance) fails the classic biased shuffle that draws
    /// from the whole array at each step.
    /// </summary>
    [Fact]
    public void Shuffle_places_every_spawn_point_everywhere_equally_often()
    {
        using var w = new TestWorld(seed: 3);
        var arena = w.Spawn<ArenaHandler>("Arena");
        var points = new Transform?[4];
        for (int i = 0; i < points.Length; i++) points[i] = w.Spawn("P" + i).transform;
        var original = points.ToArray();
        var counts = new int[4, 4];
        const int runs = 24000;
        for (int run = 0; run < runs; run++)
        {
            // Each run starts again from the original order. Carrying the last result over would
            // let repeated biased shuffles mix to an even spread and hide the bias.
            var order = original.ToArray();
            arena.reshuffle(order);
            // The row is the point's original index, the column the place it landed in: point 2
            // landing first adds one to counts[2, 0].
            for (int place = 0; place < 4; place++) counts[Array.IndexOf(original, order[place]), place]++;
        }
        Assert.True(ChiSquare(counts, runs / 4.0) < 40.0, $"chi-square {ChiSquare(counts, runs / 4.0):F1}");

        // The same bound catches a shuffle that swaps with any entry, not only the ones not yet placed.
        var biased = new int[4, 4];
        var random = new GameRandom(3);
        for (int run = 0; run < runs; run++)
        {
            var order = original.ToArray();
            // Drawing from all four entries gives 4 x 4 x 4 x 4 = 256 equally likely draws, which
            // cannot divide evenly over 24 orders. The last point, for instance, ends in the third
            // place with a chance of 75/256, so about 7,030 times instead of 6,000, and that cell
            // alone adds about 177 to the sum.
            for (int i = 0; i < order.Length; i++) { int r = random.Range(0, order.Length); (order[i], order[r]) = (order[r], order[i]); }
            for (int place = 0; place < 4; place++) biased[Array.IndexOf(original, order[place]), place]++;
        }
        Assert.True(ChiSquare(biased, runs / 4.0) > 40.0);
    }

    /// <summary>
    /// Adds up, over the cells, the squared distance from the expected count divided by that count.
    /// With 6,000 expected, a count of 6,100 adds 10,000 / 6,000, about 1.7.
    /// </summary>
    static double ChiSquare(int[,] counts, double expected)
    {
        double sum = 0;
        foreach (var c in counts) sum += (c - expected) * (c - expected) / expected;
        return sum;
    }

    [Fact]
    public void First_targets_are_drawn_after_every_car_exists_and_may_be_the_car_itself()
    {
        bool self = false, other = false, player = false;
        // One world shows only three draws, so seeds 1 to 30 are tried until all three kinds of
        // target have turned up.
        for (int seed = 1; seed <= 30 && !(self && other && player); seed++)
        {
            using var rig = new ArenaRig(opponents: 3, seed: seed);
            for (int k = 0; k < 3; k++)
            {
                var target = rig.Driver(k).target;
                // No frame has run yet, so the target must come from the spawning itself.
                Assert.NotNull(target);
                // The car is in allAiCars too, so it is tested first; otherwise it would count as
                // another car.
                if (target == rig.Arena.allAiCars[k].transform) self = true;
                else if (target == rig.Player.transform) player = true;
                else if (rig.Arena.allAiCars.Exists(c => c.transform == target)) other = true;
            }
        }
        Assert.True(self && other && player, $"self {self}, other car {other}, player {player}");
    }

    [Fact]
    public void Spawn_sets_labels_board_indices_and_keeps_the_cars_still_until_the_race()
    {
        using var rig = new ArenaRig(opponents: 3);
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal("NAME" + k, rig.Labels[k].text);
            Assert.Equal(k, rig.Driver(k).boardIndex);
            Assert.False(rig.Driver(k).controlOn);
        }
        // The whole list is compared, so a second message or a different one during spawning fails
        // as well.
        Assert.Equal(["DisableController"], rig.Heard.heard);
    }

    [Fact]
    public void GameWin_goes_out_on_the_last_elimination_only_and_never_again()
    {
        using var rig = new ArenaRig(opponents: 3);
        rig.Arena.LevelProgress();
        rig.Arena.LevelProgress();
        Assert.Equal(0, rig.Heard.Count("GameWin"));
        rig.Arena.LevelProgress();
        Assert.Equal(1, rig.Heard.Count("GameWin"));
        rig.Arena.LevelProgress(); // a stray one
        Assert.Equal(1, rig.Heard.Count("GameWin"));
    }

    [Fact]
    public void The_last_computer_car_going_out_after_the_player_lost_is_no_win()
    {
        using var rig = new ArenaRig(opponents: 2);
        var handler = rig.Player.AddComponent<Voltway.Game.Driving.PlayerHandler>();
        rig.World.Frame();
        rig.Arena.LevelProgress();
        handler.gameover = true; // the player's car went into a pit: the run is over
        rig.Arena.LevelProgress();
        // Ten frames give a win that is sent late the chance to show up.
        rig.World.Frames(10);

        Assert.Equal(0, rig.Heard.Count("GameWin"));
        Assert.False(rig.Arena.won);
        // The elimination still counts; only the win is withheld.
        Assert.Equal(2, rig.Arena.diedAICars);
    }

    [Fact]
    public void Without_opponents_the_arena_cannot_be_won()
    {
        using var rig = new ArenaRig(opponents: 0);
        // With no cars at all, a reported elimination must not pass for the last one.
        rig.Arena.LevelProgress();
        Assert.Equal(0, rig.Heard.Count("GameWin"));
    }

    [Fact]
    public void Skip_starts_the_race_at_once_and_the_countdown_end_repeats_it_harmlessly()
    {
        using var rig = new ArenaRig(opponents: 2);
        rig.Frames(10);
        Assert.False(rig.Arena.controllerHUD!.activeSelf);
        rig.Arena.SkipIntro();
        Assert.True(rig.Arena.gameplayCamera!.gameObject.activeSelf);
        Assert.False(rig.Arena.introCamera!.gameObject.activeSelf);
        Assert.True(rig.Arena.controllerHUD.activeSelf);
        Assert.True(rig.Driver(0).controlOn && rig.Driver(1).controlOn);
        Assert.Equal(1, rig.Heard.Count("EnableController"));

        // The skip does not cancel the countdown: with the ten frames above, 270 frames or 5.4
        // seconds have passed, so EnableController goes out a second time and the cameras and
        // controls must stay as the skip left them.
        rig.Frames(5 * 50 + 10); // past the five seconds
        Assert.Equal(2, rig.Heard.Count("EnableController"));
        Assert.True(rig.Arena.gameplayCamera.gameObject.activeSelf);
        Assert.False(rig.Arena.introCamera.gameObject.activeSelf);
        Assert.True(rig.Arena.controllerHUD.activeSelf);
    }

    [Fact]
    public void Without_a_skip_the_countdown_switches_over_after_its_seconds()
    {
        using var rig = new ArenaRig(opponents: 1);
        // 245 frames are 4.9 seconds, just short of the switch; the ten further down bring it to
        // 5.1, just past it.
        rig.Frames(5 * 50 - 5);
        Assert.Equal(0, rig.Heard.Count("EnableController"));
        Assert.False(rig.Driver(0).controlOn);
        rig.Frames(10);
        Assert.Equal(1, rig.Heard.Count("EnableController"));
        Assert.True(rig.Driver(0).controlOn);
    }

    [Fact]
    public void Name_tags_face_the_intro_camera_then_the_gameplay_camera()
    {
        using var rig = new ArenaRig(opponents: 2);
        // The gameplay camera goes to z = 80, across the cars from the intro camera at z = -50, so
        // a tag still turned to the old camera fails.
        rig.Arena.gameplayCamera!.transform.position = new Vector3(0f, 5f, 80f);
        rig.Frames(3);
        foreach (var tag in rig.Arena.nametags) AssertFaces(tag.transform, rig.Arena.introCamera!.transform.position);
        rig.Arena.SkipIntro();
        rig.Frames(2);
        foreach (var tag in rig.Arena.nametags) AssertFaces(tag.transform, rig.Arena.gameplayCamera.transform.position);
    }

    /// <summary>
    /// Compares the full direction first, then the heading with the height taken out; a dot product
    /// above 0.999 allows about 2.6 degrees. The camera must not be straight above the tag, or the
    /// flat vector has no length, normalizes to NaN and fails the check.
    /// </summary>
    static void AssertFaces(Transform tag, Vector3 camera)
    {
        var look = camera - tag.position;
        var flat = Vector3.Normalize(new Vector3(look.X, 0f, look.Z));
        var forward = tag.forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(look), forward) > 0.999f, $"{tag.name} looks along {forward}, camera lies along {look}");
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z))) > 0.999f);
        Assert.True(tag.up.Y > 0f, "the tag stays upright");
    }

    [Fact]
    public void A_computer_car_in_a_dead_zone_is_out_once_its_label_red_and_the_others_unchanged()
    {
        using var rig = new ArenaRig(opponents: 3);
        rig.Arena.SkipIntro();
        var car = rig.Arena.allAiCars[1];
        var zone = rig.World.Spawn("Dead Zone");
        zone.tag = ArenaHandler.DeadZoneTag;
        zone.transform.position = car.transform.position;
        var box = zone.AddComponent<BoxCollider>();
        // The box reaches 5 to each side of the car while spawn points lie 20 apart, so only this
        // car is inside.
        box.size = new Vector3(10, 10, 10);
        box.isTrigger = true;
        // A second collider on the car enters with the first; it must not count twice.
        car.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        // The car has been standing still, so its body is woken before the steps that should
        // notice the overlap.
        car.GetComponent<Rigidbody>()!.WakeUp();
        rig.Frames(3);

        Assert.False(car.activeSelf);
        Assert.True(rig.Driver(1).eliminated);
        Assert.Equal(1, rig.Arena.diedAICars);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.Labels[1].color);
        Assert.Equal(ArenaRig.LabelColour, rig.Labels[0].color);
        Assert.Equal(ArenaRig.LabelColour, rig.Labels[2].color);
        Assert.Equal(0, rig.Heard.Count("GameWin"));
    }

    [Fact]
    public void A_redraw_with_no_body_in_play_ends_and_keeps_the_target()
    {
        using var rig = new ArenaRig(opponents: 2);
        rig.Frames(1);
        var driver = rig.Driver(0);
        Assert.NotEmpty(driver.targetCandidates);
        Assert.DoesNotContain(driver.targetCandidates, b => b.gameObject.name == driver.gameObject.name);
        var kept = driver.target;
        // With the candidates switched off there is nothing valid to pick, so a draw that repeats
        // until it finds a body in play would never return.
        foreach (var body in driver.targetCandidates) body.gameObject.SetActive(false);
        driver.DrawTarget();
        Assert.Same(kept, driver.target);
    }

    [Fact]
    public void Targets_are_drawn_again_every_six_seconds_from_the_bodies_in_play()
    {
        using var rig = new ArenaRig(opponents: 3, seed: 11);
        rig.Frames(1);
        var driver = rig.Driver(0);
        // Switched off but left in the list: the redraws must pass over it by its state.
        rig.Arena.allAiCars[1].SetActive(false);
        var seen = new HashSet<Transform?>();
        // Forty redraws cover four minutes of play. Only the player and car 2 remain as choices,
        // so both should come up. The first wait also replaces a target drawn before car 1 was
        // switched off.
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(300); // six seconds
            seen.Add(driver.target);
            Assert.True(driver.target!.gameObject.activeInHierarchy);
        }
        Assert.Contains(rig.Player.transform, seen);
        Assert.Contains(rig.Arena.allAiCars[2].transform, seen);
        Assert.DoesNotContain(rig.Arena.allAiCars[1].transform, seen);
    }
}
