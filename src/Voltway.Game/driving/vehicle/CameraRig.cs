using System.Numerics;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// Builds a driving scene's camera: a rig tagged "MainCamera" carrying the <see cref="VehicleCamera"/>, with the
/// actual camera as its child (flare layer and the scene's ear on it). The spawner points it at the car.
/// </summary>
public static class CameraRig
{
    public const string RigName = "Camera Rig";
    public const string CameraName = "Main Camera";

    /// <summary>The fixed highway view: square to the road, looking down a little over the car.</summary>
    public static readonly Quaternion HighwayRotation = Rotation.Euler(14f, 0f, 0f);

    /// <summary>
    /// One call per scene. A highway scene passes <paramref name="highwayCam"/>; its rig then keeps
    /// <paramref name="rotation"/> (the highway view when not given) for the whole run.
    /// </summary>
    /// <param name="lensBack">How far the camera itself sits back from the rig along the view (the rig keeps the set distance and height; the lens sees more around the car).</param>
    public static VehicleCamera Build(bool highwayCam = false, Vector3? position = null, Quaternion? rotation = null, float lensBack = 0f)
    {
        var rig = new SceneObject(RigName) { tag = Camera.MainCameraTag };
        rig.transform.position = position ?? new Vector3(0f, 5f, -10f);
        rig.transform.rotation = rotation ?? (highwayCam ? HighwayRotation : Quaternion.Identity);
        var follow = rig.AddComponent<VehicleCamera>();
        follow.highwayCam = highwayCam;

        // Tagged too, so Camera.main finds it; the rig comes first, so a look-up by tag still finds the rig.
        var view = new SceneObject(CameraName) { tag = Camera.MainCameraTag };
        view.transform.SetParent(rig.transform, false);
        view.transform.localPosition = new Vector3(0f, 0f, -lensBack);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = follow.minimumFOV;
        camera.farClipPlane = 1500f; // the highway runs far ahead
        view.AddComponent<FlareLayer>();
        view.AddComponent<AudioListener>();
        return follow;
    }
}
