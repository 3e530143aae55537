using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Arena;

/// <summary>
/// Flashes an emergency car's light bar and head lamps in rhythms of the game clock: with the siren the two
/// halves of the bar strobe in turn, a second each, and the head lamps blink every four seconds; the flash
/// pattern blinks the first half at the start of every second.
/// </summary>
public sealed class LightsSiren : Behaviour
{
    const float FullIntensity = 3f;

    public bool sirenOn;
    public bool flashLightsOn;
    public Light?[] lightGroup1 = [];
    public Light?[] lightGroup2 = [];
    public Light?[] headLights = [];

    protected override void Update() => Step(Time.time, Time.deltaTime);

    /// <summary>One frame of the patterns at game-clock time <paramref name="t"/>.</summary>
    public void Step(float t, float dt)
    {
        int s = (int)t, k = (int)(20f * t), d = (int)(10f * t);
        if (sirenOn)
        {
            if (s % 2 == 0 && k % 3 == 0) TurnOn(lightGroup1, dt);
            else
            {
                TurnOff(lightGroup1, dt);
                if (k % 3 == 0) TurnOn(lightGroup2, dt);
                else TurnOff(lightGroup2, dt);
            }
            if (d % 40 == 0) TurnOn(headLights, dt);
            else TurnOff(headLights, dt);
        }
        if (flashLightsOn)
        {
            if (k % 2 == 1) TurnOff(lightGroup1, dt);
            else if (k % 20 == 0) TurnOn(lightGroup1, dt);
        }
    }

    static void TurnOn(Light?[] group, float dt) => Fade(group, FullIntensity, dt * 50f);

    static void TurnOff(Light?[] group, float dt) => Fade(group, 0f, dt * 10f);

    static void Fade(Light?[] group, float to, float t)
    {
        foreach (var light in group)
            if (Component.Exists(light)) light!.intensity = Mathf.Lerp(light!.intensity, to, t);
    }
}
