using System.Collections;
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>A group of pickups: the children of its object become coins and batteries (the name is the game's own).</summary>
/// <remarks>
/// It tags the children for the run handler, spins the ones near the player and stops drawing the ones far away.
/// </remarks>
public sealed class CollectableObjets : Behaviour
{
    const float DrawDistance = 50f;

    public Transform? player;
    public float distance;
    public string batteryName = "Battery Name";
    public string twentyFiveDollarsName = "25 Coins Name";
    public string fiftyDollarsName = "50 Coins Name";
    public string hundredDollarsName = "100 Coins Name";
    public string fiveHundredDollarsName = "500 Coins Name";
    public List<Transform> collectableObjects = new();
    public List<MeshRenderer?> collectableRenderers = new();
    public List<Transform> batteries = new();
    public List<Transform> fiftyDollars = new();
    public List<Transform> twentyFiveDollars = new();
    public List<Transform> hundredDollars = new();
    public List<Transform> fiveHundredDollars = new();
    public float objectRotateSpeed = 100f;

    readonly WaitForSeconds _step = new(0.04f);

    protected override void Start()
    {
        InitializeObjects();
        StartCoroutine(nameof(AnimateObjects));
    }

    /// <summary>
    /// Lets go of what the last run set up (the pickups it sorted, the player it followed), so a line kept for the
    /// next run starts from its template's state and its Start sets it up again.
    /// </summary>
    public void ForgetRun()
    {
        player = null;
        distance = 0f;
        collectableObjects.Clear();
        collectableRenderers.Clear();
        batteries.Clear();
        fiftyDollars.Clear();
        twentyFiveDollars.Clear();
        hundredDollars.Clear();
        fiveHundredDollars.Clear();
    }

    public void InitializeObjects()
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) collectableObjects.Add(children[i]);
        foreach (var child in collectableObjects) Sort(child);
        // A child without a renderer keeps an empty slot, so the slots stay aligned with the children.
        foreach (var child in collectableObjects) collectableRenderers.Add(child.GetComponent<MeshRenderer>());
    }

    void Sort(Transform child)
    {
        string childName = child.gameObject.name;
        if (childName == batteryName) Mark(child, batteries, "Battery");
        if (childName == twentyFiveDollarsName) Mark(child, twentyFiveDollars, "TwentyFiveCoins");
        if (childName == fiftyDollarsName) Mark(child, fiftyDollars, "FiftyCoins");
        if (childName == hundredDollarsName) Mark(child, hundredDollars, "HundredCoins");
        if (childName == fiveHundredDollarsName) Mark(child, fiveHundredDollars, "FiveHundredCoins");
    }

    static void Mark(Transform child, List<Transform> kind, string pickupTag)
    {
        kind.Add(child);
        child.gameObject.tag = pickupTag;
    }

    /// <summary>Every 0.04 s: near pickups are drawn and spin by the frame's time, far ones are not drawn.</summary>
    public IEnumerator AnimateObjects()
    {
        yield return _step;
        while (true)
        {
            if (!Component.Exists(player)) player = SceneObject.FindWithTag("Player")?.transform;
            if (player != null) Animate(player.position);
            yield return _step;
        }
    }

    void Animate(Vector3 playerPosition)
    {
        float turn = objectRotateSpeed * Time.deltaTime;
        for (int i = 0; i < collectableObjects.Count; i++)
        {
            var child = collectableObjects[i];
            // Taken pickups are switched off and stay away.
            if (!Component.Exists(child) || !child.gameObject.activeSelf) continue;
            distance = Vector3.Distance(child.position, playerPosition);
            var renderer = i < collectableRenderers.Count ? collectableRenderers[i] : null;
            bool near = distance < DrawDistance;
            if (renderer != null && renderer.enabled != near) renderer.enabled = near;
            if (near) child.Rotate(Vector3.UnitY, turn);
        }
    }
}
