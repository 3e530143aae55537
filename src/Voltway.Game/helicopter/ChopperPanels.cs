using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter's two panels: the demo panel of flight values with the control-mode button, and the dashboard
/// of throttle, altitude, climb arrow and altitude bar. Their texts come from tables made once per helicopter.
/// </summary>
public sealed class ChopperPanels
{
    /// <summary>Multiplied with the skin's box colour this is a near-black plate: white type on it reads at well over 4.5:1.</summary>
    static readonly Color Plate = new(0.12f, 0.12f, 0.14f, 1f);
    static readonly Color CaptionInk = new(0.88f, 0.92f, 0.97f, 1f);
    public const int CaptionSize = 15, ValueSize = 28;
    public const string MissingTextureMessage = "One of your Dashboard Texture2D is missing!";

    readonly ChopperPanelTexts _texts = new();

    /// <summary>The pause panel is up: the flight-data panel, which stands where its title is, keeps out of its way.</summary>
    public bool pausePanelShown;

    public void DemoPanel(ChopperController c)
    {
        float w = Screen.width, g = c.guiWidth;
        GUI.backgroundColor = Color.black;
        GUI.Box(new Rect(w - 410 - g, 10, 400, 180), "");
        float x = w - 400 - g;
        GUI.Label(new Rect(x, 10, 400, 150), _texts.Altitude(c.altitude));
        GUI.Label(new Rect(x, 30, 400, 150), _texts.AirSpeed(c.airSpeed));
        GUI.Label(new Rect(x, 50, 400, 150), _texts.Gyro(c.gyro));
        GUI.Label(new Rect(x, 70, 400, 150), _texts.Pitch(c.pitchAngle));
        GUI.Label(new Rect(x, 90, 400, 150), _texts.Yaw(c.YawTorque * c.yawSpeed));
        GUI.Label(new Rect(x, 110, 400, 150), _texts.Roll(c.RollTorque * c.rollInput));

        GUI.backgroundColor = Color.blue;
        GUI.Button(new Rect(w - 30 - g, 165, 10, Mathf.Clamp(c.motorInput * -100f, -100f, 0f)), "");
        GUI.backgroundColor = Color.red;
        GUI.Button(new Rect(w - 45 - g, 165, 10, Mathf.Clamp(c.motorInput * 100f, -100f, 0f)), "");

        // The label names the mode a press selects.
        if (c.invertedControls)
        {
            if (GUI.Button(new Rect(25, 25, 200, 50), "Preferred Controls")) c.invertedControls = false;
        }
        else if (GUI.Button(new Rect(25, 25, 200, 50), "Inverted Controls")) c.invertedControls = true;
    }

    static void Readout(Rect plate, string caption, string value)
    {
        var skin = GUI.skin;
        int size = skin.fontSize;
        var content = GUI.contentColor;
        GUI.backgroundColor = Plate;
        GUI.Box(plate);
        skin.fontSize = CaptionSize;
        GUI.contentColor = CaptionInk;
        GUI.Label(new Rect(plate.x + 10, plate.y + 6, plate.width - 16, 18), caption);
        skin.fontSize = ValueSize;
        GUI.contentColor = Color.white;
        GUI.Label(new Rect(plate.x + 10, plate.y + 26, plate.width - 16, 34), value);
        skin.fontSize = size;
        GUI.contentColor = content;
    }

    public void Dashboard(ChopperController c)
    {
        if (c.altitudeIndicator == null || c.altitudeScale == null || c.arrowIndicator == null)
        {
            Log.Error(MissingTextureMessage);
            return;
        }
        float w = Screen.width, h = Screen.height;
        float climb = c.rigid != null ? c.rigid.velocity.Y : 0f;
        c.altitudeSpeedIndicator = Mathf.Lerp(c.altitudeSpeedIndicator, Mathf.Clamp(-10f * climb + 350f, -550f, 550f), Time.deltaTime);
        // Each readout on a dark plate of its own with its name and unit, in type large enough to read in flight;
        // ALT keeps left of the climb needle and the altitude bar.
        Readout(new Rect(190, 330, 128, 66), "THROTTLE", _texts.Throttle(c.motorInput));
        Readout(new Rect(190, 404, 128, 66), "SPEED km/h", _texts.SpeedDial(c.airSpeed));
        Readout(new Rect(w - 350, 330, 128, 66), "ALT m", _texts.AltitudeDial(c.altitude));
        GUI.backgroundColor = Color.white;
        GUI.DrawTexture(new Rect(w - 210, c.altitudeSpeedIndicator, 25, 25), c.arrowIndicator);
        GUI.backgroundColor = Color.yellow;
        GUI.DrawTexture(new Rect(w - 180, h - 350, 10, Mathf.Clamp(c.altitude * -2f, -400f, 0f)), c.altitudeIndicator);
        GUI.DrawTexture(new Rect(w - 185, h - 675, 20, 350), c.altitudeScale);
    }
}
