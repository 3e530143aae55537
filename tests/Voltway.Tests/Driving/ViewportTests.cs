/*
 * Checks that a marker on the gameplay canvas stays where the main camera sees the car, measured
 * from the canvas centre. The scene builder sets up a camera, a car and a marker and runs one
 * frame; a test then compares the marker's anchored position with one worked out from the field of
 * view, moving the car and running another frame where it needs to. The last test looks only at
 * whether the real menu scene carries such a marker.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Driving;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>The marker kept over the player's car on the gameplay canvas.</summary>
public sealed class ViewportTests
{
    const float Fov = 60f;

    /// <summary>A camera at (0, 0, −10) looking along +z, a car, and the marker on a canvas.</summary>
    static (TestWorld w, SceneObject car, UiRect marker) Scene(Vector3 carAt, int width = 1280, int height = 720)
    {
        var w = new TestWorld();
        w.Engine.Screen.SetSize(width, height);
        var rig = w.Spawn("Camera Rig");
        rig.tag = Camera.MainCameraTag;
        rig.transform.position = new Vector3(0, 0, -10);
        var view = w.Spawn("Main Camera");
        view.transform.SetParent(rig.transform, false);
        view.AddComponent<Camera>().fieldOfView = Fov;
        var car = w.Spawn("Car");
        car.tag = "Player";
        car.transform.position = carAt;
        var canvas = UiFactory.Canvas("Gameplay Canvas");
        var marker = UiFactory.Element(canvas.transform, ViewportMarker.Name, AnchorPreset.Center, Vector2.Zero, new Vector2(60, 190));
        marker.AddComponent<Viewport>();
        // The marker is placed during a frame, so one runs here and callers can read a position at
        // once. After moving the car they must run another.
        w.Frame();
        return (w, car, marker.GetComponent<UiRect>()!);
    }

    /// <summary>
    /// Half the height of the view at the car's plane. The camera stands 10 units back, and
    /// dividing by 360 halves the angle while turning it into radians: for 60 degrees this is 10 ×
    /// tan 30°, about 5.77.
    /// </summary>
    static float Half(float fovDegrees) => 10f * MathF.Tan(fovDegrees * MathF.PI / 360f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_marker_sits_where_the_car_is_seen_measured_from_the_canvas_centre(int width, int height)
    {
        float aspect = (float)width / height;
        // Right on the edge of the view, a third of the way up from the middle.
        var carAt = new Vector3(Half(Fov) * aspect, Half(Fov) / 3f, 0f);
        var (w, _, marker) = Scene(carAt, width, height);
        using var _w = w;
        // The canvas scales by the smaller of the two ratios to 1280 × 720, so its size in canvas
        // units can exceed that on one axis. At 1920 × 1080 the scale is 1.5 and the canvas 1280 ×
        // 720; at 1280 × 1024 the scale is 1 and the canvas 1280 × 1024.
        float scale = MathF.Min(width / 1280f, height / 720f);
        float canvasW = width / scale, canvasH = height / scale;

        Assert.Equal(canvasW / 2f, marker.anchoredPosition.X, 1);
        // A third of the upper half is a sixth of the whole height, 120 units on a canvas 720
        // high.
        Assert.Equal(canvasH / 6f, marker.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_marker_follows_the_car_and_a_car_behind_the_camera_still_places_it()
    {
        var (w, car, marker) = Scene(Vector3.Zero);
        using var _w = w;
        Assert.Equal(Vector2.Zero, marker.anchoredPosition);

        car.transform.position = new Vector3(0f, -Half(Fov), 0f);
        w.Frame();
        Assert.Equal(-360f, marker.anchoredPosition.Y, 1);

        // At z = −20 the car is behind the camera at z = −10, where a perspective divide has no
        // useful answer. Only a finite position and a marker that stays active are required.
        car.transform.position = new Vector3(2f, 1f, -20f);
        w.Frame();
        Assert.True(float.IsFinite(marker.anchoredPosition.X) && float.IsFinite(marker.anchoredPosition.Y));
        Assert.True(marker.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_driving_display_carries_the_marker_on_its_gameplay_canvas()
    {
        using var s = new MenuScene();
        var marker = s.Menu.gameplayCanvas!.transform.Find(ViewportMarker.Name);
        Assert.NotNull(marker);
        Assert.NotNull(marker!.GetComponent<Viewport>());
    }
}
