using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Frontend;

/// <summary>
/// Slowly cycles the colour of the showroom's light fixtures: every three seconds a new random target, reached
/// by easing the fixtures' glow and the lamps under them towards it.
/// </summary>
public sealed class LightsShowroom : Behaviour
{
    const float ChangeEvery = 3f;
    const float Easing = 3f;

    public Material? illuminMaterial;
    public SceneObject? lightsMain;
    public Light[] parentLights = [];
    // The room starts in white light until the first new colour is drawn.
    public float red = 1f;
    public float green = 1f;
    public float blue = 1f;

    MeshRenderer? _mainRenderer;

    protected override void Start()
    {
        if (SceneObject.Exists(lightsMain))
        {
            parentLights = lightsMain!.GetComponentsInChildren<Light>();
            _mainRenderer = lightsMain.GetComponent<MeshRenderer>();
        }
        InvokeRepeating(nameof(ChangeColors), ChangeEvery, ChangeEvery);
    }

    public void ChangeColors()
    {
        red = Rng.value;
        green = Rng.value;
        blue = Rng.value;
    }

    protected override void Update()
    {
        if (illuminMaterial == null) return;
        float t = Time.deltaTime / Easing;
        var glow = TowardsTarget(illuminMaterial.color, t);
        illuminMaterial.color = glow;
        if (Exists(_mainRenderer) && _mainRenderer!.sharedMaterial is { } fixtures) fixtures.emission = glow;
        var lamp = TowardsTarget(glow, t);
        for (int i = 0; i < parentLights.Length; i++)
            if (Exists(parentLights[i])) parentLights[i].color = lamp;
    }

    Color TowardsTarget(Color from, float t) =>
        new(Mathf.Lerp(from.r, red, t), Mathf.Lerp(from.g, green, t), Mathf.Lerp(from.b, blue, t), 1f);
}
