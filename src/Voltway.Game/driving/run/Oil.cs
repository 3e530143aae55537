using Voltway.Game.Content;
using System.Collections;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>An oil slick: a car that drives in spins and keeps little sideways grip for 2 s.</summary>
public sealed class Oil : Behaviour
{
    const float SkidSeconds = 2f;
    const float SpinKick = 100000f;

    public WheelCollider[] wheelColliders = [];
    public float targetSlip = 0.25f;
    public float[] defaultSlips = [];
    public WheelFrictionCurve[] frictionCurves = [];
    /// <summary>The vehicle package's skid-mark manager; the slick does not use it.</summary>
    public SceneObject? skidmarks;

    bool _skidding;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != GameLayers.Vehicle) return;
        // Several colliders of one car enter together; a second skid would save the lowered grip as the
        // car's own and leave it there.
        if (_skidding) return;
        StartCoroutine(nameof(Slip));
    }

    public IEnumerator Slip()
    {
        var car = SceneObject.FindWithTag("Player");
        if (car == null) yield break;
        _skidding = true;
        wheelColliders = car.GetComponentsInChildren<WheelCollider>();
        defaultSlips = new float[wheelColliders.Length];
        frictionCurves = new WheelFrictionCurve[wheelColliders.Length];
        car.GetComponent<Rigidbody>()?.AddRelativeTorque(new Vector3(0f, SpinKick, 0f), ForceMode.Acceleration);
        for (int i = 0; i < wheelColliders.Length; i++) LoseGrip(i);
        yield return new WaitForSeconds(SkidSeconds);
        EndSkid();
    }

    // A slick switched off mid-skid loses its routine; the car must still get its grip back.
    protected override void OnDisable() => EndSkid();

    void EndSkid()
    {
        if (!_skidding) return;
        _skidding = false;
        for (int i = 0; i < wheelColliders.Length; i++) RegainGrip(i);
    }

    void LoseGrip(int i)
    {
        var wheel = wheelColliders[i];
        defaultSlips[i] = wheel.sidewaysFriction.stiffness;
        frictionCurves[i] = wheel.sidewaysFriction;
        frictionCurves[i].stiffness = targetSlip;
        wheel.sidewaysFriction = frictionCurves[i];
        SetOilMarks(wheel, true);
    }

    void RegainGrip(int i)
    {
        var wheel = wheelColliders[i];
        if (wheel.IsDestroyed) return;
        frictionCurves[i].stiffness = defaultSlips[i];
        wheel.sidewaysFriction = frictionCurves[i];
        SetOilMarks(wheel, false);
    }

    static void SetOilMarks(WheelCollider wheel, bool on)
    {
        var marks = wheel.GetComponent<SkidMarks>();
        if (marks != null) marks.oilMarks = on;
    }
}
