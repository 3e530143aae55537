using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The car's dashboard in the lower left: the speed, the gear (R backing up) and a revs bar that turns red near the limit.</summary>
public sealed class CarDashboard
{
    const int MaxSpeedShown = 499;
    /// <summary>Times the skin's box colour: a near-black plate, 98 % opaque.</summary>
    static readonly Color Plate = new(0.5f, 0.5f, 0.55f, 1.2f);
    static readonly string[] GearNames = ["1", "2", "3", "4", "5", "6"];

    /// <summary>Whether the plate is drawn (an arena car's is not).</summary>
    public bool show = true;

    // The figures are made once for the app: the figure changes every few frames.
    NumberTexts? _speedTexts;

    /// <summary>The speed figures to show, once the car is in a scene.</summary>
    public void Bind(NumberTexts speedTexts) => _speedTexts = speedTexts;

    public void Draw(VehicleController car)
    {
        if (_speedTexts == null) return;
        float k = Screen.height / 720f;
        float x = 28f * k, w = 250f * k, h = 118f * k, y = Screen.height - 200f * k - h;
        // A dark, all but opaque plate: the scenery beside the road must not show through the figures.
        var background = GUI.backgroundColor;
        GUI.backgroundColor = Plate;
        GUI.Box(new Rect(x, y, w, h));
        GUI.backgroundColor = background;
        var skin = GUI.skin;
        int fontSize = skin.fontSize;
        skin.fontSize = (int)(46f * k);
        GUI.Label(new Rect(x + 14f * k, y + 6f * k, 150f * k, 56f * k), SpeedText((int)MathF.Round(car.speed)));
        GUI.Label(new Rect(x + w - 64f * k, y + 6f * k, 50f * k, 56f * k), car.reversing ? "R" : GearName(car.currentGear));
        skin.fontSize = (int)(16f * k);
        GUI.Label(new Rect(x + 16f * k, y + 62f * k, 140f * k, 20f * k), "SPEED KM/H");
        GUI.Label(new Rect(x + w - 66f * k, y + 62f * k, 60f * k, 20f * k), "GEAR");
        skin.fontSize = fontSize;
        DrawRevs(new Rect(x + 14f * k, y + h - 26f * k, w - 28f * k, 12f * k), Mathf.InverseLerp(car.drivetrain.minEngineRPM, car.drivetrain.maxEngineRPM, car.engineRPM));
    }

    string SpeedText(int figure) => _speedTexts!.Get(Math.Clamp(figure, 0, MaxSpeedShown));

    static string GearName(int gear) => GearNames[Math.Min(gear, GearNames.Length - 1)];

    static void DrawRevs(Rect bar, float revs)
    {
        var background = GUI.backgroundColor;
        GUI.backgroundColor = new Color(0.2f, 0.2f, 0.22f, 0.8f);
        GUI.Box(bar);
        GUI.backgroundColor = revs > 0.85f ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.3f, 0.85f, 0.45f);
        GUI.Box(bar with { width = bar.width * MathF.Max(revs, 0.02f) });
        GUI.backgroundColor = background;
    }
}
