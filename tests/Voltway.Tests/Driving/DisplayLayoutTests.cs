/*
 * Opens the highway at three window sizes and checks that HORN and the car marker leave the
 * player's car in sight, that HORN keeps off the pedals and that the marker stays inside the
 * window's bottom edge. ScreenBox projects the car's colliders to a window rectangle, and Overlap
 * compares it with the rectangles of the laid-out controls. Both sides must use the same top-left
 * origin, and the layout has to run before the controls' rectangles are read.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>What the driving display leaves in sight on the highway: the player's own car under the chase camera.</summary>
public sealed class DisplayLayoutTests
{
    /// <summary>The window rectangle (top-left origin) the car's solid boxes cover on screen.</summary>
    static Rect ScreenBox(SceneObject car, Camera cam, float screenHeight)
    {
        // The limits start inside out so that the first corner sets them. A car with no solid box
        // would end with a negative width, which the in-view check in the test rejects.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger) continue;
            var t = box.transform;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the side on X, Y and Z: i = 5 (binary 101) gives
                // +X, -Y, +Z.
                var corner = box.center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size;
                var s = cam.WorldToScreenPoint(t.TransformPoint(corner));
                // Screen points count up from the bottom and controls down from the top: in a
                // window 720 high, 100 becomes 620.
                float y = screenHeight - s.Y;
                minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Neither_HORN_nor_the_car_marker_covers_the_players_car_at_the_start_of_a_run(int width, int height)
    {
        using var w = new TestWorld(1);
        w.Engine.MakeCurrent();
        w.Engine.Screen.SetSize(width, height);
        w.Engine.Settings.SetString("SceneIndex", "Town_Highway");
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow("Town_Highway"));
        w.Frames(150);

        var car = SceneObject.FindWithTag("Player")!;
        var cam = SceneObject.FindWithTag(Camera.MainCameraTag)!.GetComponentInChildren<Camera>()!;
        var carBox = ScreenBox(car, cam, height);
        // Guards the checks below: a car out of view would overlap nothing and let them pass.
        Assert.True(carBox.width > 20f && carBox.y + carBox.height < height, $"the car is not in view: {carBox}");

        var ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var hud = SceneObject.Find(DrivingHud.CanvasName)!.transform;
        Assert.True(ui.TryGetNode(hud.FindDeep("Horn")!.gameObject.GetComponent<Button>()!, out var horn));
        Assert.False(Overlap(horn.rect, carBox), $"HORN {horn.rect} covers the car {carBox}");
        // A pedal with no hold button or no laid-out node is passed over, whereas HORN has to be
        // there.
        foreach (var pedal in new[] { "Gas", "Brake", "Left", "Right" })
            if (hud.FindDeep(pedal)?.gameObject.GetComponent<HoldButton>() is { } b && ui.TryGetNode(b, out var n))
                Assert.False(Overlap(horn.rect, n.rect), $"HORN {horn.rect} lies over {pedal} {n.rect}");

        // The marker stands under the car's tail: clear of the car, and of the road ahead where traffic is met.
        var chevron = SceneObject.Find(ViewportMarker.Name)!.transform.Find("Chevron")!.gameObject.GetComponent<Image>()!;
        Assert.True(ui.TryGetNode(chevron, out var marker));
        Assert.False(Overlap(marker.rect, carBox), $"the marker {marker.rect} covers the car {carBox}");
        // The marker's top must lie at or below the middle of the car's box, so a place beside the
        // car's upper half fails although it overlaps nothing.
        Assert.True(marker.rect.y >= carBox.y + carBox.height * 0.5f, $"the marker {marker.rect} is not below the car {carBox}");
        Assert.True(marker.rect.y + marker.rect.height <= height, "the marker is off the bottom of the window");
    }
}
