using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter's controls: the keys for throttle and yaw and the mouse (or right stick) for the cyclic, or,
/// in the mobile scheme, the on-screen pedals and arrows and the device's tilt.
/// </summary>
public static class ChopperInput
{
    /// <summary>Takes the four buttons of the on-screen button set.</summary>
    public static void TakeButtons(ChopperController c)
    {
        foreach (var button in SceneObject.FindObjectsOfType<HoldButton>(includeInactive: true))
        {
            switch (button.control)
            {
                case TouchControl.Gas: c.gasPedal = button; break;
                case TouchControl.Brake: c.brakePedal = button; break;
                case TouchControl.Left: c.leftArrow = button; break;
                case TouchControl.Right: c.rightArrow = button; break;
            }
        }
    }

    /// <summary>The set counts while it is hidden too: the scene shows it only when this scheme is chosen.</summary>
    public static bool HasButtonSet() => SceneObject.FindObjectOfType<HoldButton>(includeInactive: true) != null;

    /// <summary>Writes the controller's inputs; false when the mobile scheme has no pedals, and the rest of the input stage is skipped this step.</summary>
    public static bool Read(ChopperController c)
    {
        if (!c.inputEnabled)
        {
            c.rollInput = 0f;
            c.yawInput = 0f;
            c.pitchInput = 0f;
            return true;
        }
        if (c.mobileController)
        {
            if (c.gasPedal == null && c.brakePedal == null) return false;
            float gas = c.gasPedal?.level ?? 0f, brake = c.brakePedal?.level ?? 0f;
            c.motorInput = gas + Mathf.Clamp(-brake, -0.5f, 0f);
            var tilt = Platform.Input.Input.acceleration;
            c.rollInput = -(tilt.X * c.gyroTiltMultiplier);
            c.yawInput = (c.rightArrow?.level ?? 0f) - (c.leftArrow?.level ?? 0f);
            c.pitchInput = tilt.Y * c.gyroTiltMultiplier;
            return true;
        }
        c.motorInput = Mathf.Clamp(Platform.Input.Input.GetAxis("Vertical"), -0.02f, 1f);
        c.rollInput = Mathf.Clamp(-CyclicAxes.MouseX(), -1f, 1f);
        c.yawInput = Mathf.Clamp(Platform.Input.Input.GetAxis("Horizontal"), -1f, 1f);
        c.pitchInput = Mathf.Clamp(CyclicAxes.MouseY(), -1f, 1f);
        return true;
    }
}
