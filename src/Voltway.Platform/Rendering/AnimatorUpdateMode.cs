namespace Voltway.Platform.Rendering;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: a time scale of 0 freezes the animation.</summary>
    Normal,
    /// <summary>Real time, for menus that move while the game is paused.</summary>
    UnscaledTime,
}
