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
    static readonly Color FrameWhite = new(1f, 1f, 1f, 0.2f);
    public const string MissingTextureMessage = "One of your Dashboard Texture2D is missing!";

    readonly ChopperPanelTexts _texts = new();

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
        // White, and see-through: the empty frames are drawn over their readouts.
        GUI.backgroundColor = FrameWhite;
        GUI.Label(new Rect(200, 350, 50, 50), _texts.Throttle(c.motorInput));
        GUI.Button(new Rect(190, 350, 45, 30), "");
        GUI.Label(new Rect(w - 250, 350, 50, 50), _texts.AltitudeDial(c.altitude));
        GUI.Button(new Rect(w - 260, 350, 70, 30), "");
        GUI.DrawTexture(new Rect(w - 210, c.altitudeSpeedIndicator, 25, 25), c.arrowIndicator);
        GUI.backgroundColor = Color.yellow;
        GUI.DrawTexture(new Rect(w - 180, h - 350, 10, Mathf.Clamp(c.altitude * -2f, -400f, 0f)), c.altitudeIndicator);
        GUI.DrawTexture(new Rect(w - 185, h - 675, 20, 350), c.altitudeScale);
    }
}
