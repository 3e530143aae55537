/*
 * Flies the helicopter scene without a window and prints its position, speed, attitude and
 * throttle for a person to read; its one explicit assertion is that the scene loads. HELI_SCRIPT
 * may name an input script to play, and HELI_FRAMES sets the length, 500 frames if unset.
 */
using Voltway.Game;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Helicopter;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var w = new TestWorld(1);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(HelicopterScene.Name));
        var script = Environment.GetEnvironmentVariable("HELI_SCRIPT");
        if (script != null) InputState.Of(w.Engine).Play(InputScript.Parse(File.ReadAllText(script)));
        int frames = int.Parse(Environment.GetEnvironmentVariable("HELI_FRAMES") ?? "500");
        for (int f = 1; f <= frames; f++)
        {
            w.Frame();
            // At 0.02 s a frame this prints every half second, so the default 500 frames give 20
            // lines over 10 s.
            if (f % 25 != 0) continue;
            var c = SceneObject.FindObjectOfType<ChopperController>()!;
            var p = c.transform.position; var v = c.rigid!.velocity;
            output.WriteLine($"{f * 0.02f,6:0.00} pos {p.X,7:0.0} {p.Y,6:0.00} {p.Z,7:0.0}  v {v.X,6:0.0} {v.Y,6:0.00} {v.Z,6:0.0}  pitch {c.pitchAngle,6:0.0} roll {c.rollAngle,6:0.0} yaw {c.transform.eulerAngles.Y,6:0.0} motor {c.motorInput,5:0.00}");
        }
    }
}
