using System.Numerics;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Platform.Rendering;
using Voltway.Platform.Services;

namespace Voltway.Game.Golf;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

/// <summary>
/// The first of the two terrain strips that take turns. Its build at creation is never played (the second strip
/// is the first in play); it is rebuilt at the second strip's hole before the ball reaches it.
/// </summary>
public sealed class PlaneGen1 : Behaviour
{
    /// <summary>Raised just before the ball is put back after leaving the view from this strip.</summary>
    public static event Action ResetPositionPlayer
    {
        add => GolfHub.Current.resetPositionPlayer1 += value;
        remove => GolfHub.Current.resetPositionPlayer1 -= value;
    }

    float ratio;
    Vector3 playerStartPos;
    public bool isCheck;
    int middlePoint;
    SceneObject? player;
    PolygonCollider2D? pCollider;
    Mesh? mesh;
    public Vector3[] vertices = [];
    public int startHolePoint;
    public int endHolePoint;
    public int endPoint;
    GroundManager? gManager;
    SceneObject? ground2;
    PlaneGen2? g2;
    PlaneGen3? g3;
    /// <summary>Start vertex of the first build; never written here, so later builds start at local x 0.</summary>
    public Vector3 a;
    Vector3 w, e;
    public RaycastHit2D hit;
    public int curStroke;

    // The picture keeps its own copy of the surface, so filling the hole changes what is drawn, not what collides.
    Vector3[] _meshVertices = [];
    Rigidbody2D? _ballBody;
    int _playerMask;

    internal PlaneGen2? Other => g2;
    internal float Ratio => ratio;
    internal Vector3 PlayerStartPos => playerStartPos;
    internal int MiddlePoint => middlePoint;
    internal PolygonCollider2D? Collider => pCollider;
    internal Mesh? StripMesh => mesh;

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        ground2 = SceneObject.FindWithTag(GolfTags.Ground2);
        g2 = ground2?.GetComponent<PlaneGen2>();
        g3 = SceneObject.FindWithTag(GolfTags.Ground3)?.GetComponent<PlaneGen3>();
        ratio = StripBuilder.Ratio(gm.holeWidth, gm.holeHeight);
        vertices = new Vector3[StripBuilder.VertexCount(gm)];
        _meshVertices = new Vector3[vertices.Length];
        player = SceneObject.FindWithTag("Player");
        _ballBody = player?.GetComponent<Rigidbody2D>();
        mesh = gameObject.AddComponent<MeshFilter>().mesh;
        gameObject.AddComponent<MeshRenderer>();
        pCollider = gameObject.AddComponent<PolygonCollider2D>();
        gManager = SceneObject.FindWithTag(GolfTags.GroundGenerator)?.GetComponent<GroundManager>();
        _playerMask = Layers.GetMask("Player");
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
        var points = StripBuilder.ColliderPoints(vertices);
        GiveMesh(StripBuilder.Triangles(vertices.Length), recalculateBounds: false);
        pCollider!.points = points;
        ApplyMaterial(gm);
    }

    /// <summary>The build when this strip is moved ahead: a rimmed hole continuing the other strip's ground.</summary>
    public void Generate(Vector3 vertices0, Vector3 vertices1)
    {
        var gm = GameManager.Instance!;
        var rng = CourseRandom.Current;
        mesh!.MarkDynamic();
        StripBuilder.ChooseWind(gm, rng);
        startHolePoint = StripBuilder.DrawHoleStart(gm.levelComplicated, true, rng);
        endHolePoint = startHolePoint + 2 * gm.complicatedOfHole;
        endPoint = gm.levelComplicated + 2 * gm.complicatedOfHole;
        StripBuilder.Layout(vertices, gm, rng, vertices0, vertices1, startHolePoint, true, ratio,
            g2?.vertices, g2?.endPoint ?? 0, g2?.endHolePoint ?? 0);
        middlePoint = startHolePoint + gm.complicatedOfHole;
        var points = StripBuilder.ColliderPoints(vertices);
        GiveMesh(StripBuilder.Triangles(vertices.Length), recalculateBounds: true);
        PlaceHoleMarker(gm);
        pCollider!.points = points;
        GetPlayerPosition(vertices0, vertices1);
        ApplyMaterial(gm);
    }

    /// <summary>Puts the ball in the middle of the start segment, at the start's height.</summary>
    public void GetPlayerPosition(Vector3 start, Vector3 end)
    {
        var s = transform.TransformPoint(start);
        var t = transform.TransformPoint(end);
        playerStartPos = new Vector3((s.X + t.X) * 0.5f, s.Y, 5f);
        if (player != null) player.transform.position = playerStartPos;
    }

    /// <summary>Draws the hole filled at its left rim's height; the collider keeps the hole.</summary>
    public void ChangeVertex()
    {
        var gm = GameManager.Instance!;
        int s = startHolePoint;
        for (int i = s; i <= s + 2 * gm.complicatedOfHole; i++) vertices[i] = new Vector3(vertices[i].X, vertices[s].Y, 0f);
        Array.Copy(vertices, _meshVertices, vertices.Length);
        mesh!.vertices = _meshVertices;
    }

    public void GenerateG3() => g3?.Generate();

    protected override void Update()
    {
        if (gManager == null || gManager.currentGround != 1 || player == null) return;
        var cam = Camera.main;
        if (cam != null)
        {
            var vp = cam.WorldToViewportPoint(player.transform.position);
            if (vp.X >= 1f || vp.X <= 0f)
            {
                GolfHub.Current.resetPositionPlayer1?.Invoke();
                player.transform.position = playerStartPos;
                if (_ballBody != null) _ballBody.velocity = Vector2.Zero;
            }
        }
        var o = transform.position;
        w = new Vector3(o.X + vertices[middlePoint - 2].X, o.Y + vertices[middlePoint - 2].Y, 5f);
        e = new Vector3(o.X + vertices[middlePoint + 2].X, o.Y + vertices[middlePoint + 2].Y, 5f);
        hit = Physics2D.Linecast(new Vector2(w.X, w.Y), new Vector2(e.X, e.Y), _playerMask);
        if (!hit) return;
        var ball = player.GetComponent<PlayerController>();
        if (ball == null) return;
        ball.canHit = false;
        if (ball.canDrag && !isCheck) ScoreHole(ball);
    }

    void ScoreHole(PlayerController ball)
    {
        var gm = GameManager.Instance!;
        var camera = Camera.main?.GetComponent<CameraFollow>();
        if (camera != null) camera.isMoving = true;
        isCheck = true;
        SoundService.Current.PlaySound(SoundBank.Load(GolfSoundNames.Hole), false, true, 1f);
        ScoreManager.Instance?.AddScore(1);
        var o = transform.position;
        int s = startHolePoint;
        float dx = gm.width / (gm.levelComplicated - 1);
        if (g2 != null)
        {
            g2.transform.position = new Vector3(o.X + dx * (s - 1) + gm.width * 0.5f, o.Y, 5f);
            float ys = vertices[s].Y;
            g2.Generate(new Vector3(g2.a.X, ys, 0f), new Vector3(g2.a.X + gm.holeWidth, ys, 0f));
        }
        camera?.Move();
        ChangeVertex();
        if (g2 != null) g2.isCheck = false;
        if (curStroke == ball.hitcount + 1) gm.niceHit = true;
        if (gManager != null) gManager.currentGround = 2;
        ball.hitcount += gm.strokeAdd;
        Invoke(nameof(GenerateG3), gm.smoothTime * 0.5f);
        if (g2 != null) g2.curStroke = ball.hitcount;
    }

    void GiveMesh(int[] triangles, bool recalculateBounds)
    {
        Array.Copy(vertices, _meshVertices, vertices.Length);
        if (mesh!.vertexCount != _meshVertices.Length) mesh.Clear();
        mesh.vertices = _meshVertices;
        mesh.triangles = triangles;
        if (recalculateBounds) mesh.RecalculateBounds();
    }

    void PlaceHoleMarker(GameManager gm)
    {
        if (gm.holeCheckPoint == null) { Log.Warning("The golf manager has no hole marker"); return; }
        var b = transform.TransformPoint(vertices[middlePoint]);
        gm.holeCheckPoint.transform.position = new Vector3(b.X, b.Y - gm.checkPointBelow, 5f);
    }

    void ApplyMaterial(GameManager gm)
    {
        if (gm.spriteMaterial != null) GetComponent<MeshRenderer>()!.sharedMaterial = gm.spriteMaterial;
    }
}
