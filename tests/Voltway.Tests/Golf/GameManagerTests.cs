/*
 * Checks the golf game manager's state changes, single instance, restart and wind, mostly in the
 * full scene that GolfRig loads. GameManager.Instance and GameStateChanged are static, so a
 * handler has to be removed after use and Instance follows the manager made last. The tests step
 * the world by frames to look before and after a delayed effect.
 */
using Voltway.Game;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Golf;

public class GameManagerTests
{
    /// <summary>The hole, shot and game-over sounds are made with the scene: the first hole made a 370 KB sound in the middle of play.</summary>
    [Theory]
    [InlineData(GolfSoundNames.Shot)]
    [InlineData(GolfSoundNames.Hole)]
    [InlineData(GolfSoundNames.GameOver)]
    public void The_scene_s_sounds_are_made_when_it_is_built(string sound)
    {
        // Play is never started here, so a sound found ready was made before it.
        using var rig = new GolfRig();
        bool ready = Voltway.Platform.Audio.Synthesis.SoundBank.For(rig.World.Engine).IsReady(sound, out var clip);
        Assert.True(ready && clip != null, $"{sound} should be made with the scene");
    }

    [Fact]
    public void Writing_the_current_state_again_raises_nothing()
    {
        using var rig = new GolfRig();
        int raised = 0;
        Action<GameState, GameState> listen = (_, _) => raised++;
        // The event is static: without the finally block a failed assertion would leave this
        // handler attached during later tests.
        GameManager.GameStateChanged += listen;
        try
        {
            // The scene starts in Prepare, so this write changes nothing and must stay silent; the
            // next one is a real change and raises the event once.
            rig.Manager.GameState = GameState.Prepare;
            Assert.Equal(0, raised);
            rig.Manager.GameState = GameState.Playing;
            Assert.Equal(1, raised);
        }
        finally { GameManager.GameStateChanged -= listen; }
    }

    [Fact]
    public void A_second_manager_replaces_the_first_and_destroying_another_leaves_the_instance()
    {
        using var w = new TestWorld();
        var first = w.Spawn<GameManager>("First");
        var second = w.Spawn<GameManager>("Second");
        w.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.Same(second, GameManager.Instance);
        // No frame runs after this, so Instance must change as soon as the component is added.
        var third = w.Spawn("Other").AddComponent<GameManager>();
        Assert.Same(third, GameManager.Instance);
    }

    [Theory]
    [InlineData(true, GameState.Playing)]
    [InlineData(false, GameState.Prepare)]
    public void A_restart_skips_the_start_screen_and_a_plain_reload_does_not(bool restart, GameState expected)
    {
        using var rig = new GolfRig().Playing();
        int load = rig.World.Engine.Scenes.LoadCount;
        if (restart)
        {
            // The delay of 0.2 s must still be running after 9 frames and be over after 12.
            rig.Manager.RestartGame(0.2f);
            rig.Frames(9);
            Assert.Equal(load, rig.World.Engine.Scenes.LoadCount);
            rig.Frames(3);
        }
        else
        {
            rig.World.Engine.Scenes.ReloadScene();
            rig.Frames(1);
        }
        rig.Frames(2);

        Assert.Equal(load + 1, rig.World.Engine.Scenes.LoadCount);
        // Manager reads Instance at each use, so this is the manager of the reloaded scene and not
        // the one that asked for the restart.
        Assert.Equal(expected, rig.Manager.GameState);
        Assert.Equal(expected == GameState.Playing, rig.Ball.enabled);
    }

    [Fact]
    public void The_wind_drifts_the_falling_particles_only_when_it_changes()
    {
        using var rig = new GolfRig();
        var gm = rig.Manager;
        var v = gm.velocity!;
        gm.windForce = 2f;
        rig.Frames(1);
        // The sign is turned: a wind of 2 gives a sideways speed of minus 2 times the ratio,
        // compared to 4 decimals.
        Assert.Equal(-2f * gm.ratioWithWindForce, v.x.constant, 4);
        Assert.Equal(gm.minFallingSpeed, v.y.constantMin);
        Assert.Equal(gm.maxFallingSpeed, v.y.constantMax);

        gm.windForce = 0f;
        rig.Frames(1);
        Assert.Equal(0f, v.x.constant);
        // In calm air the highest falling speed is half of the lowest one in wind.
        Assert.Equal(gm.minFallingSpeed * 0.5f, v.y.constantMax);
    }
}
