/*
 * Checks how a camera maps between world, viewport and screen, and which camera counts as the main
 * one. MakeCamera gives a tilted camera, perspective or orthographic, for tests that should hold
 * in any pose, while the left-handed test uses an untouched camera at the origin so that its
 * expectations can be read off the axes. Viewport points run from 0 to 1 across the camera's own
 * rectangle, and screen points are window pixels counted from the bottom left. Both carry the
 * depth along the camera's forward in Z, which is what makes the way back possible.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The pose is off every axis, so a swapped axis or a missed sign shows up. Size and field of
    /// view are both set, whichever of them the projection uses, and a null rect leaves the
    /// camera's default.
    /// </summary>
    static Camera MakeCamera(TestWorld w, bool ortho, Rect? rect = null)
    {
        var o = w.Spawn("Camera");
        o.transform.position = new Vector3(2, 3, -4);
        o.transform.rotation = Rotation.Euler(20, 35, 0);
        var c = o.AddComponent<Camera>();
        c.orthographic = ortho;
        c.orthographicSize = 6;
        c.fieldOfView = 50;
        if (rect is { } r) c.rect = r;
        return c;
    }

    /// <summary>
    /// Compares by distance, since a trip through the projection and back loses some float
    /// precision.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0.25f, 0.5f, 0.5f)]
    public void World_to_screen_and_back_returns_the_point(bool ortho, float x, float y, float width, float height)
    {
        using var w = new TestWorld();
        var c = MakeCamera(w, ortho, new Rect(x, y, width, height));
        foreach (var p in new[] { new Vector3(1, 1, 5), new Vector3(-6, 0, 20), new Vector3(4, 8, 2) })
        {
            var s = c.WorldToScreenPoint(p);
            Near(p, c.ScreenToWorldPoint(s));
            Near(p, c.ViewportToWorldPoint(c.WorldToViewportPoint(p)));
            // A tighter limit than for world points, because viewport x and y only span 0 to 1.
            Near(c.WorldToViewportPoint(p), c.ScreenToViewportPoint(s), 1e-4f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_the_middle_of_the_camera_rectangle_is_its_forward(bool ortho)
    {
        using var w = new TestWorld();
        // The right half of the window, so that the middle of the camera's rectangle is not the
        // middle of the window.
        var c = MakeCamera(w, ortho, new Rect(0.5f, 0f, 0.5f, 1f));
        var pr = c.pixelRect;
        var ray = c.ScreenPointToRay(new Vector2(pr.center.X, pr.center.Y));
        Near(c.transform.forward, ray.direction, 1e-4f);
        // The ray starts on the near plane, not at the camera's position.
        Near(c.transform.position + c.transform.forward * c.nearClipPlane, ray.origin);
    }

    [Fact]
    public void The_viewport_rectangle_places_the_camera_in_window_pixels_from_the_bottom_left()
    {
        using var w = new TestWorld();
        w.Engine.Screen.SetSize(1000, 500);
        var c = MakeCamera(w, false, new Rect(0.5f, 0.2f, 0.6f, 0.5f));
        // Clamped to the window: the part beyond the right edge is dropped.
        Assert.Equal(new Rect(500, 100, 500, 250), c.pixelRect);
        // The aspect comes from the clamped rectangle, 500 / 250, and not from the 600 pixels
        // asked for.
        Assert.Equal(2f, c.aspect, 5);
        var ahead = c.transform.position + c.transform.forward * 10f;
        var s = c.WorldToScreenPoint(ahead);
        // A point straight ahead lands in the middle of the clamped rectangle: 500 + 500 / 2 = 750
        // and 100 + 250 / 2 = 225.
        Assert.Equal(750f, s.X, 2);
        Assert.Equal(225f, s.Y, 2);
        Assert.Equal(10f, s.Z, 3);
    }

    [Fact]
    public void Right_up_and_behind_land_where_a_left_handed_view_puts_them()
    {
        using var w = new TestWorld();
        var c = w.Spawn("Camera").AddComponent<Camera>();
        var right = c.WorldToViewportPoint(new Vector3(1, 0, 10));
        var up = c.WorldToViewportPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 0.5f && Math.Abs(right.Y - 0.5f) < 1e-5f, $"right of the nose {right}");
        Assert.True(up.Y > 0.5f, $"above the nose {up}");
        // Behind the camera x and y can still look like valid places, so the sign of Z is what
        // tells.
        Assert.True(c.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0f);
        var f = c.GetFrustum();
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // Straight ahead, but beyond the default far plane.
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var w = new TestWorld();
        var plain = w.Spawn<Camera>("Plain");
        var first = w.Spawn<Camera>("First");
        var second = w.Spawn<Camera>("Second");
        // The plain camera was spawned first and stays untagged, so being first is not enough to
        // become main.
        first.tag = second.tag = "MainCamera";
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // An inactive object rules its camera out just as a disabled component does, and both also
        // drop out of allCameras.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal([plain], Camera.allCameras);
    }
}
