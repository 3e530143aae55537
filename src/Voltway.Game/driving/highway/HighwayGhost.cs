using System.Numerics;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Runs;

namespace Voltway.Game.Driving;

/// <summary>
/// The scene's best run drives beside the player as a see-through car: the path that run's car took (kept with it
/// in the runs folder), followed by the run's clock, which a continue does not stop (after one the ghost goes on
/// from where the run is, as the recorded path did), never a second physics car, so it touches nothing and nothing
/// touches it. It looks like the player's own car. The options page switches it off ("HighwayGhost" = 0; on by
/// default). Following the path costs a step along it and one placement per frame.
/// </summary>
public sealed class HighwayGhost : Behaviour
{
    public const string RootName = "Ghost Car";
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.35f);

    public static bool IsOn => Prefs.GetInt(PlayerRecord.HighwayGhost, 1) != 0;

    GhostPath? _path;
    RunClock? _clock;
    Transform? _root;
    int _cursor;
    bool _built;

    /// <summary>The ghost's car while it is on the road; null before it is made or when there is no ghost.</summary>
    public Transform? Car => _root;

    protected override void Start()
    {
        _path = Load();
        if (_path == null) enabled = false;
        _clock = RunClock.Of(engine);
    }

    GhostPath? Load()
    {
        if (!IsOn || engine.Settings.Folder is not { } folder) return null;
        string scene = engine.Scenes.ActiveSceneName;
        var library = new RunLibrary(folder, engine.Log);
        if (library.LoadCompanion(scene) is not { } bytes) return null;
        try { return GhostPath.Read(bytes); }
        catch (RunFileException ex) { library.SetCompanionAside(scene, ex.Message); return null; }
    }

    protected override void Update()
    {
        if (_path == null || _clock == null) return;
        if (!_built) Build();
        if (_root == null) return;
        bool on = _path.At(_clock.SecondsThisFrame(engine), ref _cursor, out var position, out var rotation);
        if (_root.gameObject.activeSelf != on) _root.gameObject.SetActive(on);
        if (on) _root.SetPositionAndRotation(position, rotation);
    }

    /// <summary>A see-through copy of the looks of the player's car: its meshes only, no body, no colliders, no behaviours.</summary>
    void Build()
    {
        var player = SceneObject.FindWithTag("Player");
        if (player == null) return;
        _built = true;
        var root = new SceneObject(RootName).transform;
        var glass = new Material(Tint, "Ghost", RenderMode.Transparent);
        var car = player.transform;
        var inverse = Quaternion.Inverse(car.rotation);
        foreach (var filter in player.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh == null || filter.GetComponent<MeshRenderer>() is not { enabled: true }) continue;
            var part = new SceneObject(filter.gameObject.name);
            part.transform.SetParent(root, worldPositionStays: false);
            part.transform.localPosition = Vector3.Transform(filter.transform.position - car.position, inverse);
            part.transform.localRotation = inverse * filter.transform.rotation;
            part.transform.localScale = filter.transform.lossyScale;
            part.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
            part.AddComponent<MeshRenderer>().sharedMaterial = glass;
        }
        root.gameObject.SetActive(false);
        _root = root;
    }
}
