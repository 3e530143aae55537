using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>One colour theme of the golf scene.</summary>
public sealed record BackgroundType(
    string name,
    Sprite? backgroundImage,
    Color backgroundColor,
    Color groundColor,
    Color effectFallingColor,
    Color skyColor,
    Color skyColor2,
    Color ballColor,
    Color trailColor);
