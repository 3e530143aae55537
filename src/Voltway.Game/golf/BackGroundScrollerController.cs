using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>Keeps three background panels leap-frogging ahead of the camera, so the background never ends.</summary>
public sealed class BackGroundScrollerController : Behaviour
{
    /// <summary>Width of one panel: the distance between panels and between leaps.</summary>
    public const float Range = 120.9f;

    public SceneObject[] backGround = [];
    public Chain chain;
    public float mileStone;

    protected override void Start()
    {
        chain = new Chain(0, 1, 2);
        mileStone = Range;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null || backGround.Length < 3) return;
        if (cam.transform.position.X < mileStone) return;
        var tail = backGround[chain.tail].transform;
        var head = backGround[chain.head].transform;
        var p = tail.position;
        tail.position = new Vector3(head.position.X + Range, p.Y, p.Z);
        // Every other panel is mirrored, so the seams match.
        var e = tail.eulerAngles;
        tail.eulerAngles = new Vector3(e.X, e.Y + 180f, e.Z);
        chain = new Chain(chain.current, chain.head, chain.tail);
        mileStone += Range;
    }
}
