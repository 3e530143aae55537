using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Helicopter;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

/// <summary>
/// A helicopter built as the game builds it, over a flat test ground whose top is y = 0, with the sea (altitude
/// zero) at y = −2. <see cref="Start"/> stands it on the ground or hangs it in the air; the controls are held
/// through the input's axis overrides.
/// </summary>
public sealed class HeliRig : IDisposable
{
    public const string SceneName = "Helicopter Test Ground";
    public const float SeaLevel = -2f;

    public TestWorld World { get; }
    public ChopperController Chopper { get; private set; } = null!;
    public SceneObject Water { get; private set; } = null!;

    HeliRig(TestWorld world) => World = world;

    /// <summary>
    /// Loads the rig with the helicopter standing at <paramref name="height"/> above the ground (0 stands it on
    /// it). <paramref name="configure"/> runs before the helicopter wakes, as the scene's values would.
    /// </summary>
    public static HeliRig Start(float height = 0f, Action<ChopperController>? configure = null, Action? extraScenery = null, int seed = 7)
    {
        var rig = new HeliRig(new TestWorld(seed));
        var engine = rig.World.Engine;
        engine.Scenes.Register(98, SceneName, _ =>
        {
            var ground = new SceneObject("Ground");
            ground.transform.position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
            extraScenery?.Invoke();
            rig.Water = new SceneObject("Water");
            rig.Water.transform.position = new Vector3(0f, SeaLevel, 0f);
            rig.Chopper = HelicopterModel.Build(new Vector3(0f, height, 0f), 0f, rig.Water);
            configure?.Invoke(rig.Chopper);
        });
        Assert.True(engine.Scenes.LoadSceneNow(SceneName));
        return rig;
    }

    public InputState Input => InputState.Of(World.Engine);

    public HeliRig Hold(string axis, float? value) { Input.SetAxisOverride(axis, value); return this; }

    public HeliRig Frames(int count) { World.Frames(count); return this; }

    public Rigidbody Body => Chopper.rigid!;

    public void Dispose() => World.Dispose();
}
