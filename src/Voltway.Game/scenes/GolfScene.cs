/*
 * Assembles the golf scene in code and wires its parts together by reference. Build makes the
 * camera, then the game manager with its tuning, the terrain strips, the ball and aim arrows, the
 * flag, the effects and background, and finally the services and interface. The GameManager is the
 * shared hub: helpers either write their objects straight into its fields or return them for Build
 * to assign. The ground and sky materials are also shared, so the background generator holds the
 * same objects that the terrain and the renderer use.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Game.Golf;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Platform.Rendering;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;

namespace Voltway.Game.Scenes;

/// <summary>
/// The 2D golf mini-game: an orthographic camera over two terrain strips that leapfrog ahead and a joining strip
/// behind them, the ball with its trail and aim arrow, the hole flag, the wind indicator, falling flakes, three
/// background panels and the interface. The tuning below is what keeps every hole playable.
/// </summary>
public static class GolfScene
{
    public const string Name = "Golf";
    public const int Index = 10;

    /// <summary>
    /// One radius serves the painted art, the collider, the trail's width and the ground check's
    /// offset, so changing it here keeps them in step.
    /// </summary>
    public const float BallRadius = 0.35f;
    /// <summary>
    /// Half of the view's height, so 24 units are visible from top to bottom. The flakes and the
    /// wind arrow are placed relative to it and follow if it changes.
    /// </summary>
    public const float ViewHalfHeight = 12f;
    /// <summary>Strip objects stand at height 0, so a strip's own coordinates are the scene's heights.</summary>
    public const float StripY = 0f;

    /// <summary>The scene's tuning, in one place; tests and the bench build the scene with the same values.</summary>
    public static void Tune(GameManager gm)
    {
        // Tune does nothing but assign fields on the manager it is given, so it needs none of the
        // scene's other objects to exist.
        gm.targetFrameRate = 60;
        gm.levelComplicated = 10;
        gm.minSlope = -3.5f;
        gm.maxSlope = 3.5f;
        gm.holeWidth = 2f;
        gm.holeHeight = 3f;
        gm.complicatedOfHole = 5;
        gm.startPointSize = 5f;
        gm.checkPointBelow = 0f;
        gm.isNotMoving = new Color(0.6f, 0.62f, 0.66f, 0.55f);
        gm.isMoving = new Color(1f, 0.86f, 0.25f, 0.95f);
        gm.force = 200f;
        gm.checkRate = 0.2f;
        gm.checkGroundRadius = 0.1f;
        gm.friction = 0.4f;
        gm.bounciness = 0.2f;
        gm.numberOfStroke = 5;
        gm.strokeAdd = 3;
        gm.minWindForce = 0.5f;
        gm.maxWindForce = 2.5f;
        gm.bodyXscale = 0.2f;
        gm.smoothTime = 1.6f;
        gm.distanceBottoCam = 5f;
        // These are signed vertical speeds, so the minimum is the fastest fall: -6 drops four
        // times as fast as -1.5.
        gm.minFallingSpeed = -6f;
        gm.maxFallingSpeed = -1.5f;
        gm.ratioWithWindForce = 1f;
    }

    public static void Build(Engine engine)
    {
        var art = GolfArt.Paint(BallRadius);
        // The camera first: its first frame reports the view's width before the strips build.
        var camera = BuildCamera();
        var sky = new Material("Golf sky");
        // The same material object goes to the background generator later, so a change made to it
        // there shows in the sky without assigning it again.
        RenderSettings.skybox = sky;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        // Opaque, so the ground writes depth and the background panels behind it stay hidden; the white ambient
        // light and no sun leave its colour as the theme gives it.
        var groundMaterial = new Material(Color.white, "Golf ground", RenderMode.Opaque);

        var managerObject = new SceneObject("Game Manager");
        var gm = managerObject.AddComponent<GameManager>();
        Tune(gm);
        gm.spriteMaterial = groundMaterial;
        // The layer name must match the one Strip gives its objects, or checks made with this mask
        // would miss the terrain.
        gm.groundLayer = Layers.GetMask("Ground");

        var groundManager = new SceneObject("Ground Manager") { tag = GolfTags.GroundGenerator }.AddComponent<GroundManager>();
        // Strip 2 starts at x = 0, under the ball's start, while strips 1 and 3 wait far to the
        // left at -2000 and -4000. Strips 1 and 2 share the ball's depth of 5; strip 3 lies
        // deeper, at 10.
        var strip1 = Strip("Ground 1", GolfTags.Ground1, new Vector3(-2000f, StripY, 5f));
        strip1.AddComponent<PlaneGen1>();
        var strip2 = Strip("Ground 2", GolfTags.Ground2, new Vector3(0f, StripY, 5f));
        strip2.AddComponent<PlaneGen2>();
        var strip3 = Strip("Ground 3", GolfTags.Ground3, new Vector3(-4000f, StripY, 10f));
        strip3.AddComponent<PlaneGen3>();
        // The ground manager is handed strips 1 and 2, the pair that leapfrogs; strip 3 is not
        // passed to it here.
        groundManager.groundHolder1 = strip1;
        groundManager.groundHolder2 = strip2;

        var (ball, ballSprite, trail) = BuildBall(art, gm);
        BuildArrows(art, gm);
        // One flag object is given to both the manager and the camera follower, so both work from
        // the same position when the hole moves.
        var flag = new SceneObject("Hole Flag");
        flag.AddComponent<SpriteRenderer>().sprite = art.Flag;
        gm.holeCheckPoint = flag;

        var follow = camera.gameObject.AddComponent<CameraFollow>();
        follow.groundManager = groundManager;
        follow.holeFlag = flag;

        var falling = BuildFallingEffect(camera, art);
        gm.fallingEffect = falling;
        BuildWindArrow(camera, art);
        // Comes after the ball and the flakes because the generator is given their renderers and
        // the particle system along with the two shared materials.
        var background = BuildBackground(art, groundMaterial, sky, ballSprite, trail, falling);
        gm.playerController = ball;

        AppServices.EnsureCreated(engine, banners: false);
        SoundService.Of(engine).background = SoundBank.Load("Music2");
        // The returned sounds are dropped; the loop runs each listed golf sound through the bank
        // while the scene is being built.
        foreach (var sound in GolfSoundNames.All) SoundBank.Load(sound);
        GolfDisplay.Build(ball.transform, camera);
        // The bot joins only when the auto-play option is set, after the ball, manager and display
        // have been made.
        if (GameSetup.Options(engine).AutoPlay) new SceneObject("Golf Bot").AddComponent<GolfBot>();
        _ = background;
    }

    static Camera BuildCamera()
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.orthographic = true;
        // An orthographic size is half the visible height; the width follows from the window's
        // shape, about 42.7 units at 16:9.
        cam.orthographicSize = ViewHalfHeight;
        // The depth range has to hold the wind arrow, 3 in front of the camera, and the flakes,
        // which are born between 4 and 56 in front of it.
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.Skybox;
        o.AddComponent<AudioListener>();
        return cam;
    }

    static SceneObject Strip(string name, string tag, Vector3 position)
    {
        var o = new SceneObject(name) { tag = tag, layer = Layers.NameToLayer("Ground") };
        o.transform.position = position;
        return o;
    }

    static (PlayerController ball, SpriteRenderer sprite, TrailRenderer trail) BuildBall(GolfArt art, GameManager gm)
    {
        var o = new SceneObject("Ball") { tag = GolfTags.Player, layer = Layers.NameToLayer("Player") };
        // The ball starts at height 5002, six above the background panels at 4996. As the strips
        // themselves stand at 0, heights near 5000 come from the terrain's own points, and moving
        // one of these values means moving the others.
        o.transform.position = new Vector3(0f, 5002f, 5f);
        var body = o.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.drag = 0.1f;
        // A sliding ball with friction comes to rest on gentle ground; a rolling one would roll for ever.
        body.freezeRotation = true;
        var circle = o.AddComponent<CircleCollider2D>();
        circle.radius = BallRadius;
        // The material is created without friction or bounce values here; Tune keeps the chosen
        // ones on the manager.
        circle.sharedMaterial = new PhysicsMaterial2D("Golf ball");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.sprite = art.Ball;
        // Sorting orders stack the sprites: background -10, ball 5, aim arrow 8 and 9, wind arrow
        // 20.
        sprite.sortingOrder = 5;
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        // The trail starts 0.49 wide, narrower than the ball's diameter of 0.7, and tapers to
        // nothing.
        trail.startWidth = BallRadius * 1.4f;
        trail.endWidth = 0f;
        var check = new SceneObject("Check Ground");
        check.transform.SetParent(o.transform, false);
        // The check point sits on the ball's underside. It stays there because the body's rotation
        // is frozen; on a spinning ball this child would swing round to the sides and the top.
        check.transform.localPosition = new Vector3(0f, -BallRadius, 0f);
        gm.checkGround = check.transform;
        // The controller is added last, when the body, collider, sprite, trail and ground check
        // are already in place for it to find.
        return (o.AddComponent<PlayerController>(), sprite, trail);
    }

    /// <summary>
    /// The aim: the band stretches from where the drag began towards the pointer, and the head rides in front of
    /// the ball on the other side, where the shot goes: a drag pulls back and the ball flies the other way.
    /// </summary>
    static void BuildArrows(GolfArt art, GameManager gm)
    {
        // Both markers are children on the same side of this object, at 1 and 1.9 from its origin,
        // so turning the parent swings them round together and keeps them in line with the pivot.
        // The negative depth lifts them towards the camera.
        var invisible = new SceneObject("Invisible Arrow");
        var inside = new SceneObject("Target In Arrow");
        inside.transform.SetParent(invisible.transform, false);
        inside.transform.localPosition = new Vector3(-1f, 0f, -PlayerController.ArrowLift);
        var target = new SceneObject("Target Arrow");
        target.transform.SetParent(invisible.transform, false);
        target.transform.localPosition = new Vector3(-1.9f, 0f, -PlayerController.ArrowLift);

        var arrow = new SceneObject("Drag Arrow");
        var band = SpritePart(arrow, "Body", art.ArrowBody, 8);
        // Doubling the scale across the band thickens it without touching its length along x.
        band.transform.localScale = new Vector3(1f, 2f, 1f);
        SpritePart(arrow, "Head", art.ArrowHead, 9);

        gm.inviArrow = invisible;
        gm.targetInArrow = inside;
        gm.targetArrow = target;
        gm.dragArrow = arrow;
    }

    static ParticleSystem BuildFallingEffect(Camera camera, GolfArt art)
    {
        var o = new SceneObject("Falling Effect");
        o.transform.SetParent(camera.transform, false);
        // Fourteen above the camera's centre, two beyond the top edge of the view. With the
        // emitter's radius of 26 the births reach down to -12, the bottom edge, so flakes also
        // appear inside the view.
        o.transform.localPosition = new Vector3(0f, ViewHalfHeight + 2f, 30f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 7f;
        // Flakes leave the emitter with no speed of their own; the falling speeds are kept in the
        // manager's tuning.
        ps.main.startSpeed = 0f;
        ps.main.startSize = new MinMaxCurve(0.12f, 0.3f);
        // In world space, flakes already born stay behind as the camera moves, although the
        // emitter itself is carried along by it.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Forty flakes a second living seven seconds make about 280 at once, so the cap of 400 is
        // not reached. Raising the rate or the lifetime should keep their product below it.
        ps.main.maxParticles = 400;
        ps.emission.rateOverTime = 40f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 26f;
        ps.material = new Material(Color.white, "Flake", RenderMode.Unlit) { mainTexture = art.Flake.texture };
        return ps;
    }

    static void BuildWindArrow(Camera camera, GolfArt art)
    {
        var o = new SceneObject("Wind Arrow");
        o.transform.SetParent(camera.transform, false);
        o.transform.localPosition = new Vector3(0f, ViewHalfHeight - 4.2f, 3f);
        var controller = new AnimatorController("Wind");
        // The state names come from WindArrow's own constants, so the component and this
        // controller agree on what to play.
        controller.AddState(WindArrow.RightState, Facing("Wind right", 1f));
        controller.AddState(WindArrow.LeftState, Facing("Wind left", -1f));
        o.AddComponent<Animator>().controller = controller;
        var wind = o.AddComponent<WindArrow>();
        // The parts are children of the animated object, so mirroring it flips the body and the
        // head together.
        wind.body = SpritePart(o, "Body", art.WindBody, 20);
        wind.head = SpritePart(o, "Head", art.WindHead, 20);
    }

    /// <summary>A named child drawing one sprite at a sorting order: the parts of the aim and wind arrows.</summary>
    static SceneObject SpritePart(SceneObject parent, string name, Sprite sprite, int order)
    {
        var part = new SceneObject(name);
        // Passing false keeps the part's local placement, so it sits at the parent's origin
        // wherever the parent stands.
        part.transform.SetParent(parent.transform, false);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return part;
    }

    static AnimationClip Facing(string name, float scaleX)
    {
        var clip = new AnimationClip(name) { loop = true };
        // A constant curve holds the x scale for a looping half second: 1 shows the arrow as
        // drawn, -1 mirrors it.
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.5f, scaleX));
        return clip;
    }

    static BackgroundGenerator BuildBackground(GolfArt art, Material ground, Material sky, SpriteRenderer ball, TrailRenderer trail, ParticleSystem falling)
    {
        var scroller = new SceneObject("Background").AddComponent<BackGroundScrollerController>();
        var panels = new SceneObject[3];
        var images = new SpriteRenderer[3];
        var bottoms = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var panel = new SceneObject("Background " + i);
            // Indexes 0, 1 and 2 give x offsets of -Range, 0 and +Range, so the middle panel
            // starts behind the ball and its neighbours stand one panel width away on either side.
            panel.transform.position = new Vector3((i - 1) * BackGroundScrollerController.Range, 4996f, 60f);
            images[i] = panel.AddComponent<SpriteRenderer>();
            images[i].sortingOrder = -10;
            var bottom = new SceneObject("Bottom " + i);
            // The bottom is a child of its panel, so it travels along when the scroller moves the
            // panel.
            bottom.transform.SetParent(panel.transform, false);
            bottom.transform.localScale = new Vector3(1f, 300f, 1f);
            bottoms[i] = bottom.AddComponent<SpriteRenderer>();
            bottoms[i].sprite = art.Plain;
            bottoms[i].sortingOrder = -10;
            panels[i] = panel;
        }
        scroller.backGround = panels;
        var generator = scroller.gameObject.AddComponent<BackgroundGenerator>();
        // The numbered fields must keep the order of the scroller's array, so that picture, bottom
        // and panel with the same index belong together.
        generator.emptyBackground0 = images[0]; generator.emptyBackground1 = images[1]; generator.emptyBackground2 = images[2];
        generator.bottomBackGround0 = bottoms[0]; generator.bottomBackGround1 = bottoms[1]; generator.bottomBackGround2 = bottoms[2];
        generator.ground = ground;
        generator.skybox = sky;
        generator.player = ball;
        generator.trailRender = trail;
        generator.fallingEffect = falling;
        generator.backgr = GolfThemes.All(art.Hills);
        return generator;
    }
}
