using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The highway's coin lines: one live copy per template, moved up to 5000 ahead once passed and switched on again.</summary>
public sealed class CoinsPooling : Behaviour
{
    const float BehindLimit = 20f;

    /// <summary>What the pool's lines are kept under for the scene's next load.</summary>
    public const string KeptLines = "Highway coin lines";

    public static CoinsPooling? Instance => Engine.Current.Scope.Find<CoinsPooling>(Engine.Current);

    public Transform? player;
    public SceneObject?[] coins = [];
    public Transform[] trafficCarsSpawnLines = [];
    public int poolableCount = 5;
    public List<SceneObject> pooledObjects = new();
    public float distance = 10f;

    protected override void Update() => AnimateObjects();

    /// <summary>
    /// Copies every coin template into the scene once, on a random lane somewhere ahead. A continue or a restart
    /// takes up the lines the last run of this scene left instead, with their bodies, each set back as a fresh copy
    /// of its template stands; the lines are kept again for the next one.
    /// </summary>
    public void Initializing()
    {
        var kept = engine.Scenes.TakeKept(KeptLines);
        bool reuse = Matches(kept);
        int k = 0;
        foreach (var template in coins)
        {
            if (template == null) { Log.Warning("A coin template slot is empty; that coin line is left out"); continue; }
            var copy = reuse ? TakeUp(kept![k++], template) : Instantiate(template);
            copy.transform.SetParent(transform, true);
            copy.transform.localPosition = Vector3.Zero;
            Place(copy);
            pooledObjects.Add(copy);
            engine.Scenes.KeepForReload(KeptLines, copy);
        }
        if (reuse) engine.Renew(pooledObjects);
    }

    /// <summary>Whether the kept lines are copies of this pool's templates, one each, in order.</summary>
    bool Matches(List<SceneObject>? kept)
    {
        if (kept == null) return false;
        int k = 0;
        foreach (var template in coins)
        {
            if (template == null) continue;
            if (k >= kept.Count || !SceneObject.Exists(kept[k]) || kept[k].name != template.name + "(Clone)") return false;
            if (kept[k].transform.childCount != template.transform.childCount) return false;
            k++;
        }
        return k == kept.Count;
    }

    /// <summary>A kept line as a fresh copy of its template stands: whole, every coin where the template has it, drawn, not yet set up.</summary>
    static SceneObject TakeUp(SceneObject line, SceneObject template)
    {
        BringBack(line);
        var coinsInLine = line.transform.Children;
        var originals = template.transform.Children;
        for (int i = 0; i < coinsInLine.Count; i++)
        {
            var coin = coinsInLine[i];
            var original = originals[i];
            coin.localPosition = original.localPosition;
            coin.localRotation = original.localRotation;
            coin.localScale = original.localScale;
            if (coin.gameObject.GetComponent<MeshRenderer>() is { } r && original.gameObject.GetComponent<MeshRenderer>() is { } o) r.enabled = o.enabled;
        }
        line.GetComponent<CollectableObjets>()?.ForgetRun();
        return line;
    }

    /// <summary>Each frame: a coin line that strayed beyond <see cref="distance"/> or fell more than 20 behind goes ahead again, whole.</summary>
    public void AnimateObjects()
    {
        if (player == null) return;
        var p = player.position;
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var o = pooledObjects[i];
            if (!SceneObject.Exists(o)) continue;
            var at = o.transform.position;
            if (Vector3.Distance(p, at) <= distance && p.Z - at.Z <= BehindLimit) continue;
            Place(o);
            BringBack(o);
        }
    }

    void Place(SceneObject o)
    {
        var t = o.transform;
        float x = trafficCarsSpawnLines.Length == 0 ? t.position.X : trafficCarsSpawnLines[Rng.Range(0, trafficCarsSpawnLines.Length)].position.X;
        float z = (player != null ? player.position.Z : 0f) + Rng.Range(100, 5000);
        t.position = new Vector3(x, t.position.Y, z);
    }

    /// <summary>
    /// Switches the line back on, and with it every coin the run handler took out of it: a line of coins is
    /// collected coin by coin, so switching on only the line would bring back an emptied line.
    /// </summary>
    static void BringBack(SceneObject line)
    {
        line.SetActive(true);
        var coinsInLine = line.transform.Children;
        for (int i = 0; i < coinsInLine.Count; i++) coinsInLine[i].gameObject.SetActive(true);
    }
}
