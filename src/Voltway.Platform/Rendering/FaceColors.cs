namespace Voltway.Platform.Rendering;

/// <summary>A colour for each side of a box, named by the direction the side faces (front is +z).</summary>
public readonly record struct FaceColors(Color right, Color left, Color top, Color bottom, Color front, Color back)
{
    public FaceColors(Color all) : this(all, all, all, all, all, all) { }
}
