/*
 * Checks where the interface places things: canvas scale, anchored and stretched rectangles,
 * nesting, draw order and text lines. The layout tests build a tree through UiFactory, call
 * Layout, then look at the nodes, whose rectangles are in window pixels with y running down.
 * Offsets given to anchors run with y up, which is why a top-left offset has a negative y. No
 * frame is stepped: Layout alone brings the nodes up to date.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// The rows fit a 1280 × 720 reference. FitInside takes the smaller ratio, so 640 × 720 gives
    /// min(0.5, 1) = 0.5; MatchHeight looks at height alone, so the same window gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.FitInside, 1f)]
    [InlineData(1920, 1080, CanvasScaleMode.FitInside, 1.5f)]
    [InlineData(2560, 720, CanvasScaleMode.FitInside, 1f)]
    [InlineData(1280, 1440, CanvasScaleMode.FitInside, 1f)]
    [InlineData(640, 720, CanvasScaleMode.FitInside, 0.5f)]
    [InlineData(1280, 1440, CanvasScaleMode.MatchHeight, 2f)]
    [InlineData(640, 720, CanvasScaleMode.MatchHeight, 1f)]
    public void The_canvas_scales_reference_pixels_to_the_window(int width, int height, CanvasScaleMode mode, float expected)
    {
        using var w = new TestWorld();
        var c = UiFactory.Canvas("HUD");
        c.scaleMode = mode;
        Assert.Equal(expected, c.ScaleFor(width, height), 5);
    }

    /// <summary>
    /// Offsets and sizes are both scaled. Bottom-right at 1920 × 1080 has scale 1.5: x = 1920 - 30
    /// - 300 = 1590 and y = 1080 - 30 - 150 = 900.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "bottom-right", 1060, 600, 200, 100)]
    [InlineData(1280, 720, "top-left", 10, 10, 100, 50)]
    [InlineData(1280, 720, "centre", 540, 230, 200, 60)]
    [InlineData(1280, 720, "stretch", 10, 40, 1240, 660)]
    [InlineData(1920, 1080, "bottom-right", 1590, 900, 300, 150)]
    [InlineData(1920, 1080, "top-left", 15, 15, 150, 75)]
    [InlineData(1920, 1080, "centre", 810, 345, 300, 90)]
    [InlineData(1920, 1080, "stretch", 15, 60, 1860, 990)]
    [InlineData(2560, 720, "bottom-right", 2340, 600, 200, 100)]
    public void Anchored_and_stretched_rectangles_land_where_their_anchors_say(int width, int height, string layout, float x, float y, float rw, float rh)
    {
        using var w = new TestWorld();
        w.Engine.Screen.SetSize(width, height);
        var canvas = UiFactory.Canvas("HUD").transform;
        // At replaces the zero-sized top-left placement made here, so the starting anchor does not
        // matter.
        var o = layout == "stretch" ? UiFactory.Stretched(canvas, "Panel") : UiFactory.Element(canvas, "Panel", AnchorPreset.TopLeft, default, default);
        var r = o.GetComponent<UiRect>()!;
        switch (layout)
        {
            case "bottom-right": r.At(AnchorPreset.BottomRight, new Vector2(-20, 20), new Vector2(200, 100)); break;
            case "top-left": r.At(AnchorPreset.TopLeft, new Vector2(10, -10), new Vector2(100, 50)); break;
            case "centre": r.At(AnchorPreset.Center, new Vector2(0, 100), new Vector2(200, 60)); break;
            // At scale 1 the margins leave 1280 - 10 - 30 = 1240 by 720 - 20 - 40 = 660.
            default: r.Stretch(left: 10, bottom: 20, right: 30, top: 40); break;
        }
        var ui = UiSystem.Of(w.Engine);
        ui.Layout();
        Assert.True(ui.TryGetNode(r, out var node));
        AssertRect(new Rect(x, y, rw, rh), node.rect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_objects_without_a_rectangle_fill_it()
    {
        using var w = new TestWorld();
        var canvas = UiFactory.Canvas("Menu").transform;
        var panel = UiFactory.Element(canvas, "Panel", AnchorPreset.TopLeft, new Vector2(100, -100), new Vector2(400, 300));
        var corner = UiFactory.Element(panel.transform, "Corner", AnchorPreset.BottomRight, new Vector2(-10, 10), new Vector2(50, 50));
        // A bare object has no UiRect to look up, so its node is found by transform.
        var plain = new Voltway.Platform.Core.SceneObject("Plain");
        plain.transform.SetParent(panel.transform, false);
        var ui = UiSystem.Of(w.Engine);
        ui.Layout();
        Assert.True(ui.TryGetNode(corner.GetComponent<UiRect>()!, out var c));
        Assert.True(ui.TryGetNode(plain.transform, out var p));
        // The panel ends at (500, 400); 10 in and 50 wide puts the corner at 500 - 10 - 50 = 440
        // and 400 - 10 - 50 = 340.
        AssertRect(new Rect(440, 340, 50, 50), c.rect);
        AssertRect(new Rect(100, 100, 400, 300), p.rect);
    }

    [Fact]
    public void Hidden_objects_and_their_children_are_not_laid_out_and_canvases_draw_by_sorting_order()
    {
        using var w = new TestWorld();
        // Pause is made first, so creation order cannot be what puts HUD ahead of it.
        var top = UiFactory.Canvas("Pause", sortingOrder: 20);
        var bottom = UiFactory.Canvas("HUD", sortingOrder: 0);
        var panel = UiFactory.Panel(top.transform, "Dim", Color.black);
        UiFactory.Label(panel.transform, "Title", "Paused", 48);
        UiFactory.Label(bottom.transform, "Speed", "88 km/h", 24);
        var ui = UiSystem.Of(w.Engine);
        Assert.Equal(["HUD", "Speed", "Pause", "Dim", "Title"], ui.Layout().Select(n => n.gameObject.name));
        panel.gameObject.SetActive(false);
        Assert.Equal(["HUD", "Speed", "Pause"], ui.Layout().Select(n => n.gameObject.name));
        // Switching off the canvas component drops its tree even though its object is still
        // active.
        top.enabled = false;
        Assert.Equal(["HUD", "Speed"], ui.Layout().Select(n => n.gameObject.name));
    }

    /// <summary>
    /// With text 110 wide and 44 high in 200 × 100, the middle is 100 + 90 / 2 = 145 and 50 + 56 /
    /// 2 = 78; the lower right is 300 - 110 = 190 and 150 - 44 = 106.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 50)]
    [InlineData(TextAnchor.MiddleCenter, 145, 78)]
    [InlineData(TextAnchor.LowerRight, 190, 106)]
    public void Text_lines_align_in_their_rectangle_by_measured_width(TextAnchor alignment, float x, float top)
    {
        // Ten characters of 20 px measure 110 wide headless; two lines stand 20 + 20 * 1.2 = 44 high.
        var rect = new Rect(100, 50, 200, 100);
        float width = ApproximateTextMeasurer.Instance.Measure("Ten chars!", 20, false).X;
        var first = TextLayout.LinePosition(rect, alignment, 20, width, 0, 2);
        var second = TextLayout.LinePosition(rect, alignment, 20, width, 1, 2);
        Assert.Equal(x, first.X, 3);
        Assert.Equal(top, first.Y, 3);
        Assert.Equal(top + 24, second.Y, 3);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
