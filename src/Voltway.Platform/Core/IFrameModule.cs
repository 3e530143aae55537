namespace Voltway.Platform.Core;

/// <summary>
/// Something the engine holds for the application's lifetime and code reaches by type (a cache, a table, a
/// service's state). A plain module takes no part in the frame; one that does is an <see cref="IFrameModule"/>.
/// </summary>
public interface IEngineModule { }

/// <summary>
/// An engine module that takes part in the frame (input, physics, audio, interface). Each moment is optional;
/// frame modules run by their <see cref="FrameOrder"/>, lowest first, and modules of the same order in the order
/// they were added.
/// </summary>
public interface IFrameModule : IEngineModule
{
    /// <summary>The module's place in each moment of the frame: one of the <see cref="Core.FrameOrder"/> values.</summary>
    int FrameOrder { get; }

    /// <summary>First thing in a frame: read devices or scripted input.</summary>
    void BeginFrame(Engine engine) { }
    /// <summary>After every behaviour's FixedUpdate of one physics step: advance the simulation and deliver its calls.</summary>
    void FixedStep(Engine engine, float dt) { }
    /// <summary>After LateUpdate, before drawing: follow transforms, update sources and effects.</summary>
    void LateFrame(Engine engine) { }
    /// <summary>Just before the scene's objects are torn down for a scene change.</summary>
    void SceneUnloading(Engine engine) { }
}

/// <summary>
/// The places of the frame modules in every moment of the frame, lowest first. Input comes first, so everything
/// after it reads this frame's devices; the retained interface takes the pointer before the on-screen driving
/// buttons do; the immediate-mode interface closes the frame.
/// </summary>
public static class FrameOrder
{
    public const int Input = 100;
    /// <summary>Finished web requests hand over their replies.</summary>
    public const int Web = 200;
    /// <summary>The application's own frame modules.</summary>
    public const int Application = 300;
    public const int Audio = 400;
    public const int Rendering = 500;
    public const int Advertisements = 600;
    public const int MobileServices = 650;
    public const int Notices = 700;
    public const int Physics = 800;
    public const int Interface = 900;
    public const int Touch = 1000;
    public const int ImmediateGui = 1100;
}
