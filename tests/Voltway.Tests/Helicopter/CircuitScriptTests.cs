/*
 * Flies a keyboard script through the real helicopter scene and judges the flight from what it
 * records frame by frame. The loop steps the world while the script plays, tracking the hover's
 * altitude range, the corners passed, the wheels' contact and the last vertical speed. A corner
 * counts only after the ones before it, and a landing only after all four. The checks on the
 * hover, route, touchdown and resting place follow once the script has ended.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

/// <summary>The keyboard circuit in docs/, played headless in the real scene: take off, hover, fly round the harbour, land.</summary>
public class CircuitScriptTests
{
    const float Step = 0.02f;

    [Fact]
    public void The_documented_circuit_hovers_flies_round_the_harbour_and_lands_gently_on_the_pad()
    {
        using var w = new TestWorld(1);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(HelicopterScene.Name));
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "helicopter-circuit.txt")), "helicopter-circuit.txt");
        var input = InputState.Of(w.Engine);
        input.Play(script);

        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        var wheels = chopper.GetComponentsInChildren<WheelCollider>();
        float hoverStart = float.NaN, hoverLow = float.MaxValue, hoverHigh = float.MinValue;
        string[] corners = ["north-west", "north-east", "south-east", "south-west"];
        int nextCorner = 0;
        bool airborne = false, landed = false;
        float touchdownSpeed = 0f, lastVertical = 0f, highest = 0f;

        // Frames count from 1, so t is the time after the step. The limit of 10000 frames, 200 s,
        // stops a script that never ends, and the first check afterwards reports it.
        for (int frame = 1; input.IsPlayingScript && frame < 10000; frame++)
        {
            w.Frame();
            float t = frame * Step;
            var p = chopper.transform.position;
            highest = MathF.Max(highest, chopper.altitude);
            if (t >= 6f && t <= 16f)
            {
                // NaN marks that no sample has been taken; the first altitude from 6 s on becomes
                // the reference for the 1 m band.
                if (float.IsNaN(hoverStart)) hoverStart = chopper.altitude;
                hoverLow = MathF.Min(hoverLow, chopper.altitude);
                hoverHigh = MathF.Max(hoverHigh, chopper.altitude);
            }
            if (nextCorner < corners.Length && InCorner(nextCorner, p)) nextCorner++;

            bool grounded = false;
            foreach (var wheel in wheels) grounded |= wheel.isGrounded;
            // Being clear of the ground needs height as well as free wheels, so a bounce on the
            // pad at take-off does not count as flight.
            if (!grounded && p.Y > 3f) airborne = true;
            if (airborne && grounded && !landed && nextCorner == corners.Length)
            {
                landed = true;
                // Uses the speed from the frame before contact, because the wheels have already
                // slowed the body by the time they report it. The sign is turned so that sinking
                // is positive.
                touchdownSpeed = -lastVertical;
            }
            lastVertical = chopper.rigid!.velocity.Y;
        }

        Assert.False(input.IsPlayingScript, "the script ran to its end");
        Assert.InRange(hoverLow, hoverStart - 1f, hoverStart + 1f);
        Assert.InRange(hoverHigh, hoverStart - 1f, hoverStart + 1f);
        Assert.True(hoverStart > 8f, $"hovering well clear of the pad ({hoverStart} m)");
        Assert.True(nextCorner == corners.Length, $"missed the {(nextCorner < corners.Length ? corners[nextCorner] : "")} corner of the circuit");
        Assert.True(landed, "it came down again after the circuit");
        Assert.InRange(touchdownSpeed, 0f, 2f);

        var rest = chopper.transform.position;
        var pad = HelicopterScene.PadCenter;
        // Keeps the helicopter's centre at least 1.5 m inside the pad's edge.
        float half = HelicopterScene.PadSize * 0.5f - 1.5f;
        Assert.True(MathF.Abs(rest.X - pad.X) < half && MathF.Abs(rest.Z - pad.Z) < half, $"stands on the pad: {rest}");
        Assert.InRange(rest.Y, HelicopterScene.PadHeight - 0.15f, HelicopterScene.PadHeight + 0.05f);
        Assert.True(chopper.rigid!.velocity.Length() < 0.5f);
        Assert.Null(chopper.EngineCrash); // never hit anything on the way
        Assert.True(highest < 40f);
    }

    /// <summary>The circuit's corners, in the order it flies them: boxes round the harbour basin.</summary>
    static bool InCorner(int corner, Vector3 p) => corner switch
    {
        0 => p.X < -80f && p.Z > 100f,
        1 => p.X > 60f && p.Z > 100f,
        2 => p.X > 60f && p.Z < -20f,
        _ => p.X < -80f && p.Z < -20f,
    };
}
