using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The highway's coin lines: one live copy per template, moved up to 5000 ahead once passed and switched on again.</summary>
public sealed class CoinsPooling : Behaviour
{
    const float BehindLimit = 20f;

    public static CoinsPooling? Instance => Engine.Current.Scope.Find<CoinsPooling>(Engine.Current);

    public Transform? player;
    public SceneObject?[] coins = [];
    public Transform[] trafficCarsSpawnLines = [];
    public int poolableCount = 5;
    public List<SceneObject> pooledObjects = new();
    public float distance = 10f;

    protected override void Update() => AnimateObjects();

    /// <summary>Copies every coin template into the scene once, on a random lane somewhere ahead.</summary>
    public void Initializing()
    {
        foreach (var template in coins)
        {
            if (template == null) { Log.Warning("A coin template slot is empty; that coin line is left out"); continue; }
            var copy = Instantiate(template);
            copy.transform.SetParent(transform, true);
            copy.transform.localPosition = Vector3.Zero;
            Place(copy);
            pooledObjects.Add(copy);
        }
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
