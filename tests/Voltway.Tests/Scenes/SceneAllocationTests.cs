using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Scenes;

/// <summary>
/// Every scene played the way a player plays it (the bots drive and putt, the helicopter flies, the menu turns its
/// car): once settled, a frame allocates nothing, pickups, near misses, strips made anew and holes included.
/// </summary>
public sealed class SceneAllocationTests
{
    public static readonly TheoryData<string> Scenes = new()
    {
        MainMenuScene.Name, HighwayScene.DayName, HighwayScene.NightName, TownScene.DayName, TownScene.NightName,
        CityScene.DayName, CityScene.NightName, ArenaScene.Name, HelicopterScene.Name, GolfScene.Name,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_frame_allocates_nothing(string scene)
    {
        // On the highway, a seed whose bot drives the measured windows without a crash: a continue reloads the scene.
        using var w = new TestWorld(seed: scene is HighwayScene.DayName or HighwayScene.NightName ? 2 : 3);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = true, AutoPlay = true });
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene), $"{scene} is not registered");
        var play = Play.Start(w, scene);

        var bytes = SteadyAllocation.Measure(_ => w.Frame(), warmup: 600, windows: 5, length: 120);

        play.AssertStillPlaying(w);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }

    /// <summary>What makes the measured frames real play in each kind of scene, and proof afterwards that they were.</summary>
    sealed class Play
    {
        string _scene = "";
        SceneObject? _mover;
        Vector3 _from;

        public static Play Start(TestWorld w, string scene)
        {
            var p = new Play { _scene = scene };
            if (scene == HelicopterScene.Name)
            {
                // A climbing turn: the instruments' readouts change every step.
                var input = InputState.Of(w.Engine);
                input.SetAxisOverride("Vertical", 0.45f);
                input.SetAxisOverride("Horizontal", 0.3f);
                p._mover = SceneObject.FindObjectOfType<ChopperController>()!.gameObject;
            }
            else if (scene != MainMenuScene.Name)
            {
                if (scene == ArenaScene.Name) { w.Frames(5); Game.Arena.ArenaHandler.Instance!.SkipIntro(); }
                p._mover = SceneObject.FindWithTag("Player")!;
            }
            if (p._mover != null) p._from = p._mover.transform.position;
            return p;
        }

        public void AssertStillPlaying(TestWorld w)
        {
            Assert.Equal(_scene, w.Engine.Scenes.ActiveSceneName);
            if (_mover != null)
            {
                float moved = Vector3.Distance(_mover.transform.position, _from);
                float least = _scene is GolfScene.Name or HelicopterScene.Name ? 5f : 50f;
                Assert.True(moved > least, $"{_scene}: the measured frames should be of play, yet the player moved only {moved:F1} m");
                if (SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>() is { } run)
                    Assert.False(run.gameover, $"{_scene}: the run ended inside the measured frames");
            }
        }
    }
}
