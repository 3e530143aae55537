/*
 * Builds arena rounds and checks what ends up in the car meshes, on the driving display and on the
 * game-over card. Scene tests start with Load, step the world with Frames and reach the running
 * round through the static ArenaHandler.Instance; the name tag tests use an ArenaRig with one
 * opponent. Screen checks run UiSystem.Layout before TryGetNode, so they look at the picture after
 * the last change. Race checks skip the intro first, while the SKIP button check needs it still
 * running. Ram, DropIntoPit and direct LevelProgress calls bring about events that would otherwise
 * depend on how the cars happen to drive.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Arena;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Arena;

/// <summary>
/// The arena reads as a fight: opponents wear paints the player's car does not, names are small labels that fade
/// with distance and stay clear of the display, the intro's SKIP leaves the horn alone, the display counts cars
/// out and time instead of metres, and a lost round says how it was lost.
/// </summary>
public sealed class ArenaReadabilityTests
{
    /// <summary>
    /// The order matters: the static Prefs are written once this world's engine is current, and
    /// before the scene loads, so the arena is built with the chosen car already stored.
    /// </summary>
    static TestWorld Load(int seed = 3, int carIndex = 0)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine);
        w.Engine.MakeCurrent();
        Prefs.SetInt(PlayerRecord.CarIndex, carIndex);
        Assert.True(w.Engine.Scenes.LoadSceneNow(ArenaScene.Name));
        return w;
    }

    /// <summary>
    /// Runs on the catalogue and the paint chooser alone, without a world, which makes it cheap to
    /// try each catalogue car as the player's.
    /// </summary>
    [Fact]
    public void Whatever_car_the_player_drives_no_opponent_wears_its_paint()
    {
        var own = ArenaCars.Opponents.Select(o => CarCatalogue.All[o.CarIndex].Paint).ToArray();
        for (int car = 0; car < CarCatalogue.Count; car++)
        {
            var player = CarCatalogue.All[car].Paint;
            var chosen = ArenaLiveries.Choose(player, own);
            for (int k = 0; k < own.Length; k++)
            {
                // Choose answers in the order of the paints it was given. A negative entry means
                // the opponent keeps its own paint; any other entry is an index into
                // ArenaLiveries.Set.
                var paint = chosen[k] < 0 ? own[k] : ArenaLiveries.Set[chosen[k]];
                Assert.True(ArenaLiveries.Difference(paint, player) >= ArenaLiveries.MinDifference,
                    $"against car {car} ({CarCatalogue.All[car].Name}) opponent {ArenaCars.Opponents[k].DisplayName} keeps a paint too close");
            }
        }
    }

    [Fact]
    public void Against_the_default_car_no_opponent_in_the_scene_wears_its_paint()
    {
        using var w = Load(carIndex: 0);
        var arena = ArenaHandler.Instance!;
        var playerPaint = CarCatalogue.All[0].Paint;
        var names = arena.allAiCars.Select(c => c.GetComponent<AIDriver>()!.displayName).ToArray();
        Assert.Contains("BLAZE", names);
        foreach (var car in arena.allAiCars)
        {
            var body = car.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh!;
            // Looks at the vertex colours of the built mesh, so a paint that was chosen but never
            // applied is caught. One vertex within 0.05 of the player's paint is enough to fail.
            bool wearsIt = body.colors.Any(c => ArenaLiveries.Difference(c, playerPaint) < 0.05f);
            Assert.False(wearsIt, $"{car.GetComponent<AIDriver>()!.displayName} still wears the player's paint");
        }
    }

    /// <summary>An opponent placed before the gameplay camera (at the origin, looking along +z), its tag two metres over it.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true, 1f)]       // close: fully shown
    [InlineData(0f, 0f, 36.5f, true, 0.5f)]   // half way between full and gone: half faded
    [InlineData(0f, 0f, 80f, false, 0f)]      // far: gone
    [InlineData(0f, 0f, -10f, false, 0f)]     // behind the camera
    [InlineData(0f, 6f, 8f, false, 0f)]       // high up in the picture, where the display's top row is
    public void Name_tags_are_small_labels_that_fade_with_distance_and_keep_off_the_display(float x, float y, float z, bool shown, float alpha)
    {
        // The car is moved only after the intro is skipped, and three more frames run so that the
        // tag has followed it before the layout is read.
        using var rig = new ArenaRig(opponents: 1);
        rig.Frames(2);
        rig.Arena.SkipIntro();
        var car = rig.Arena.allAiCars[0];
        car.transform.position = new Vector3(x, y, z);
        rig.Frames(3);

        var tag = car.GetComponentInChildren<AINameTag>()!;
        Assert.NotNull(tag.label);
        Assert.Equal("NAME0", tag.label!.text);
        Assert.Equal(AINameTag.FontSize, tag.label.fontSize);
        var canvas = tag.label.GetComponentInParent<Canvas>()!;
        Assert.True(canvas.sortingOrder < DrivingHud.SortingOrder, "names draw under the driving display");
        var ui = UiSystem.Of(rig.Engine);
        ui.Layout();
        bool drawn = ui.TryGetNode(tag.label, out var node);
        Assert.Equal(shown, drawn);
        // A hidden tag has no node to measure, so the checks on fading, position and size apply to
        // the shown cases only.
        if (!shown) return;
        Assert.Equal(alpha, tag.label.color.a, 2);
        // Bands and label height are given in unscaled units while node rectangles are in screen
        // pixels, hence the factor: at scale 1.5 a label may be up to 45 pixels high. The y axis
        // runs down from the top edge.
        float h = rig.Engine.Screen.height, scale = node.scale;
        Assert.True(node.rect.y > AINameTag.TopBand * scale && node.rect.y + node.rect.height < h - AINameTag.BottomBand * scale,
            $"the name at {node.rect} sits in the display's rows");
        Assert.True(node.rect.height <= 30f * scale, "a name is a small label, not a sign");
    }

    [Fact]
    public void An_eliminated_car_takes_its_name_with_it()
    {
        using var rig = new ArenaRig(opponents: 1);
        rig.Frames(2);
        rig.Arena.SkipIntro();
        var car = rig.Arena.allAiCars[0];
        car.transform.position = new Vector3(0f, 0f, 10f);
        rig.Frames(3);
        // The label is fetched while its car is still active and is first shown to be drawn;
        // otherwise its absence at the end would prove nothing.
        var label = car.GetComponentInChildren<AINameTag>()!.label!;
        var ui = UiSystem.Of(rig.Engine);
        ui.Layout();
        Assert.True(ui.TryGetNode(label, out _));
        car.SetActive(false);
        rig.Frames(1);
        ui.Layout();
        Assert.False(ui.TryGetNode(label, out _), "the name of a car that went out stays on screen");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_intro_skip_button_leaves_the_horn_uncovered(int width, int height)
    {
        // The intro is left running because SKIP belongs to it. The size changes after the scene
        // has loaded, so the frames and the layout that follow must adapt to the new screen.
        using var w = Load();
        w.Engine.Screen.SetSize(width, height);
        w.Frames(3);
        var ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var skip = SceneObject.Find(ArenaIntro.IntroPanelName)!.transform.FindDeep("Skip")!.gameObject.GetComponent<Button>()!;
        var horn = SceneObject.Find(DrivingHud.CanvasName)!.transform.FindDeep("Horn")!.gameObject.GetComponent<Button>()!;
        Assert.True(ui.TryGetNode(skip, out var s), "SKIP is on screen during the intro");
        Assert.True(ui.TryGetNode(horn, out var h), "HORN is on screen during the intro");
        // Two rectangles overlap when they cross on both axes. The comparisons are strict, so
        // buttons that merely share an edge pass: one ending at x = 100 and one starting at 100 do
        // not overlap.
        bool overlap = s.rect.x < h.rect.x + h.rect.width && h.rect.x < s.rect.x + s.rect.width
            && s.rect.y < h.rect.y + h.rect.height && h.rect.y < s.rect.y + s.rect.height;
        Assert.False(overlap, $"SKIP {s.rect} overlaps HORN {h.rect}");
    }

    [Fact]
    public void The_display_counts_cars_out_and_the_race_time_instead_of_metres()
    {
        using var w = Load();
        w.Frames(3);
        var arena = ArenaHandler.Instance!;
        var round = arena.GetComponent<ArenaRound>()!;
        arena.SkipIntro();
        w.Frames(100); // 2 s of frames at time scale 1.2: 2.4 s of race
        Assert.Equal("OUT 0/7", round.outLabel!.text);
        // The clock drops the fraction, so 2.4 s reads 0:02.
        Assert.Equal("0:02", round.timeLabel!.text);
        // Counts one car out directly, without any car falling; the next frame lets the label
        // catch up.
        arena.LevelProgress();
        w.Frames(1);
        Assert.Equal("OUT 1/7", round.outLabel.text);
        var hudTexts = SceneObject.Find(DrivingHud.CanvasName)!.GetComponentsInChildren<Text>().Select(t => t.text);
        // Catches "120 m", "3 km" and "120m", but lets a word such as "Boom" through because no
        // digit stands before its m. The length test keeps t[^2] from reading outside a one-letter
        // text.
        Assert.DoesNotContain(hudTexts, t => t.EndsWith(" m") || t.EndsWith(" km") || t.EndsWith("m") && t.Length > 1 && char.IsDigit(t[^2]));
    }

    static PlayerHandler Player() => SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;

    /// <summary>
    /// Puts the car one metre below floor level at the first pit's centre and stops it, so it falls
    /// instead of being carried out by its old speed. Pits are points on the ground plane, so their
    /// Y becomes the world's z.
    /// </summary>
    static void DropIntoPit(SceneObject car)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.position = new Vector3(ArenaScene.Pits[0].X, -1f, ArenaScene.Pits[0].Y);
        body.velocity = Vector3.Zero;
    }

    /// <summary>Brings opponent <paramref name="k"/> alongside the player's car and drives it into its side until they touch.</summary>
    static void Ram(TestWorld w, ArenaHandler arena, int k)
    {
        var player = SceneObject.FindWithTag("Player")!;
        var them = arena.allAiCars[k].GetComponent<Rigidbody>()!;
        // The player's own sideways axis in world space, so the approach is from the side
        // whichever way the car faces.
        var side = Vector3.Transform(Vector3.UnitX, player.transform.rotation);
        them.position = player.transform.position + side * 3.2f + new Vector3(0f, 0.3f, 0f);
        them.rotation = player.transform.rotation;
        var pushes = player.GetComponent<ArenaPushes>()!;
        for (int f = 0; f < 50 && pushes.Pusher() == null; f++)
        {
            // Set again before each frame, so that drag or a first contact cannot use up the
            // speed. The loop ends as soon as ArenaPushes names a pusher, or after 50 frames, when
            // the assertion below fails.
            them.velocity = -side * 6f;
            w.Frame();
        }
        Assert.NotNull(pushes.Pusher());
    }

    [Theory]
    [InlineData(false, 0f, "You fell in")]
    [InlineData(true, 0.2f, "OUT! {0} pushed you in")]
    [InlineData(true, 8f, "You fell in")] // a touch long before the fall pushed no one in
    public void A_lost_round_says_how_it_was_lost_on_a_card_without_metres(bool rammed, float secondsAfter, string expected)
    {
        using var w = Load(seed: 4);
        w.Frames(3);
        var arena = ArenaHandler.Instance!;
        var round = arena.GetComponent<ArenaRound>()!;
        arena.SkipIntro();
        // The computer cars hold still, so only the ramming car below touches the player.
        foreach (var car in arena.allAiCars) car.GetComponent<AIDriver>()!.controlOn = false;
        w.Frames(20);
        string who = "";
        if (rammed)
        {
            Ram(w, arena, 2);
            // The name is taken while the touch is fresh, since after the long wait the player's
            // car may no longer report a pusher.
            who = SceneObject.FindWithTag("Player")!.GetComponent<ArenaPushes>()!.Pusher()!;
            var rammer = arena.allAiCars[2].GetComponent<Rigidbody>()!;
            rammer.velocity = Vector3.Zero;
            rammer.position = new Vector3(40f, 0.6f, 40f); // backs off across the arena
            // Turns race seconds into frames of 0.024 s, rounding down: 0.2 s gives 8 frames and 8
            // s gives 333. The rammer was moved away first so that no later touch restarts the
            // wait.
            w.Frames((int)(secondsAfter / (0.02f * 1.2f)));
        }
        DropIntoPit(SceneObject.FindWithTag("Player")!);
        for (int f = 0; f < 400 && !Player().gameover; f++) w.Frame();
        Assert.True(Player().gameover, "the player's car fell into the pit");
        // Texts without a {0} ignore the name, so the unrammed case can pass an empty one.
        string message = string.Format(expected, who);
        Assert.Equal(message, round.lossMessage);

        var card = MenuHandlerGameplay.Instance!.gameoverCanvas!;
        // The card opens some time after gameover is set, so it gets a wait of its own, limited to
        // 400 frames so that a card that never opens fails the test instead of hanging it.
        for (int f = 0; f < 400 && !card.activeSelf; f++) w.Frame();
        Assert.True(card.activeSelf, "the game-over card opened");
        var texts = card.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(message, texts);
        Assert.Contains("OPPONENTS OUT", texts);
        Assert.Contains("TIME", texts);
        Assert.Contains("OUT 0/7", texts);
        // Wider than a check for a digit alone: both "12m" and "12 m" are refused.
        Assert.DoesNotContain(texts, t => t.EndsWith(" km") || t.EndsWith("m") && t.Length > 1 && (char.IsDigit(t[^2]) || t[^2] == ' '));
    }

    [Fact]
    public void A_won_round_shows_every_car_out_and_the_time_on_the_card()
    {
        using var w = Load(seed: 4);
        w.Frames(3);
        var arena = ArenaHandler.Instance!;
        var round = arena.GetComponent<ArenaRound>()!;
        arena.SkipIntro();
        w.Frames(250); // 6 s of race
        // One call per opponent takes the count to 7/7, which ends the round as won.
        for (int k = 0; k < arena.aiCar.Length; k++) arena.LevelProgress();
        var card = MenuHandlerGameplay.Instance!.gameoverCanvas!;
        for (int f = 0; f < 2500 && !card.activeSelf; f++) w.Frame();
        Assert.True(card.activeSelf, "the won round ends on the card");
        var texts = card.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(RunEnd.WinTitle, texts);
        Assert.Contains("OUT 7/7", texts);
        // 250 frames of 0.024 s make 6 s. The frames spent waiting for the card must not show up
        // here, so the clock has to stop with the round.
        Assert.Contains("0:06", texts);
        Assert.Null(round.lossMessage);
    }
}
