using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>Golf terrain strip B, the second of the two strips that take turns and the first in play (the name is the game's own).</summary>
/// <remarks>Its build at creation has the flat start platform the ball starts on.</remarks>
public sealed class PlaneGen2 : TerrainStrip
{
    /// <summary>Raised just before the ball is put back after leaving the view from this strip.</summary>
    public static event Action ResetPositionPlayer
    {
        add => GolfHub.Current.resetPositionPlayer2 += value;
        remove => GolfHub.Current.resetPositionPlayer2 -= value;
    }

    SceneObject? ground1;
    PlaneGen1? g1;
    /// <summary>End of the first build's start platform.</summary>
    public Vector3 b;

    public PlaneGen2() => curStroke = 5;

    internal PlaneGen1? Other => g1;
    protected override TerrainStrip? Partner => g1;
    protected override int GroundNumber => 2;
    protected override int NextGroundNumber => 1;
    protected override float PartnerHalfWidthSign => -1f;
    protected override void RaiseResetPosition() => GolfHub.Current.resetPositionPlayer2?.Invoke();

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        ground1 = SceneObject.FindWithTag(GolfTags.Ground1);
        g1 = ground1?.GetComponent<PlaneGen1>();
        SetUp(gm);
        // Its x is the local x of vertex 0 in every later build.
        a = new Vector3(-gm.width * 0.5f, gm.len / 2, 0f);
        b = a + new Vector3(gm.startPointSize, 0f, 0f);
        GenerateFirst(a, b);
        GetPlayerPosition(a, b);
    }

    /// <summary>The build at creation: the start platform, a rimmed hole and the first wind.</summary>
    public void GenerateFirst(Vector3 vertices0, Vector3 vertices1)
    {
        var gm = GameManager.Instance!;
        var rng = CourseRandom.Current;
        StripBuilder.ChooseWind(gm, rng);
        startHolePoint = StripBuilder.DrawHoleStart(gm.levelComplicated, true, rng);
        endHolePoint = startHolePoint + 2 * gm.complicatedOfHole;
        endPoint = gm.levelComplicated + 2 * gm.complicatedOfHole;
        StripBuilder.Layout(vertices, gm, rng, vertices0, vertices1, startHolePoint, true, ratio, null, 0, 0);
        middlePoint = startHolePoint + gm.complicatedOfHole;
        GiveMesh(recalculateBounds: true);
        GiveCollider();
        PlaceHoleMarker(gm);
        ApplyMaterial(gm);
    }
}
