/*
 * Sets up a self-contained demonstration scene in code: Build makes the light and sky, the camera,
 * the objects on the stage and the interface, then starts looping music. Movement comes from the
 * small nested behaviours, which the builders attach to the objects they drive. Spin turns by the
 * frame's time, while Orbit and EnergyCycle work out their state afresh from the clock. Readout
 * composes its text in Update and only draws it in OnGUI.
 */
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game;

/// <summary>
/// A small scene that shows every platform facility at once: lit meshes under a gradient sky with fog, a lamp
/// with a lens flare, a spot light, falling bodies, a trail, sparks, an animated sign, interface widgets, the
/// on-screen driving buttons, immediate-mode drawing, music and a horn button.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    /// <summary>The banner's colour and a point inside it (pixels, top-left origin, at 1280×720); window tests look there.</summary>
    public static readonly Color BannerColor = Color.FromHex("#E8A33D");
    /// <summary>
    /// The banner covers x 20 to 400 and y 20 to 90, so this point is halfway down its left part.
    /// Moving or resizing the banner in BuildInterface means checking this too.
    /// </summary>
    public static readonly Vector2 BannerProbe = new(120, 55);

    public static void Build(Engine engine)
    {
        BuildLighting();
        BuildCamera();
        BuildStage();
        BuildInterface();
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.clip = SoundBank.Load("Music3");
        music.loop = true;
        music.volume = 0.5f;
        // Zero makes the sound flat, so the music doesn't change with the listener's position.
        music.spatialBlend = 0f; // plays on waking, once the scene is built
    }

    static void BuildLighting()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = new Color(0.32f, 0.35f, 0.42f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.62f, 0.72f, 0.86f);
        // Fog grows with the square of distance times density: by the usual formula about 79
        // percent of an object's colour is left at 40 units and 24 percent at 100.
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.012f;
        var sky = new Material("Sky");
        sky.SetColor("_Color", new Color(0.22f, 0.45f, 0.85f));
        sky.SetColor("_Color2", new Color(0.75f, 0.83f, 0.95f));
        RenderSettings.skybox = sky;
    }

    static void BuildCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 4.5f, -11);
        // Must follow the position, because the direction is worked out from where the camera
        // stands.
        cam.transform.LookAt(new Vector3(0, 1.2f, 0));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55;
        c.clearFlags = CameraClearFlags.Skybox;
        // Lets this camera show the flare given to the lamp in BuildStage.
        cam.AddComponent<FlareLayer>();
        cam.AddComponent<AudioListener>();
    }

    static void BuildStage()
    {
        var ground = Primitives.CreateObject("Ground", Primitives.Plane(new Vector2(80, 80), 8, 8, new Color(0.35f, 0.5f, 0.32f)), new Material(Color.white, "Grass"));
        ground.GetComponent<MeshRenderer>()!.isStatic = true;
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vector3(80, 1, 80);
        // The box is 1 thick, so a centre at -0.5 puts its top at y = 0, level with the drawn
        // plane.
        groundBox.center = new Vector3(0, -0.5f, 0);

        var cube = Primitives.CreateObject("Spinner", Primitives.Box(new Vector3(2, 2, 2), new Color(0.85f, 0.12f, 0.1f)), new Material(Color.white, "Red paint"));
        // Half the cube's height is 1, so its underside turns 0.4 above the ground.
        cube.transform.position = new Vector3(0, 1.4f, 0);
        cube.AddComponent<Spin>();

        var paint = new Material(Color.white, "Ball paint");
        // The balls stand at x = -5 to 5 in steps of 2 and each starts 1 higher than the last,
        // from 6 to 11, so they land one after another. They share one white material; the shade
        // of each is in its mesh.
        for (int i = 0; i < 6; i++)
        {
            var ball = Primitives.CreateObject("Ball " + i, Primitives.Sphere(0.45f, 16, 8, new Color(0.2f, 0.45f + 0.08f * i, 0.9f)), paint);
            ball.transform.position = new Vector3(-5 + 2 * i, 6 + i, 3);
            // Matches the radius of the drawn sphere, or the balls would sink into the ground or
            // hover over it.
            ball.AddComponent<SphereCollider>().radius = 0.45f;
            ball.AddComponent<Rigidbody>().mass = 1f;
        }

        var lamp = new SceneObject("Lamp");
        lamp.transform.position = new Vector3(4, 3, 1);
        var point = lamp.AddComponent<Light>();
        point.type = LightType.Point;
        point.color = new Color(1f, 0.75f, 0.35f);
        point.intensity = 2.5f;
        point.range = 9;
        point.flare = Flare.Glow("Lamp glow", new Color(1f, 0.8f, 0.5f));

        var spot = new SceneObject("Spot");
        spot.transform.position = new Vector3(-4, 5, -1);
        spot.transform.LookAt(new Vector3(-3, 0, 1));
        var s = spot.AddComponent<Light>();
        s.type = LightType.Spot;
        s.spotAngle = 40;
        s.range = 14;
        s.intensity = 3f;
        s.color = new Color(0.7f, 0.85f, 1f);

        var orbiter = Primitives.CreateObject("Orbiter", Primitives.Sphere(0.25f, 12, 6, new Color(1f, 0.9f, 0.3f)), new Material(Color.white, "Glow") { emission = new Color(1f, 0.8f, 0.2f) });
        orbiter.AddComponent<Orbit>();
        var trail = orbiter.AddComponent<TrailRenderer>();
        // In 0.8 s the orbiter turns 1.12 radians on a radius of 3.2, so the trail is roughly 3.6
        // long. The end colour's zero alpha lets it fade out.
        trail.time = 0.8f;
        trail.startColor = new Color(1f, 0.8f, 0.2f);
        trail.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        trail.startWidth = 0.3f;

        var sparks = new SceneObject("Sparks");
        sparks.transform.position = new Vector3(3, 0.2f, 3);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1.2f;
        ps.main.startSpeed = 3f;
        ps.main.startSize = 0.15f;
        ps.main.startColor = new Color(1f, 0.85f, 0.4f);
        ps.main.gravityModifier = 0.5f;
        // At 40 a second and a life of 1.2 s, about 48 sparks are alive at once.
        ps.emission.rateOverTime = 40f;
    }

    static void BuildInterface()
    {
        var canvas = UiFactory.Canvas("Showcase Canvas");
        var root = canvas.transform;
        // Offsets from the top are negative going down: the banner ends 90 below the edge and the
        // bar, at -110, leaves a gap of 20.
        var banner = UiFactory.Element(root, "Banner", AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(380, 70));
        var img = banner.AddComponent<Image>();
        img.color = BannerColor;
        img.cornerRadius = 10;
        UiFactory.Label(banner.transform, "Title", "VOLTWAY", 40, TextAnchor.MiddleCenter, bold: true).color = new Color(0.1f, 0.08f, 0.05f);

        var bar = UiFactory.Slider(root, "Energy", AnchorPreset.TopLeft, new Vector2(20, -110), new Vector2(380, 26), new Color(0.3f, 0.85f, 0.4f));
        bar.gameObject.AddComponent<EnergyCycle>().bar = bar;

        var horn = UiFactory.Button(root, "Horn", "Horn", AnchorPreset.TopRight, new Vector2(-20, -20), new Vector2(180, 64));
        var player = horn.gameObject.AddComponent<HornButton>();
        horn.onClick.AddBinding(player, nameof(HornButton.Honk));

        TouchControls.CreateCanvas();
        new SceneObject("Readout").AddComponent<Readout>();
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame's time gives 40° a second at any frame rate, one turn in 9 s.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(0, 40f * Time.deltaTime, 0));
    }

    sealed class Orbit : Behaviour
    {
        protected override void Update()
        {
            // The position depends on the clock alone, so no error builds up. A lap takes about
            // 4.5 s, and the doubled angle makes the height swing between 1.1 and 2.1 twice in it.
            float t = Time.time * 1.4f;
            transform.position = new Vector3(MathF.Cos(t) * 3.2f, 1.6f + MathF.Sin(t * 2f) * 0.5f, MathF.Sin(t) * 3.2f);
        }
    }

    sealed class EnergyCycle : Behaviour
    {
        public Slider? bar;
        /// <summary>
        /// The sine is shifted into 0 to 1, one cycle in about 9 s. The null check covers the time
        /// before BuildInterface has assigned the bar.
        /// </summary>
        protected override void Update() { if (bar != null) bar.value = 0.5f + 0.5f * MathF.Sin(Time.time * 0.7f); }
    }

    sealed class HornButton : Behaviour
    {
        AudioSource? _source;
        public void Honk()
        {
            // The source is made on the first press and kept, so repeated presses don't pile up
            // components.
            _source ??= gameObject.AddComponent<AudioSource>();
            _source.spatialBlend = 0f;
            _source.PlayOneShot(SoundBank.Load("Horn"));
        }
    }

    /// <summary>Immediate-mode drawing: a box of live figures bottom-left.</summary>
    sealed class Readout : Behaviour
    {
        string _text = "";
        /// <summary>
        /// Starts at zero so that the first Update already fills the text.
        /// </summary>
        float _next;
        protected override void Update()
        {
            // Unscaled time keeps the figures refreshing twice a second even when the game's time
            // scale is zero.
            if (Time.unscaledTime < _next) return;
            _next = Time.unscaledTime + 0.5f;
            _text = $"frame {Time.frameCount}   time {Time.time:F1} s   tilt {Input.acceleration.X:F2}";
        }

        protected override void OnGUI()
        {
            GUI.backgroundColor = new Color(0, 0, 0, 0.6f);
            // Centred across the screen and 20 from the top: at a width of 1280 the box runs from
            // x = 430 to 850. The label is inset by 10 at the sides and 4 above and below, so the
            // two rectangles must change together.
            GUI.Box(new Rect(Screen.width / 2 - 210, 20, 420, 34), null);
            GUI.Label(new Rect(Screen.width / 2 - 200, 24, 400, 26), _text);
        }
    }
}
