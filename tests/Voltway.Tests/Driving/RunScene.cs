using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// A driving scene cut down to what the run handler touches: the spawner with the mode under test, the in-game
/// menu with its widgets and clips, and the player's car (tag "Player", body without gravity, box, vehicle
/// controller) that gets its run handler last, as the spawner does. Built as scene 1 so a continue can reload it.
/// </summary>
public sealed class RunScene : IDisposable
{
    public const int SceneIndex = 1;

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public GameType Mode { get; }

    public SceneObject Car = null!;
    public Rigidbody Body = null!;
    public VehicleController Controller = null!;
    public PlayerHandler Handler = null!;
    public HeardMessages Heard = null!;
    public MenuHandlerGameplay Menu = null!;
    public Slider EnergyBar = null!;
    public Text PointsLabel = null!;
    public SceneObject OverSpeedBar = null!;
    public Animator OverSpeedAnimator = null!;
    public SceneObject GameplayCanvas = null!;
    public SceneObject GameoverCanvas = null!;
    public Text GameoverTotal = null!;
    public SceneObject ContinueButton = null!;
    public Text TimerText = null!;

    public readonly AudioClip BatteryClip = Clip("Battery Pickup", 0.1f);
    public readonly AudioClip CoinsClip = Clip("Coins Pickup", 0.1f);
    public readonly AudioClip LowBatteryClip = Clip("Low Battery Warning", 1f);

    /// <summary>Builds and loads the scene, runs its first frame (where the menu sets the driving time scale), then runs at time scale 1.</summary>
    public RunScene(GameType mode = GameType.highwayMode, string sceneName = "Town_Highway", int seed = 7,
        Action<TestWorld>? beforeLoad = null, Action<RunScene>? extras = null)
    {
        Mode = mode;
        World = new TestWorld(seed);
        DrivingTemplates.Register(Engine);
        Engine.Scenes.Register(0, "Main Menu", static _ => new SceneObject("Menu Marker"));
        Engine.Scenes.Register(SceneIndex, sceneName, _ => { Build(); extras?.Invoke(this); });
        beforeLoad?.Invoke(World);
        Engine.Scenes.LoadSceneNow(SceneIndex);
        Settle();
    }

    /// <summary>Loads the scene again, as restart and continue do.</summary>
    public void Reload()
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadSceneNow(SceneIndex);
        Settle();
    }

    void Settle()
    {
        World.Frame();
        Engine.Time.timeScale = 1f;
    }

    void Build()
    {
        var spawner = new SceneObject("Spawner");
        spawner.AddComponent(new SceneVehicleSpawner { _gameType = Mode });

        var display = UiFactory.Canvas("Gameplay Canvas");
        GameplayCanvas = display.gameObject;
        EnergyBar = UiFactory.Slider(display.transform, "Energy", AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(300, 24), Color.green);
        PointsLabel = UiFactory.Label(display.transform, "Points", "", 32, AnchorPreset.TopRight, new Vector2(-20, -20), new Vector2(200, 40));
        OverSpeedBar = UiFactory.Element(display.transform, "Over Speed", AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(200, 40));
        OverSpeedAnimator = OverSpeedBar.AddComponent<Animator>();
        OverSpeedAnimator.controller = BarController();
        UiFactory.Label(OverSpeedBar.transform, "Streak", "", 28);
        ContinueButton = UiFactory.Button(display.transform, "Continue", "Continue", AnchorPreset.Center, Vector2.Zero, new Vector2(240, 80)).gameObject;
        TimerText = UiFactory.Label(ContinueButton.transform, "Seconds", "", 28, AnchorPreset.BottomCenter, new Vector2(0, -40), new Vector2(80, 40));
        ContinueButton.SetActive(false);

        var over = UiFactory.Canvas("Game Over Canvas", 1);
        GameoverCanvas = over.gameObject;
        GameoverTotal = UiFactory.Label(over.transform, "Total", "", 40);
        GameoverTotal.gameObject.AddComponent<DisplayTotal>();
        GameoverCanvas.SetActive(false);

        Menu = new SceneObject("Menu").AddComponent<MenuHandlerGameplay>();
        Menu.totalEnergyBar = EnergyBar;
        Menu.totalPointsLabel = PointsLabel;
        Menu.overSpeedBar = OverSpeedBar;
        Menu.gameplayCanvas = GameplayCanvas;
        Menu.gameoverCanvas = GameoverCanvas;
        Menu._ContinueButton = ContinueButton;
        Menu._continueTimerText = TimerText;
        Menu.batterySFX = BatteryClip;
        Menu.coinsSFX = CoinsClip;
        Menu.lowBatterySFX = LowBatteryClip;

        Car = new SceneObject("Car") { tag = "Player" };
        Car.layer = Layers.NameToLayer("Vehicle");
        Car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        Body = Car.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Body.mass = 1200f;
        Controller = Car.AddComponent<VehicleController>();
        Heard = Car.AddComponent<HeardMessages>();
        Handler = Car.AddComponent<PlayerHandler>();
    }

    static AnimatorController BarController()
    {
        var c = new AnimatorController("Over Speed Bar");
        c.AddState("Hidden");
        c.AddState("Shown");
        c.AddParameter("BarEnabled");
        c.AddTransition("Hidden", "Shown", "BarEnabled", true);
        c.AddTransition("Shown", "Hidden", "BarEnabled", false);
        return c;
    }

    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(8000 * seconds)], 1, 8000);

    // --- Driving --------------------------------------------------------------------------------------

    public RunScene Frames(int count, float dt = 0.02f) { World.Frames(count, dt); return this; }

    /// <summary>Frames of 0.02 s covering that many seconds of game time at time scale 1.</summary>
    public RunScene Seconds(float seconds) => Frames((int)MathF.Round(seconds / 0.02f));

    /// <summary>Drives straight ahead at a speed figure (velocity × 3), exactly: the figure of 50 is not a float velocity times 3 by chance.</summary>
    public void DriveAt(float speedFigure)
    {
        float v = speedFigure / 3f;
        while (new Vector3(0, 0, v).Length() * 3f < speedFigure) v = MathF.BitIncrement(v);
        while (new Vector3(0, 0, v).Length() * 3f > speedFigure) v = MathF.BitDecrement(v);
        Body.velocity = new Vector3(0, 0, v);
    }

    /// <summary>Runs until the display refresh has read the car's current speed.</summary>
    public void UntilSpeedShown()
    {
        for (int i = 0; i < 20; i++)
        {
            Frame();
            if (MathF.Abs(Handler.speed - Body.velocity.Length() * 3f) < 1e-4f) return;
        }
        throw new InvalidOperationException("the display never refreshed the speed");
    }

    public RunScene Frame() => Frames(1);

    public SceneObject Spawn(string name) => World.Spawn(name);

    /// <summary>A static trigger with that tag placed on the car; the next physics step touches it.</summary>
    public SceneObject Pickup(string pickupTag, string name = "Pickup")
    {
        Engine.MakeCurrent();
        var o = new SceneObject(name) { tag = pickupTag };
        o.transform.position = Car.transform.position;
        var box = o.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        box.isTrigger = true;
        Body.WakeUp();
        return o;
    }

    /// <summary>Touches a pickup made by <see cref="Pickup"/> and lets the frame finish.</summary>
    public SceneObject Take(string pickupTag, string name = "Pickup")
    {
        var o = Pickup(pickupTag, name);
        Frame();
        return o;
    }

    /// <summary>Sends a car on the given layer down the road into the player's car at that relative speed.</summary>
    public SceneObject RamFromBehind(float relativeSpeed, string layer = "TrafficCar")
    {
        Engine.MakeCurrent();
        var o = new SceneObject("Traffic Car") { tag = "TrafficCar" };
        o.layer = Layers.NameToLayer(layer);
        o.transform.position = Car.transform.position - new Vector3(0, 0, 6);
        o.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1200f;
        body.velocity = new Vector3(0, 0, relativeSpeed);
        Body.WakeUp();
        return o;
    }

    /// <summary>Empties the reserve; the next frame's drain asks for the countdown.</summary>
    public void RunDry()
    {
        Body.velocity = Vector3.Zero;
        Handler.totalEnergy = 0f;
        Frame();
    }

    public int CountObjectsNamed(string name)
    {
        int n = 0;
        foreach (var o in Engine.Objects) if (!o.IsDestroyed && o.name == name) n++;
        return n;
    }

    public void Dispose() => World.Dispose();
}
