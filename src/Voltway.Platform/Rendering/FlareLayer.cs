namespace Voltway.Platform.Rendering;

/// <summary>On a camera's object: while enabled, that camera draws the lens flares of the lights it sees.</summary>
public sealed class FlareLayer : RenderComponent
{
    internal override void Join(RenderWorld world) { }
    internal override void Leave(RenderWorld world) { }
}
