/*
 * Sets a slider's value and checks three results in turn: the value read back, the fill's right
 * anchor and the fill's width once laid out.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Ui;

public class SliderTests
{
    /// <summary>
    /// Fill is the value's share of the range: 70 in 20 to 120 gives 50 / 100 = 0.5. NaN falls to
    /// the minimum, and 3.6 in whole numbers becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 1.7f, 1f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]
    [InlineData(20f, 120f, false, 70f, 70f, 0.5f)]
    [InlineData(20f, 120f, false, 500f, 120f, 1f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    public void The_value_stays_in_range_and_the_fill_follows_it(float min, float max, bool whole, float set, float value, float fill)
    {
        using var w = new TestWorld();
        var energy = UiFactory.Slider(UiFactory.Canvas("HUD").transform, "Energy", AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(300, 24), Color.green);
        // The range goes in before the value, so the value meets the row's limits.
        energy.minValue = min;
        energy.maxValue = max;
        energy.wholeNumbers = whole;
        energy.value = set;
        Assert.Equal(value, energy.value, 4);
        Assert.Equal(fill, energy.fillRect!.anchorMax.X, 4);
        UiSystem.Of(w.Engine).Layout();
        Assert.True(UiSystem.Of(w.Engine).TryGetNode(energy.fillRect, out var node));
        Assert.Equal(300 * fill, node.rect.width, 2);
    }
}
