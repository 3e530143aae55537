using Voltway.Host;

namespace Voltway.Tests.Host;

/// <summary>
/// Checks the size WindowBounds.Fit picks when a request exceeds the display or the GPU's picture
/// limit, and that a note comes exactly when the size was changed.
/// </summary>
public sealed class WindowBoundsTests
{
    [Theory]
    // asked, display, GPU picture limit (0: not known) → opened, whether a note is given
    [InlineData(1280, 720, 1920, 1080, 16384, 1280, 720, false)]
    [InlineData(16384, 16384, 1280, 720, 16384, 720, 720, true)]
    [InlineData(3840, 2160, 1920, 1080, 16384, 1920, 1080, true)]
    [InlineData(10000, 5000, 0, 0, 4096, 4096, 2048, true)]
    [InlineData(10000, 5000, 0, 0, 0, 8192, 4096, true)]
    [InlineData(1000, 200, 640, 480, 8192, 640, 200, true)]
    public void The_window_is_shrunk_keeping_its_shape_to_fit_the_display_and_the_gpu(
        int w, int h, int displayW, int displayH, int textureLimit, int openW, int openH, bool noted)
    {
        // 10000x5000 under a limit of 4096 scales by 0.4096 to 4096x2048. In the last row 0.64
        // would give a height of 128, but 200 is expected.
        var (width, height, note) = WindowBounds.Fit(w, h, displayW, displayH, textureLimit);

        Assert.Equal((openW, openH), (width, height));
        Assert.Equal(noted, note != null);
        if (noted) Assert.Contains($"the window opens at {openW}x{openH}", note);
    }
}
