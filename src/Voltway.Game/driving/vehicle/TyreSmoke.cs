using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The grey smoke a sliding tyre blows: a particle system at the wheel's contact, puffing in proportion to the slide.</summary>
public static class TyreSmoke
{
    public const string ObjectName = "Tyre Smoke";
    /// <summary>Puffs a second from a tyre that slides flat out.</summary>
    public const float FullRate = 45f;

    /// <summary>The smoke of this wheel: the one it already carries (a copied car) or a new one under it at the tyre's foot.</summary>
    public static ParticleSystem For(WheelCollider wheel)
    {
        var found = wheel.transform.Find(ObjectName)?.gameObject.GetComponent<ParticleSystem>();
        if (found != null) return found;
        var o = new SceneObject(ObjectName);
        o.transform.SetParent(wheel.transform, false);
        o.transform.localPosition = wheel.center - new Vector3(0f, wheel.suspensionDistance * 0.5f + wheel.radius * 0.8f, 0f);
        var smoke = o.AddComponent<ParticleSystem>();
        var main = smoke.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startLifetime = new MinMaxCurve(0.9f, 1.6f);
        main.startSpeed = new MinMaxCurve(0.3f, 1.2f);
        main.startSize = new MinMaxCurve(0.5f, 0.9f);
        main.startColor = new Color(0.82f, 0.82f, 0.8f, 0.45f);
        main.gravityModifier = -0.03f;
        main.maxParticles = 64;
        smoke.emission.rateOverTime = 0f;
        smoke.shape.shapeType = ParticleSystemShapeType.Sphere;
        smoke.shape.radius = wheel.radius * 0.5f;
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.startSize = 1f;
        smoke.sizeOverLifetime.endSize = 3f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.startColor = Color.white;
        smoke.colorOverLifetime.endColor = Color.white.WithAlpha(0f);
        smoke.Play();
        return smoke;
    }

    /// <summary>Sets how hard the tyre smokes this step (0 to 1).</summary>
    public static void Blow(ParticleSystem? smoke, float slip)
    {
        if (smoke == null || smoke.IsDestroyed) return;
        float rate = slip * FullRate;
        if (smoke.emission.rateOverTime.constant != rate) smoke.emission.rateOverTime = rate;
    }
}
