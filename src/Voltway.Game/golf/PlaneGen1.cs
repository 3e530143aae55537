using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>Golf terrain strip A, the first of the two strips that take turns (the name is the game's own).</summary>
/// <remarks>
/// Its build at creation is never played (the second strip is the first in play); it is rebuilt at the second
/// strip's hole before the ball reaches it.
/// </remarks>
public sealed class PlaneGen1 : TerrainStrip
{
    /// <summary>Raised just before the ball is put back after leaving the view from this strip.</summary>
    public static event Action ResetPositionPlayer
    {
        add => GolfHub.Current.resetPositionPlayer1 += value;
        remove => GolfHub.Current.resetPositionPlayer1 -= value;
    }

    SceneObject? ground2;
    PlaneGen2? g2;

    internal PlaneGen2? Other => g2;
    protected override TerrainStrip? Partner => g2;
    protected override int GroundNumber => 1;
    protected override int NextGroundNumber => 2;
    protected override float PartnerHalfWidthSign => 1f;
    protected override void RaiseResetPosition() => GolfHub.Current.resetPositionPlayer1?.Invoke();

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        ground2 = SceneObject.FindWithTag(GolfTags.Ground2);
        g2 = ground2?.GetComponent<PlaneGen2>();
        SetUp(gm);
        // The start vertex is never kept here, so later builds start at local x 0.
        var start = new Vector3(-gm.width * 0.5f, gm.len / 2, 0f);
        GenerateFirst(start, start);
    }

    /// <summary>The build at creation: a plain hole, a start segment of no length, no wind.</summary>
    public void GenerateFirst(Vector3 vertices0, Vector3 vertices1)
    {
        var gm = GameManager.Instance!;
        var rng = CourseRandom.Current;
        startHolePoint = StripBuilder.DrawHoleStart(gm.levelComplicated, false, rng);
        endHolePoint = startHolePoint + 2 * gm.complicatedOfHole;
        endPoint = gm.levelComplicated + 2 * gm.complicatedOfHole;
        StripBuilder.Layout(vertices, gm, rng, vertices0, vertices1, startHolePoint, false, ratio, null, 0, 0);
        middlePoint = startHolePoint + gm.complicatedOfHole;
        GiveMesh(recalculateBounds: false);
        GiveCollider();
        ApplyMaterial(gm);
    }
}
