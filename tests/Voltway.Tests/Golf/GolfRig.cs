/*
 * Builds a test world, loads the golf scene into it and hands tests the scene's parts. The parts
 * are looked up at each use and not stored, so they stay right after the scene is reloaded. A test
 * creates the rig, calls Playing if it needs a game under way, steps with Frames and disposes the
 * rig to end the world.
 */
using Voltway.Game;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Golf;

/// <summary>The golf scene loaded in a headless test world, with its parts at hand.</summary>
public sealed class GolfRig : IDisposable
{
    public TestWorld World { get; }
    public GameManager Manager => GameManager.Instance!;
    public PlaneGen1 G1 => SceneObject.FindObjectOfType<PlaneGen1>()!;
    public PlaneGen2 G2 => SceneObject.FindObjectOfType<PlaneGen2>()!;
    public PlaneGen3 G3 => SceneObject.FindObjectOfType<PlaneGen3>()!;
    public GroundManager Ground => SceneObject.FindObjectOfType<GroundManager>()!;
    public PlayerController Ball => SceneObject.FindObjectOfType<PlayerController>(true)!;
    public CameraFollow Camera => SceneObject.FindObjectOfType<CameraFollow>()!;

    public GolfRig(int seed = 7, bool autoplay = false, Voltway.Platform.Storage.SettingsStore? settings = null)
    {
        World = new TestWorld(seed, settings);
        // The lookups above name no engine, so this one is made current before the scene is set
        // up.
        World.Engine.MakeCurrent();
        GameSetup.Install(World.Engine, new GameOptions { AutoPlay = autoplay });
        World.Engine.Scenes.LoadSceneNow(Voltway.Game.Scenes.GolfScene.Name);
        World.Frames(2);
    }

    /// <summary>Starts play and lets the ball settle on its start platform.</summary>
    public GolfRig Playing(int settleFrames = 60)
    {
        Manager.StartGame();
        World.Frames(settleFrames);
        // Returning the rig lets a test write new GolfRig().Playing() in one using statement.
        return this;
    }

    public void Frames(int n) => World.Frames(n);

    public void Dispose() => World.Dispose();
}
