/*
 * Builds a small arena world in its constructor and ends by spawning the opponents, so a test gets
 * cars, labels and first targets before any frame has run. Tests then step the world through
 * Frames, reach the drivers through Driver and read what the player's car was told from
 * ArenaMessages. The rig owns its world, and disposing the rig disposes it.
 */
using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Arena;

/// <summary>
/// An arena cut down to the race's conductor: a player car that writes down its messages, opponents made of a
/// floating box with a computer driver and a name tag, spawn points along x, board labels, the intro camera and
/// the gameplay camera under an object tagged "MainCamera".
/// </summary>
public sealed class ArenaRig : IDisposable
{
    public readonly TestWorld World;
    public Engine Engine => World.Engine;
    public readonly ArenaHandler Arena;
    public readonly SceneObject Player;
    public readonly ArenaMessages Heard;
    public readonly Text[] Labels;
    public readonly Transform[] Spawns;
    public static readonly Color LabelColour = new(0.2f, 0.9f, 0.4f);

    public ArenaRig(int opponents = 3, int seed = 7)
    {
        World = new TestWorld(seed);
        // The objects below are created without naming an engine, so this one has to be current
        // first.
        Engine.MakeCurrent();
        // The tag sits on the parent and the camera on its child. The rig never hands the gameplay
        // camera to the handler, which has to find it from here.
        var rig = new SceneObject("Camera Rig") { tag = Camera.MainCameraTag };
        new SceneObject("Main Camera").transform.SetParent(rig.transform, false);
        rig.transform.Find("Main Camera")!.gameObject.AddComponent<Camera>();

        Player = new SceneObject("Player Car") { tag = "Player" };
        Player.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        // The rig has no floor; with gravity on, the cars would fall away during the frames.
        Player.AddComponent<Rigidbody>().useGravity = false;
        // Must be in place before SpawnAI, which already sends DisableController.
        Heard = Player.AddComponent<ArenaMessages>();

        var canvas = UiFactory.Canvas("Board");
        Labels = new Text[opponents];
        for (int k = 0; k < opponents; k++)
        {
            Labels[k] = UiFactory.Label(canvas.transform, "Label " + k, "", 20);
            Labels[k].color = LabelColour;
        }
        // One point more than there are opponents, so the shuffle has a spare and an arena without
        // opponents still has a point. Three opponents give x = 20, 40, 60 and 80.
        Spawns = new Transform[opponents + 1];
        for (int i = 0; i < Spawns.Length; i++)
        {
            var s = new SceneObject("Spawn " + i);
            s.transform.position = new Vector3(20f * (i + 1), 0f, 0f);
            Spawns[i] = s.transform;
        }
        var intro = new SceneObject("Intro Camera").AddComponent<Camera>();
        intro.transform.position = new Vector3(0f, 30f, -50f);

        Arena = new SceneObject("Arena Handler").AddComponent<ArenaHandler>();
        Arena.aiCar = new SceneObject?[opponents];
        for (int k = 0; k < opponents; k++) Arena.aiCar[k] = Opponent("Opponent " + k, "NAME" + k);
        Arena.aiSpawn = [.. Spawns];
        Arena.AIBoardLabels = [.. Labels];
        Arena.introCamera = intro;
        Arena.controllerHUD = new SceneObject("Controls");
        Arena.playerCar = Player;
        // Comes last because the handler needs the templates, points, labels and player set above.
        Arena.SpawnAI();
    }

    /// <summary>
    /// Builds a template, not a car in play; the cars the tests look at are the ones in allAiCars.
    /// </summary>
    static SceneObject Opponent(string name, string displayName)
    {
        var root = SceneObject.CreateTemplate(name);
        root.tag = ArenaHandler.ComputerTag;
        root.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<AIDriver>().displayName = displayName;
        var tag = SceneObject.CreateTemplate("Name Tag");
        tag.transform.SetParent(root.transform, false);
        tag.transform.localPosition = new Vector3(0f, 2f, 0f);
        tag.AddComponent<AINameTag>();
        return root;
    }

    /// <summary>
    /// The index follows allAiCars, as the labels do. An eliminated car is switched off but stays
    /// in the list, so its driver can still be read.
    /// </summary>
    public AIDriver Driver(int k) => Arena.allAiCars[k].GetComponent<AIDriver>()!;

    public ArenaRig Frames(int n) { World.Frames(n); return this; }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes down the arena's messages to the player's car.</summary>
public sealed class ArenaMessages : Behaviour
{
    /// <summary>
    /// In order of arrival and with repeats kept, so tests can check both sequence and count.
    /// </summary>
    public readonly List<string> heard = new();
    public void DisableController() => heard.Add(nameof(DisableController));
    public void EnableController() => heard.Add(nameof(EnableController));
    public void GameWin() => heard.Add(nameof(GameWin));
    public int Count(string message) => heard.Count(m => m == message);
}
