using Voltway.Game.Content;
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
    double _skidEnds;
    // Kept between skids, so a car driving into slick after slick allocates nothing once its wheels are known.
    readonly List<WheelCollider> _found = new(8);

    // The car is there when the scene starts: its wheels are found now, so the first skid on this slick
    // finds the arrays made already.
    protected override void Start()
    {
        var car = SceneObject.FindWithTag("Player");
        if (car != null) FindWheels(car);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != GameLayers.Vehicle) return;
        // Several colliders of one car enter together; a second skid would save the lowered grip as the
        // car's own and leave it there.
        if (_skidding) return;
        Slip();
    }

    /// <summary>Spins the player's car and takes its wheels' sideways grip until the skid is over.</summary>
    public void Slip()
    {
        var car = SceneObject.FindWithTag("Player");
        if (car == null) return;
        _skidding = true;
        _skidEnds = engine.Time.timeAsDouble + SkidSeconds;
        FindWheels(car);
        car.GetComponent<Rigidbody>()?.AddRelativeTorque(new Vector3(0f, SpinKick, 0f), ForceMode.Acceleration);
        for (int i = 0; i < wheelColliders.Length; i++) LoseGrip(i);
    }

    /// <summary>The car's wheels now, with arrays made anew only when they are other wheels than last time.</summary>
    void FindWheels(SceneObject car)
    {
        car.GetComponentsInChildren(_found);
        if (SameWheels()) return;
        wheelColliders = _found.ToArray();
        defaultSlips = new float[wheelColliders.Length];
        frictionCurves = new WheelFrictionCurve[wheelColliders.Length];
    }

    bool SameWheels()
    {
        if (_found.Count != wheelColliders.Length || defaultSlips.Length != _found.Count || frictionCurves.Length != _found.Count) return false;
        for (int i = 0; i < _found.Count; i++) if (_found[i] != wheelColliders[i]) return false;
        return true;
    }

    // Ends in the frame's updates, after the physics steps and before the skid marks are laid.
    protected override void Update()
    {
        if (_skidding && engine.Time.timeAsDouble + GameTime.Tolerance >= _skidEnds) EndSkid();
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
