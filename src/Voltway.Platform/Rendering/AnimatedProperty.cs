namespace Voltway.Platform.Rendering;

/// <summary>
/// What a clip's curve drives on its target object. Colours go to the object's first <see cref="IColorTarget"/>
/// component (an interface image or text, a sprite, a light) or else to its mesh renderer's own material.
/// Active switches the object on at 0.5 and above.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Active,
}
