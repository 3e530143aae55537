/*
 * Tests three separate parts of a run's surroundings in small hand-built worlds. Panel reopens the
 * distance display the way the game-over screen does, and the tests compare its labels with the
 * record stored in the settings under a key chosen by scene name. The reset test drives a tagged
 * car into a trigger and checks which scene is active afterwards. The last two count frames of
 * 0.02 s to time an object that destroys itself and a label that only hides.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>The best-distance panel, the volume that sends computer cars' games back to the menu, and short-lived objects.</summary>
public class RecordAndResetTests
{
    sealed class Panel(TestWorld w)
    {
        public readonly SceneObject Root = w.Spawn("Distance Panel");
        public readonly Text Distance = UiFactory.Label(w.Spawn("Holder").transform, "Distance", "", 30);
        public readonly Text Best = UiFactory.Label(w.Spawn("Holder").transform, "Best", "-", 30);

        /// <summary>Opens the panel after a run of that distance, as the game-over screen does.</summary>
        public void Show(int distance)
        {
            // The distance is set before the root is switched on, because the script takes it up
            // when the panel opens.
            MenuHandlerGameplay.distanceTravelled = distance;
            // The root is off while the script is added, so its labels are assigned before it is
            // first enabled. On later calls the same off and on makes the existing script run its
            // opening again.
            Root.SetActive(false);
            if (Root.GetComponent<DistanceBestDistanceScript>() == null)
            {
                var script = Root.AddComponent<DistanceBestDistanceScript>();
                script.distancetext = Distance;
                script.bestDistanceText = Best;
            }
            Root.SetActive(true);
        }
    }

    [Fact]
    public void The_panel_raises_the_scene_record_only_when_beaten_and_shows_both_distances()
    {
        using var w = new TestWorld();
        w.Engine.Settings.SetString(PlayerRecord.SceneIndex, "Town_Day");
        var panel = new Panel(w);

        // Distances are shown divided by 100 with two decimals, so 850 reads 8.50 km, while the
        // stored record keeps the raw 850.
        panel.Show(850);
        Assert.Equal(850f, w.Engine.Settings.GetFloat("BestDistanceTD"));
        Assert.Equal(("8.50 km", "8.50 km"), (panel.Distance.text, panel.Best.text));

        panel.Show(600);
        Assert.Equal(850f, w.Engine.Settings.GetFloat("BestDistanceTD"));
        Assert.Equal(("6.00 km", "8.50 km"), (panel.Distance.text, panel.Best.text));

        panel.Show(850);
        Assert.Equal(850f, w.Engine.Settings.GetFloat("BestDistanceTD"));
        Assert.Equal(("8.50 km", "8.50 km"), (panel.Distance.text, panel.Best.text));
        // The record belongs to the current scene alone, so another scene's key must not appear.
        Assert.False(w.Engine.Settings.HasKey("BestDistanceTN"));
    }

    /// <summary>
    /// NaN is the hard case: every greater-than or less-than comparison with it is false, so a
    /// plain "is the new distance greater" test would keep it as the record for good.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-5f)]
    public void A_stored_best_that_is_no_distance_is_beaten_by_the_next_run(float stored)
    {
        using var w = new TestWorld();
        w.Engine.Settings.SetString(PlayerRecord.SceneIndex, "Town_Highway");
        w.Engine.Settings.SetFloat("BestDistanceTH", stored);
        var panel = new Panel(w);

        panel.Show(420);

        Assert.Equal(420f, w.Engine.Settings.GetFloat("BestDistanceTH"));
        Assert.Equal("4.20 km", panel.Best.text);
    }

    [Theory]
    [InlineData("Arena")]
    [InlineData("Golf")]
    public void A_scene_without_a_record_key_stores_nothing_and_leaves_the_best_label(string scene)
    {
        using var w = new TestWorld();
        w.Engine.Settings.SetString(PlayerRecord.SceneIndex, scene);
        var panel = new Panel(w);
        panel.Show(900);
        Assert.Equal("9.00 km", panel.Distance.text);
        Assert.Equal("-", panel.Best.text);
        // A scene's record key may be null; the pattern skips those rows and checks that no real
        // key was written.
        Assert.All(PlayerRecord.Scenes, row => Assert.False(row.BestDistanceKey is { } key && w.Engine.Settings.HasKey(key)));
    }

    [Theory]
    [InlineData("AI", 0)]
    [InlineData("Player", 1)]
    public void Only_a_computer_car_entering_the_reset_volume_returns_to_the_main_menu(string carTag, int sceneAfter)
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register(0, "Main Menu", static _ => { });
        w.Engine.Scenes.Register(1, "Town_Day", e =>
        {
            var volume = new SceneObject("Reset Volume");
            var box = volume.AddComponent<BoxCollider>();
            box.size = new Vector3(10, 4, 1);
            box.isTrigger = true;
            volume.AddComponent<SceneReset>();
            // The tag sits on the parent with the rigidbody while the collider is on an untagged
            // child, so the volume has to get from the touching collider to the car to tell who
            // entered.
            var car = new SceneObject("Car") { tag = carTag };
            car.transform.position = new Vector3(0, 0, -5);
            var body = new SceneObject("Body");
            body.transform.SetParent(car.transform, false);
            body.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            var rb = car.AddComponent<Rigidbody>();
            rb.useGravity = false;
            // The car's front starts at z = -3 and the volume's near face is at -0.5. At 5 units a
            // second the gap of 2.5 closes in about 25 frames, well within the 100 that are run.
            rb.velocity = new Vector3(0, 0, 5);
        });
        w.Engine.Scenes.LoadSceneNow(1);
        w.Frames(100);
        Assert.Equal(sceneAfter, w.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_self_destroying_object_goes_1_s_after_its_first_frame_and_stays_while_time_is_frozen()
    {
        using var w = new TestWorld();
        var early = w.Spawn<SelfDestroy>("Early").gameObject;
        // 49 frames are 0.98 s, just short of the limit, and two more make 1.02 s, just past it.
        w.Frames(49);
        Assert.False(early.IsDestroyed);
        w.Frames(2);
        Assert.True(early.IsDestroyed);

        var frozen = w.Spawn<SelfDestroy>("Frozen").gameObject;
        // One frame at normal speed starts the countdown before time is frozen. The 500 frozen
        // frames would be 10 s of running time, and must add nothing to it.
        w.Frame();
        w.Engine.Time.timeScale = 0f;
        w.Frames(500);
        Assert.False(frozen.IsDestroyed);
        w.Engine.Time.timeScale = 1f;
        w.Frames(51);
        Assert.True(frozen.IsDestroyed);
    }

    [Fact]
    public void The_taken_points_label_rises_fades_and_goes_out_of_sight_within_a_second_back_where_it_started()
    {
        using var w = new TestWorld();
        DrivingTemplates.Register(w.Engine);
        var canvas = UiFactory.Canvas("Gameplay Canvas");
        var label = SceneObject.Instantiate(w.Engine.Templates.Load(DrivingTemplates.TakenPoints)!, canvas.transform);
        var rect = label.GetComponent<UiRect>()!;
        var text = label.GetComponentInChildren<Text>()!;
        float startY = rect.anchoredPosition.Y;

        // 25 frames are 0.5 s, about halfway through the fade, so the alpha should be near the
        // middle of its range.
        w.Frames(25);
        Assert.True(rect.anchoredPosition.Y > startY);
        Assert.InRange(text.color.a, 0.3f, 0.7f);
        w.Frames(30);
        // After 55 frames, or 1.1 s, the label is hidden but not destroyed, with its position and
        // alpha restored, so it can be shown again without being made anew.
        Assert.False(label.activeSelf);
        Assert.False(label.IsDestroyed);
        Assert.Equal(startY, rect.anchoredPosition.Y);
        Assert.Equal(1f, text.color.a);
    }
}
