using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The light of a place: a two-colour sky, the sun (or moon) with its colour and height, the ambient light
/// and the haze. <see cref="Apply"/> sets it on the scene; the presets are the towns' and cities' day and night.
/// </summary>
public sealed record SkyLook(
    string Name, Color Zenith, Color Horizon, Color Ambient,
    string SunName, Color SunColor, float SunIntensity, float SunPitch, float SunYaw,
    Color Fog, float FogDensity)
{
    public static readonly SkyLook TownDay = new("Town day",
        Color.FromHex("#3F7FD0"), Color.FromHex("#BFDDF2"), new Color(0.46f, 0.49f, 0.55f),
        "Sun", new Color(1f, 0.95f, 0.85f), 1.05f, 48f, -35f, Color.FromHex("#C4D9EA"), 0.0042f);

    public static readonly SkyLook TownNight = new("Town night",
        Color.FromHex("#050A1C"), Color.FromHex("#1A2A4E"), new Color(0.07f, 0.08f, 0.14f),
        "Moon", new Color(0.55f, 0.65f, 0.95f), 0.22f, 40f, 140f, Color.FromHex("#111A30"), 0.0065f);

    public static readonly SkyLook CityDay = new("City day",
        Color.FromHex("#4A86CC"), Color.FromHex("#D3E0EA"), new Color(0.48f, 0.5f, 0.55f),
        "Sun", new Color(1f, 0.94f, 0.82f), 1.05f, 55f, -30f, Color.FromHex("#CBD6DF"), 0.0032f);

    /// <summary>A city's night sky glows orange low down with its own lights.</summary>
    public static readonly SkyLook CityNight = new("City night",
        Color.FromHex("#060A1A"), Color.FromHex("#3A2E3E"), new Color(0.08f, 0.08f, 0.13f),
        "Moon", new Color(0.55f, 0.62f, 0.9f), 0.2f, 42f, 130f, Color.FromHex("#1B1824"), 0.0048f);

    /// <summary>Sets the ambient light, haze and sky, and puts the sun in the scene as its directional light.</summary>
    public SceneObject Apply()
    {
        RenderSettings.ambientLight = Ambient;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = Fog;
        RenderSettings.fogDensity = FogDensity;
        var sky = new Material(Zenith, Name + " sky");
        sky.SetColor("_Color2", Horizon);
        RenderSettings.skybox = sky;

        var sunObject = new SceneObject(SunName);
        sunObject.transform.rotation = Rotation.Euler(SunPitch, SunYaw, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = SunColor;
        sun.intensity = SunIntensity;
        RenderSettings.sun = sun;
        return sunObject;
    }

    /// <summary>Which way the sun's light travels.</summary>
    public Vector3 SunDirection => Vector3.Transform(Vector3.UnitZ, Rotation.Euler(SunPitch, SunYaw, 0f));
}
