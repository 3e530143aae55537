namespace Voltway.Platform.Core;

/// <summary>The window as the game sees it; the host keeps it current, headless runs keep 1280×720.</summary>
public sealed class ScreenState
{
    public int width { get; internal set; } = 1280;
    public int height { get; internal set; } = 720;
    public bool fullScreen { get; set; }
    /// <summary>Whether the window has the keyboard focus; the host reports it every frame (headless runs always have it).</summary>
    public bool focused { get; set; } = true;
    /// <summary>Set when game code asks for a fullscreen change; the host applies it and clears it.</summary>
    public bool FullScreenChangeRequested { get; internal set; }

    /// <summary>The host has applied the asked-for change.</summary>
    public void FullScreenChangeDone() => FullScreenChangeRequested = false;

    public void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}
