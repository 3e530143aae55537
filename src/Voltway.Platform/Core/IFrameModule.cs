namespace Voltway.Platform.Core;

/// <summary>
/// A platform system that takes part in the frame (input, physics, audio, interface). Each moment is
/// optional; modules run in the order they were added.
/// </summary>
public interface IFrameModule
{
    /// <summary>First thing in a frame: read devices or scripted input.</summary>
    void BeginFrame(Engine engine) { }
    /// <summary>After every behaviour's FixedUpdate of one physics step: advance the simulation and deliver its calls.</summary>
    void FixedStep(Engine engine, float dt) { }
    /// <summary>After LateUpdate, before drawing: follow transforms, update sources and effects.</summary>
    void LateFrame(Engine engine) { }
    /// <summary>Just before the scene's objects are torn down for a scene change.</summary>
    void SceneUnloading(Engine engine) { }
}
