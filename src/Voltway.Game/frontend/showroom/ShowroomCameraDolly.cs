using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// Glides the menu camera between two views: over the menu's shoulder with the car off to the right, and close
/// in on the turntable while the showroom is open.
/// </summary>
public sealed class ShowroomCameraDolly : Behaviour
{
    public Vector3 menuPosition = new(-3.4f, 3.1f, -11.5f);
    public Vector3 menuLookAt = new(-3.6f, 1.4f, 0f);
    public Vector3 showroomPosition = new(4.2f, 2.6f, -8.4f);
    public Vector3 showroomLookAt = new(0f, 0.9f, 0f);
    /// <summary>How quickly the camera closes on its goal, per second.</summary>
    public float sharpness = 3.5f;

    Vector3 _lookAt;

    protected override void Start()
    {
        bool open = ShowroomOpen();
        transform.position = open ? showroomPosition : menuPosition;
        _lookAt = open ? showroomLookAt : menuLookAt;
        transform.LookAt(_lookAt);
    }

    protected override void LateUpdate()
    {
        bool open = ShowroomOpen();
        float k = 1f - MathF.Exp(-sharpness * Time.unscaledDeltaTime);
        transform.position = PortableMath.Lerp(transform.position, open ? showroomPosition : menuPosition, k);
        _lookAt = PortableMath.Lerp(_lookAt, open ? showroomLookAt : menuLookAt, k);
        transform.LookAt(_lookAt);
    }

    static bool ShowroomOpen() => MenuHandlerMainMenu.Instance is { showroomMenuOn: true };
}
