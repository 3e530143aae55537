using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>
/// How large the window may be: no larger than the display it opens on, nor than the largest picture the GPU can
/// draw into (the world is drawn into a picture of the window's size). A larger --size would take seconds a frame
/// and gigabytes of memory, so the window opens at the largest size that fits, with a message saying so.
/// </summary>
public static class WindowBounds
{
    /// <summary>The window first opens no larger than this, before the display can be asked how large it is.</summary>
    public const int FirstWidth = 1920, FirstHeight = 1080;

    /// <summary>Taken for the picture limit when the GPU cannot be asked: every desktop GPU of the last decade draws this large.</summary>
    public const int AssumedTextureLimit = 8192;

    /// <summary>
    /// The size to open: the asked size, shrunk (keeping its shape) to fit <paramref name="displayWidth"/> ×
    /// <paramref name="displayHeight"/> (when known, above 0) and a square of <paramref name="textureLimit"/>; the
    /// note says what was changed, null when nothing was.
    /// </summary>
    public static (int width, int height, string? note) Fit(int width, int height, int displayWidth, int displayHeight, int textureLimit)
    {
        int maxW = textureLimit > 0 ? textureLimit : AssumedTextureLimit, maxH = maxW;
        string limit = $"the GPU's picture limit of {maxW}x{maxH}";
        if (displayWidth > 0 && displayHeight > 0 && (displayWidth < maxW || displayHeight < maxH))
        {
            maxW = Math.Min(maxW, displayWidth);
            maxH = Math.Min(maxH, displayHeight);
            limit = $"the display of {displayWidth}x{displayHeight}";
        }
        if (width <= maxW && height <= maxH) return (width, height, null);
        double scale = Math.Min((double)maxW / width, (double)maxH / height);
        int w = Math.Max(HostOptions.MinWidth, (int)(width * scale)), h = Math.Max(HostOptions.MinHeight, (int)(height * scale));
        w = Math.Min(w, maxW);
        h = Math.Min(h, maxH);
        return (w, h, $"--size {width}x{height} is larger than {limit}; the window opens at {w}x{h}");
    }

    /// <summary>The display the open window is on, or zeros when it cannot be told.</summary>
    public static (int width, int height) Display()
    {
        int monitor = GetCurrentMonitor();
        return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }

    const int GlMaxTextureSize = 0x0D33;

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void GlGetIntegerv(int name, out int value);

    /// <summary>The GPU's largest picture side (the window's GL context must be current), or 0 when it cannot be asked.</summary>
    public static int TextureLimit()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            GlGetIntegerv(GlMaxTextureSize, out int value);
            return value;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
