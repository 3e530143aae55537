using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>A car's lamps: brake lights with the brake pedal, reversing lights while backing up, head lights by night.</summary>
public static class CarLamps
{
    /// <summary>How bright the brake lights glow: dimmer by night, when they stand out anyway; faintly while reversing at night.</summary>
    public static float BrakeGlow(float motorInput, bool reversing, bool nightMode)
    {
        float b = Pedal(motorInput);
        return reversing ? (nightMode ? 0.25f : 0f) : (nightMode ? b : 3f * b);
    }

    /// <summary>How far the brake (the throttle's negative half) is pressed, doubled and capped at 1.</summary>
    static float Pedal(float motorInput) => Mathf.Clamp(-2f * motorInput, 0f, 1f);

    public static void Show(float motorInput, bool reversing, bool nightMode, Light[] headLights, Light[] brakeLights, Light[] reverseLights, float dt)
    {
        float b = Pedal(motorInput);
        float brakeGlow = BrakeGlow(motorInput, reversing, nightMode);
        foreach (var lamp in brakeLights) if (Component.Exists(lamp)) lamp.intensity = brakeGlow;
        if (nightMode) foreach (var lamp in headLights) if (Component.Exists(lamp)) lamp.intensity = 3f;
        foreach (var lamp in reverseLights)
        {
            if (!Component.Exists(lamp)) continue;
            lamp.intensity = reversing ? b : Mathf.Lerp(lamp.intensity, 0f, dt * 5f);
        }
    }
}
