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
/// What the two terrain strips that take turns share: the rimmed-hole build that continues the other strip, the
/// ball's start on it, the filled hole, the reset at the sides of the view and the scoring at rest in the hole.
/// Each strip names its partner, the ground number it is played as, and where the partner goes when it leapfrogs.
/// </summary>
public abstract class TerrainStrip : Behaviour
{
    protected float ratio;
    protected Vector3 playerStartPos;
    public bool isCheck;
    protected int middlePoint;
    protected SceneObject? player;
    protected PolygonCollider2D? pCollider;
    protected Mesh? mesh;
    public Vector3[] vertices = [];
    public int startHolePoint;
    public int endHolePoint;
    public int endPoint;
    protected GroundManager? gManager;
    protected PlaneGen3? g3;
    /// <summary>Start vertex of the first build.</summary>
    public Vector3 a;
    protected Vector3 w, e;
    public RaycastHit2D hit;
    public int curStroke;

    // The picture keeps its own copy of the surface, so filling the hole changes what is drawn, not what collides.
    Vector3[] _meshVertices = [];
    // A strip keeps its vertex count from build to build, so its fan and collider points are made once.
    protected int[] triangles = [];
    protected Vector2[] colliderPoints = [];
    Rigidbody2D? _ballBody;
    int _playerMask;

    internal float Ratio => ratio;
    internal Vector3 PlayerStartPos => playerStartPos;
    internal int MiddlePoint => middlePoint;
    internal PolygonCollider2D? Collider => pCollider;
    internal Mesh? StripMesh => mesh;

    /// <summary>The other strip of the pair.</summary>
    protected abstract TerrainStrip? Partner { get; }
    /// <summary>The ground number (<see cref="GroundManager.currentGround"/>) while the ball plays on this strip.</summary>
    protected abstract int GroundNumber { get; }
    /// <summary>The ground number handed on once this strip's hole is made.</summary>
    protected abstract int NextGroundNumber { get; }
    /// <summary>Which side of the hole the partner's origin goes when it is moved ahead: +1 or −1 half a strip.</summary>
    protected abstract float PartnerHalfWidthSign { get; }
    /// <summary>Raises this strip's reset event, just before the ball is put back.</summary>
    protected abstract void RaiseResetPosition();

    /// <summary>The parts every strip needs, found or made once at its start.</summary>
    protected void SetUp(GameManager gm)
    {
        g3 = SceneObject.FindWithTag(GolfTags.Ground3)?.GetComponent<PlaneGen3>();
        ratio = StripBuilder.Ratio(gm.holeWidth, gm.holeHeight);
        vertices = new Vector3[StripBuilder.VertexCount(gm)];
        _meshVertices = new Vector3[vertices.Length];
        triangles = StripBuilder.Triangles(vertices.Length);
        colliderPoints = new Vector2[vertices.Length];
        player = SceneObject.FindWithTag("Player");
        _ballBody = player?.GetComponent<Rigidbody2D>();
        mesh = gameObject.AddComponent<MeshFilter>().mesh;
        gameObject.AddComponent<MeshRenderer>();
        pCollider = gameObject.AddComponent<PolygonCollider2D>();
        gManager = SceneObject.FindWithTag(GolfTags.GroundGenerator)?.GetComponent<GroundManager>();
        _playerMask = Layers.GetMask("Player");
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
        var other = Partner;
        StripBuilder.Layout(vertices, gm, rng, vertices0, vertices1, startHolePoint, true, ratio,
            other?.vertices, other?.endPoint ?? 0, other?.endHolePoint ?? 0);
        middlePoint = startHolePoint + gm.complicatedOfHole;
        GiveMesh(recalculateBounds: true);
        PlaceHoleMarker(gm);
        GiveCollider();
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
        if (gManager == null || gManager.currentGround != GroundNumber || player == null) return;
        var cam = Camera.main;
        if (cam != null)
        {
            var vp = cam.WorldToViewportPoint(player.transform.position);
            if (vp.X >= 1f || vp.X <= 0f)
            {
                RaiseResetPosition();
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
        var other = Partner;
        if (other != null)
        {
            other.transform.position = new Vector3(o.X + dx * (s - 1) + PartnerHalfWidthSign * gm.width * 0.5f, o.Y, 5f);
            float ys = vertices[s].Y;
            other.Generate(new Vector3(other.a.X, ys, 0f), new Vector3(other.a.X + gm.holeWidth, ys, 0f));
        }
        camera?.Move();
        ChangeVertex();
        if (other != null) other.isCheck = false;
        if (curStroke == ball.hitcount + 1) gm.niceHit = true;
        if (gManager != null) gManager.currentGround = NextGroundNumber;
        ball.hitcount += gm.strokeAdd;
        Invoke(nameof(GenerateG3), gm.smoothTime * 0.5f);
        if (other != null) other.curStroke = ball.hitcount;
    }

    /// <summary>The collider takes the surface as built, hole and all.</summary>
    protected void GiveCollider()
    {
        StripBuilder.ColliderPoints(vertices, colliderPoints);
        pCollider!.points = colliderPoints;
    }

    protected void GiveMesh(bool recalculateBounds)
    {
        Array.Copy(vertices, _meshVertices, vertices.Length);
        if (mesh!.vertexCount != _meshVertices.Length) mesh.Clear();
        mesh.vertices = _meshVertices;
        mesh.triangles = triangles;
        if (recalculateBounds) mesh.RecalculateBounds();
    }

    protected void PlaceHoleMarker(GameManager gm)
    {
        if (gm.holeCheckPoint == null) { Log.Warning("The golf manager has no hole marker"); return; }
        var b = transform.TransformPoint(vertices[middlePoint]);
        gm.holeCheckPoint.transform.position = new Vector3(b.X, b.Y - gm.checkPointBelow, 5f);
    }

    protected void ApplyMaterial(GameManager gm)
    {
        if (gm.spriteMaterial != null) GetComponent<MeshRenderer>()!.sharedMaterial = gm.spriteMaterial;
    }
}
