using Voltway.Game;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

/// <summary>What the showcase's first screen must show at known places of a 1280×720 picture.</summary>
public static class ShowcaseColours
{
    public static void AssertKnownPixels(PngImage png)
    {
        // The banner is an interface panel of a known colour, drawn last, so it must come out exactly.
        var (r, g, b, _) = png.Pixel((int)Showcase.BannerProbe.X, (int)Showcase.BannerProbe.Y);
        var want = Showcase.BannerColor.ToColor32();
        Assert.True(Near(r, want.r) && Near(g, want.g) && Near(b, want.b), $"banner pixel was ({r},{g},{b}), expected ({want.r},{want.g},{want.b})");

        // The red cube stands in the middle of the picture, lit: red clearly dominates there.
        var cube = png.Pixel(620, 360);
        Assert.True(cube.r > 150 && cube.r > cube.g * 2 && cube.r > cube.b * 2, $"cube pixel was {cube}");

        // Above the horizon is the sky gradient: blue over red, and brighter than the ground.
        var sky = png.Pixel(640, 120);
        Assert.True(sky.b > sky.r + 30 && sky.b > 150, $"sky pixel was {sky}");

        // The ground below is grass: green over red and blue.
        var grass = png.Pixel(200, 470);
        Assert.True(grass.g > grass.r && grass.g > grass.b, $"grass pixel was {grass}");
    }

    static bool Near(byte a, byte b) => Math.Abs(a - b) <= 14; // the panel carries a faint top-lit shading
}
