using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The rotors turn with the rotor revs, which rise towards full under control and die away when held; at speed
/// the solid blades give way to blurred discs, and back again as they slow.
/// </summary>
public static class RotorVisuals
{
    const float BlurredRotorRpm = 800f;
    const float FullRotorRpm = 1000f;

    public static void Step(ChopperController c)
    {
        float dt = Time.fixedDeltaTime;
        if (c.canControl)
        {
            c.PropellerRPM = Mathf.Lerp(c.PropellerRPM, FullRotorRpm, dt);
            Turn(c.MainPropellerSpinning, Vector3.UnitY, c.PropellerRPM);
            Turn(c.TailPropellerSpinning, Vector3.UnitX, c.PropellerRPM);
        }
        else c.PropellerRPM = Mathf.Lerp(c.PropellerRPM, 0f, dt);
        Turn(c.MainPropeller, Vector3.UnitY, c.PropellerRPM);
        Turn(c.TailPropeller, Vector3.UnitX, c.PropellerRPM);

        if (c.PropellerRPM >= BlurredRotorRpm && SceneObject.Exists(c.MainPropeller) && c.MainPropeller!.activeSelf) ShowBlurred(c, true);
        else if (c.PropellerRPM < BlurredRotorRpm && SceneObject.Exists(c.MainPropellerSpinning) && c.MainPropellerSpinning!.activeSelf) ShowBlurred(c, false);
    }

    static void Turn(SceneObject? rotor, Vector3 localAxis, float degrees)
    {
        if (SceneObject.Exists(rotor)) rotor!.transform.Rotate(localAxis, degrees);
    }

    static void ShowBlurred(ChopperController c, bool blurred)
    {
        SetActive(c.MainPropellerSpinning, blurred);
        SetActive(c.TailPropellerSpinning, blurred);
        SetActive(c.MainPropeller, !blurred);
        SetActive(c.TailPropeller, !blurred);
    }

    static void SetActive(SceneObject? o, bool active) { if (SceneObject.Exists(o)) o!.SetActive(active); }
}
