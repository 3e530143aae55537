using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>A car's four wheels with their drawn models, skid marks and tyre smoke.</summary>
public sealed class CarWheels
{
    /// <summary>Front left, front right, rear left, rear right; a missing wheel stays empty.</summary>
    public readonly WheelCollider?[] Colliders = new WheelCollider?[4];
    readonly Transform?[] _models = new Transform?[4];
    readonly Quaternion[] _modelTurn = new Quaternion[4];
    readonly ParticleSystem?[] _smoke = new ParticleSystem?[4];

    /// <summary>Takes the wheels and their models in the order front left, front right, rear left, rear right.</summary>
    public void Take(WheelCollider? fl, WheelCollider? fr, WheelCollider? rl, WheelCollider? rr,
        Transform? flModel, Transform? frModel, Transform? rlModel, Transform? rrModel)
    {
        Colliders[0] = fl; Colliders[1] = fr; Colliders[2] = rl; Colliders[3] = rr;
        _models[0] = flModel; _models[1] = frModel; _models[2] = rlModel; _models[3] = rrModel;
        for (int i = 0; i < 4; i++)
        {
            var wheel = Colliders[i];
            _smoke[i] = null;
            if (wheel == null) continue;
            if (wheel.GetComponent<SkidMarks>() == null) wheel.gameObject.AddComponent<SkidMarks>();
            _smoke[i] = TyreSmoke.For(wheel);
            // A model may sit turned on its wheel (a mirrored rim); that turn is kept as the wheel steers and rolls.
            if (_models[i] is { } model) _modelTurn[i] = Quaternion.Inverse(wheel.transform.rotation) * model.rotation;
        }
    }

    /// <summary>Each tyre smokes as it slips; returns the slip of the tyre that slips most.</summary>
    public float BlowSmoke()
    {
        float loudest = 0f;
        for (int i = 0; i < 4; i++)
        {
            float slip = TyreSlip.Of(Colliders[i]);
            TyreSmoke.Blow(_smoke[i], slip);
            if (slip > loudest) loudest = slip;
        }
        return loudest;
    }

    /// <summary>The drawn wheels follow their colliders' pose.</summary>
    public void AlignModels()
    {
        for (int i = 0; i < 4; i++)
        {
            var wheel = Colliders[i];
            var model = _models[i];
            if (wheel == null || model == null || !model.gameObject.activeInHierarchy) continue;
            wheel.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation * _modelTurn[i]);
        }
    }
}
