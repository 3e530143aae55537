/*
 * Builds the helicopter's harbour scene from code, with no plan or data file behind it. Build lays
 * the sea, then the quay, pier, boats, pad, town and hills under one group, and only then the
 * helicopter, its camera and the pause interface, since each of those needs something made before
 * it. Drawn meshes and solid boxes are mostly made separately from the same sizes, so a change to
 * one has to be carried to the other. A single seeded random source runs through the town and then
 * the hills, so an extra draw in the town alters the hills as well.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Helicopter;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Scenes;

/// <summary>
/// The harbour town for the helicopter ("Helicopter"): the sea, a quay round a harbour basin with boats in it, a
/// pier out to a lighthouse, warehouses and towers behind the quay, green hills inland, and the helipad on the
/// west quay where the helicopter stands. The chase camera trails it; Esc opens the pause panel.
/// </summary>
public static class HelicopterScene
{
    public const string Name = "Helicopter";
    public const int Index = 9;

    /// <summary>The sea's surface: altitude zero for the instruments.</summary>
    public const float SeaLevel = -2f;
    public const string WaterName = "Water";
    /// <summary>
    /// Used for the drawn slab, its solid box and the helicopter's start, so the machine begins
    /// exactly on the surface.
    /// </summary>
    public const float PadHeight = 0.3f;
    /// <summary>The middle of the helipad on the west quay.</summary>
    public static readonly Vector3 PadCenter = new(-90f, 0f, 40f);
    public const float PadSize = 16f;
    /// <summary>The harbour basin cut into the quay, open to the sea on the south.</summary>
    public static readonly Area Basin = new(-50f, 0f, 50f, 90f);
    /// <summary>The land: everything north of the shore line z = 0 in this rectangle, less the basin.</summary>
    public static readonly Area Land = new(-240f, 0f, 240f, 300f);

    const int VarietySeed = 9091;
    /// <summary>
    /// With their tops at 0 the land blocks reach down to -8, below the sea bed's top at -4.5, so
    /// no gap opens under the quay walls.
    /// </summary>
    const float LandThickness = 8f;

    public static Vector3 HelicopterStart => PadCenter + new Vector3(0f, PadHeight, 0f);

    public static void Build(Engine engine)
    {
        var variety = new GameRandom(VarietySeed);
        var materials = PlaceMaterials.Create(night: false);
        SkyLook.TownDay.Apply();
        // The time scale is global, so it is set to normal here whatever value it held before.
        Time.timeScale = 1f;

        var water = BuildSea(materials);
        var harbour = Scenery.Group("Harbour");
        BuildLand(harbour.transform, materials);
        BuildPier(harbour.transform, materials);
        BuildBoats(harbour.transform, materials);
        BuildPad(harbour.transform, materials);
        BuildTown(harbour.transform, materials, variety);
        BuildHills(harbour.transform, materials, variety);

        // The sea object is handed to the model, which is why the sea is built first.
        var chopper = HelicopterModel.Build(HelicopterStart, 0f, water);
        // The camera starts 6 above and 16 behind. Dropping 4 over those 16 aims it at a point 2
        // above the helicopter's start, about 14 degrees downwards.
        var camera = CameraRig.Build(position: HelicopterStart + new Vector3(0f, 6f, -16f), rotation: Rotation.LookRotation(new Vector3(0f, -4f, 16f)));
        camera.playerCar = chopper.transform;
        camera.reverseCam = false;
        // Matches the 16 of the starting position, so the rig begins at its following distance.
        camera.distance = 16f;
        camera.height = 5.5f;
        camera.heightOffset = 1.6f;
        BuildInterface(chopper);
    }

    static SceneObject BuildSea(PlaceMaterials materials)
    {
        var water = Scenery.Moving(WaterName, null, Primitives.Plane(new Vector2(2400f, 2400f), 1, 1, Color.white, "Sea"), materials.Water,
            new Vector3(0f, SeaLevel, 0f));
        // The sea bed, so a ditched helicopter settles a little under the surface instead of falling for ever.
        Scenery.SolidBox("Sea Bed", null, new Vector3(0f, SeaLevel - 2.5f - 5f, 0f), new Vector3(2400f, 10f, 2400f));
        return water;
    }

    /// <summary>The quay and the land behind it: solid blocks round the basin, their tops at y = 0.</summary>
    static void BuildLand(Transform parent, PlaceMaterials materials)
    {
        var land = Scenery.Group("Land", parent);
        // Basin and Land share the edge z = 0, so the hole reaches the shore and no strip of quay
        // closes it off from the sea.
        foreach (var part in Land.AroundHole(Basin))
        {
            // The centre lies half a thickness down, at -4, which puts the top face at 0. The
            // solid box and the drawn box use the same centre and size.
            var centre = part.CenterAt(-LandThickness * 0.5f);
            var size = new Vector3(part.Width, LandThickness, part.Depth);
            Scenery.SolidBox("Quay", land.transform, centre, size);
            var look = new MeshBuilder();
            look.AddBox(centre, size, new FaceColors(Palette.ConcreteDark, Palette.ConcreteDark, Palette.Concrete, Palette.ConcreteDark, Palette.ConcreteDark, Palette.ConcreteDark));
            Scenery.Static("Quay", land.transform, look.ToMesh("Quay"), materials.Painted);
        }
        // A lawn behind the quay's working strip.
        var lawn = new MeshBuilder();
        // The lawn floats 0.02 above the quay so the two surfaces don't flicker through each
        // other. Centred at 205 and 180 deep, it runs from z = 115 to 295, leaving the strip from
        // the shore to 115 as bare concrete.
        Shapes.Flat(lawn, new Vector3(0f, 0.02f, 205f), new Vector2(Land.Width - 8f, 180f), Palette.Grass);
        Scenery.Static("Lawn", land.transform, lawn.ToMesh("Lawn"), materials.Painted);
        // Bollards along the basin's edge.
        var bollards = new MeshBuilder();
        // Gives seven pairs, at z = 6, 18 and so on to 78; the next step lands on 90, the basin's
        // edge, and is left out.
        for (float z = 6f; z < Basin.MaxZ; z += 12f)
        {
            // One unit outside the edge, so it stands on the quay and not over the water; a centre
            // at half its 0.7 height puts its foot on the ground.
            bollards.AddCylinder(new Vector3(Basin.MinX - 1f, 0.35f, z), 0.25f, 0.7f, Palette.WarningBlack);
            bollards.AddCylinder(new Vector3(Basin.MaxX + 1f, 0.35f, z), 0.25f, 0.7f, Palette.WarningBlack);
        }
        Scenery.Static("Bollards", land.transform, bollards.ToMesh("Bollards"), materials.Painted);
    }

    /// <summary>A pier from the east quay out to sea, with a lighthouse at its head.</summary>
    static void BuildPier(Transform parent, PlaceMaterials materials)
    {
        var pier = Scenery.Group("Pier", parent);
        // Centred at z = -70 and 140 long, the deck runs from the shore line to -140. Its top is
        // at 0, level with the quay, and its underside at -1.2 clears the water at -2.
        var deck = new Vector3(66f, -0.6f, -70f);
        var size = new Vector3(12f, 1.2f, 140f);
        Scenery.SolidBox("Pier Deck", pier.transform, deck, size);
        var look = new MeshBuilder();
        look.AddBox(deck, size, new FaceColors(Palette.ConcreteDark, Palette.ConcreteDark, Palette.Wood, Palette.ConcreteDark, Palette.ConcreteDark, Palette.ConcreteDark));
        // The lighthouse foot, on the deck's top and 6 short of its seaward end; the heights below
        // are measured from it.
        var foot = new Vector3(66f, 0f, -134f);
        look.AddCylinder(foot + new Vector3(0f, 7f, 0f), 2.4f, 14f, Palette.LineWhite, Axis.Y, 18);
        // The two bands are 0.05 wider in radius than the tower, so their colour lies outside its
        // wall instead of clashing with it.
        look.AddCylinder(foot + new Vector3(0f, 4f, 0f), 2.45f, 2f, HudStyle.Warning, Axis.Y, 18);
        look.AddCylinder(foot + new Vector3(0f, 10f, 0f), 2.45f, 2f, HudStyle.Warning, Axis.Y, 18);
        // The lantern spans 14 to 16, sitting on the tower's top, and the cone starts where it
        // ends.
        look.AddCylinder(foot + new Vector3(0f, 15f, 0f), 1.6f, 2f, Palette.WindowLight, Axis.Y, 12);
        Shapes.Cone(look, foot + new Vector3(0f, 16f, 0f), 2f, 2.2f, HudStyle.Warning, 14);
        Scenery.Static("Pier", pier.transform, look.ToMesh("Pier"), materials.Painted);
        // One box stands in for the round tower and lantern, from the deck up to 16.
        Scenery.SolidBox("Lighthouse", pier.transform, foot + new Vector3(0f, 8f, 0f), new Vector3(4.4f, 16f, 4.4f));
    }

    /// <summary>A few moored boats in the basin.</summary>
    static void BuildBoats(Transform parent, PlaceMaterials materials)
    {
        // The boats are gathered into one mesh, positioned directly in the harbour's coordinates.
        var boats = new MeshBuilder();
        (Vector3 at, Color hull)[] moored =
        [
            (new Vector3(-38f, SeaLevel, 30f), Palette.LineWhite), (new Vector3(-38f, SeaLevel, 55f), Color.FromHex("#2D5DA8")),
            (new Vector3(36f, SeaLevel, 20f), Color.FromHex("#C0392B")), (new Vector3(38f, SeaLevel, 62f), Palette.LineWhite),
        ];
        foreach (var (at, hull) in moored)
        {
            // The hull reaches from 0.2 below the water to 1.2 above it, so no gap shows at the
            // waterline.
            boats.AddBox(at + new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1.4f, 11f), hull);
            // The cabin's base is 0.1 inside the hull's top, which hides the joint.
            boats.AddBox(at + new Vector3(0f, 1.8f, -1.5f), new Vector3(2.6f, 1.4f, 3.6f), Palette.LineWhite);
            boats.AddCylinder(at + new Vector3(0f, 4.5f, 1.5f), 0.1f, 5f, Palette.Wood);
        }
        Scenery.Static("Boats", parent, boats.ToMesh("Boats"), materials.Painted);
    }

    /// <summary>The helipad: a raised square with the yellow ring and the white H.</summary>
    static void BuildPad(Transform parent, PlaceMaterials materials)
    {
        // The group stands at PadCenter, so the coordinates below are relative to the pad's
        // middle.
        var pad = Scenery.Group("Helipad", parent, PadCenter);
        var look = new MeshBuilder();
        look.AddBox(new Vector3(0f, PadHeight * 0.5f, 0f), new Vector3(PadSize, PadHeight, PadSize), Palette.Asphalt);
        // Markings lie 0.01 above the slab to keep them from flickering against the asphalt.
        float top = PadHeight + 0.01f;
        const int segments = 32;
        for (int i = 0; i < segments; i++)
        {
            // Thirty-two marks, 11.25 degrees apart, put their centres about 1.22 apart on a
            // circle of radius 6.2. The first, at angle 0, is 0.6 along the ring and 1.3 across
            // it, so gaps remain between marks.
            float a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(a) * 6.2f, top, MathF.Cos(a) * 6.2f);
            // The position uses radians, while the turn passed to Flat is converted to degrees.
            Shapes.Flat(look, at, new Vector2(0.6f, 1.3f), Palette.LineYellow, a * Mathf.Rad2Deg);
        }
        Shapes.Flat(look, new Vector3(-1.6f, top, 0f), new Vector2(0.7f, 5f), Palette.LineWhite);
        Shapes.Flat(look, new Vector3(1.6f, top, 0f), new Vector2(0.7f, 5f), Palette.LineWhite);
        // The crossbar is 2.6 wide and the uprights' inner edges are 2.5 apart, so it overlaps
        // each by 0.05 and the letter has no seams.
        Shapes.Flat(look, new Vector3(0f, top, 0f), new Vector2(2.6f, 0.7f), Palette.LineWhite);
        Scenery.Static("Pad", pad.transform, look.ToMesh("Helipad"), materials.Painted);
        Scenery.Solid(pad, new Vector3(0f, PadHeight * 0.5f, 0f), new Vector3(PadSize, PadHeight, PadSize));
    }

    /// <summary>Warehouses on the quay, then rows of towers behind them.</summary>
    static void BuildTown(Transform parent, PlaceMaterials materials, GameRandom variety)
    {
        var town = Scenery.Group("Town", parent);
        var sheds = new MeshBuilder();
        // The break between -160 and 90 leaves the quay open round the basin and the helipad.
        float[] shedX = [-200f, -160f, 90f, 130f, 170f, 210f];
        foreach (float x in shedX)
        {
            // The height is drawn before the colour; swapping these two lines would change the
            // town and the hills, as they share the random source.
            var size = new Vector3(26f, variety.Range(7f, 10f), 18f);
            var colour = Palette.Pick(Palette.Towers, variety.Range(0, 64));
            sheds.AddBox(new Vector3(x, size.Y * 0.5f, 70f), size, colour);
            sheds.AddBox(new Vector3(x, size.Y + 0.6f, 70f), new Vector3(size.X + 0.6f, 1.2f, size.Z + 0.6f), Palette.ConcreteDark);
            // Covers the walls and the roof slab together: a shed 8 high gets a box 9.2 high
            // centred at 4.6, which runs from the ground to the top of the slab.
            Scenery.SolidBox("Warehouse", town.transform, new Vector3(x, size.Y * 0.5f + 0.6f, 70f), new Vector3(size.X, size.Y + 1.2f, size.Z));
        }
        Scenery.Static("Warehouses", town.transform, sheds.ToMesh("Warehouses"), materials.Painted);
        // Nine steps, each placing a front tower and one 50 further back. The back row is shifted
        // 20 sideways, so it shows between the towers in front.
        for (float x = -180f; x <= 180f; x += 45f)
        {
            Building.Build(town.transform, new Vector3(x, 0f, 135f), 180f, TowerLook.Varied(variety, 22f, 20f, 3, 9), materials, variety);
            Building.Build(town.transform, new Vector3(x + 20f, 0f, 185f), 180f, TowerLook.Varied(variety, 20f, 20f, 2, 6), materials, variety);
        }
        // Seventeen trees, 25 apart, each moved by up to 4 sideways and 8 in depth so the row
        // doesn't look ruled.
        for (float x = -200f; x <= 200f; x += 25f)
            Tree.Build(town.transform, new Vector3(x + variety.Range(-4f, 4f), 0f, 230f + variety.Range(-8f, 8f)), TreeKind.Leafy, materials, variety);
    }

    /// <summary>Round green hills inland, solid to fly into.</summary>
    static void BuildHills(Transform parent, PlaceMaterials materials, GameRandom variety)
    {
        var hills = Scenery.Group("Hills", parent);
        (Vector3 at, float radius, float height)[] places =
        [
            (new Vector3(-170f, 0f, 300f), 90f, 55f), (new Vector3(-20f, 0f, 330f), 110f, 80f),
            (new Vector3(150f, 0f, 310f), 95f, 60f), (new Vector3(290f, 0f, 150f), 80f, 45f), (new Vector3(-300f, 0f, 120f), 85f, 50f),
        ];
        foreach (var (at, radius, height) in places)
        {
            var shape = Hill(radius, height, variety);
            var hill = Scenery.Static("Hill", hills.transform, shape, materials.Painted, at);
            // The collider takes the drawn mesh's own vertices and triangles, so the surface that
            // stops the helicopter is the one the player sees.
            hill.AddComponent<MeshCollider>().SetMesh(shape.vertices, shape.triangles);
        }
    }

    /// <summary>A smooth round mound: a raised cosine in rings, a little uneven.</summary>
    static Mesh Hill(float radius, float height, GameRandom variety)
    {
        const int rings = 8, segments = 20;
        var b = new MeshBuilder();
        // Drawn once per hill and not inside Point, because neighbouring faces ask for the same
        // corner again and must get the same answer, or the surface would tear.
        float wobble = variety.Range(0.05f, 0.15f);
        Vector3 Point(int ring, int seg)
        {
            float r = radius * ring / rings;
            float a = seg * MathF.Tau / segments;
            // The cosine takes the height from full at ring 0 through half at ring 4 to zero at
            // ring 8. The sine then raises or lowers it by at most the wobble, in three waves
            // round the hill: with height 80 and wobble 0.15, ring 4 lies between 34 and 46.
            float h = height * 0.5f * (1f + MathF.Cos(MathF.PI * ring / rings)) * (1f + wobble * MathF.Sin(3f * a + ring));
            // The outer ring is sunk to -0.5 so that the hill's rim is buried in the ground
            // instead of ending in a visible edge.
            return new Vector3(MathF.Sin(a) * r, ring == rings ? -0.5f : h, MathF.Cos(a) * r);
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
            {
                // In the last segment, seg + 1 is a full turn, which falls on the same place as
                // segment 0 and closes the mound.
                var p00 = Point(ring, seg); var p01 = Point(ring, seg + 1);
                var p10 = Point(ring + 1, seg); var p11 = Point(ring + 1, seg + 1);
                // The cast avoids integer division, which would give 0 for each ring here. The top
                // band is the dark green and the outermost is seven eighths of the way to the
                // lighter one.
                var colour = Color.Lerp(Palette.GrassDark, Palette.Grass, (float)ring / rings);
                // The two triangles share the diagonal from p00 to p11 and run round in the same
                // direction, so they face the same way.
                b.AddTriangle(p00, p01, p11, colour);
                b.AddTriangle(p00, p11, p10, colour);
            }
        return b.ToMesh("Hill");
    }

    /// <summary>The on-screen buttons (hidden until chosen), the key hint, and the pause panel.</summary>
    static void BuildInterface(ChopperController chopper)
    {
        var holder = new SceneObject("Helicopter Menu");
        var menu = holder.AddComponent<ChopperPauseMenu>();
        menu.chopper = chopper;
        // The menu receives the whole touch-button canvas, so it can show or hide the buttons
        // together.
        menu.touchButtons = TouchControls.CreateCanvas("Helicopter Controls");
        // The handler is bound by method name; nameof makes the compiler catch a rename of
        // TogglePause.
        holder.AddComponent<PauseHandler>().Bind(menu, nameof(ChopperPauseMenu.TogglePause));

        // Canvas order 5 keeps the hint beneath the pause dialog, which is made with 30.
        var hud = UiFactory.Canvas("Helicopter Hint", 5).transform;
        // The text is composed once, from the key bindings in force while the scene is being
        // built.
        HudWidgets.Label(hud, ChopperKeyHint.LabelName, ChopperKeyHint.Describe(InputState.Of(Engine.Current).bindings), HudStyle.Small,
            AnchorPreset.BottomCenter, new Vector2(0, 10), new Vector2(1000, 56), TextAnchor.LowerCenter);

        var window = HudWidgets.Dialog("Helicopter Pause", 30, new Vector2(600, 600), out var canvas).transform;
        // The menu holds the canvas, so opening or closing acts on the whole dialog, while the
        // widgets are laid out inside its window.
        menu.pausePanel = canvas;
        HudWidgets.Label(window, "Title", "PAUSED", HudStyle.Title, AnchorPreset.TopCenter, new Vector2(0, -26), new Vector2(540, 60), TextAnchor.MiddleCenter);
        var wide = new Vector2(460, 64);
        var resume = HudWidgets.CaptionButton(window, "Resume", "RESUME", AnchorPreset.Center, new Vector2(0, 150), new Vector2(460, 72),
            menu, nameof(ChopperPauseMenu.Resume), HudStyle.Go, HudStyle.Large);
        // The panel takes the keys the moment it opens: the first arrow moves, Enter resumes. Esc stays the pause
        // key's, which closes it.
        var page = canvas.AddComponent<UiPage>();
        page.popup = true;
        page.mainButton = resume;
        HudWidgets.CaptionButton(window, "Restart", "BACK TO THE PAD", AnchorPreset.Center, new Vector2(0, 66), wide, menu, nameof(ChopperPauseMenu.Restart));
        var controls = HudWidgets.CaptionButton(window, "Controls", ChopperPauseMenu.KeysCaption, AnchorPreset.Center, new Vector2(0, -10), wide,
            menu, nameof(ChopperPauseMenu.SwitchControls), fontSize: HudStyle.Small);
        // The menu keeps the caption's text so it can rewrite it when the choice changes. Passing
        // true also finds it while the panel is inactive.
        menu.controlsCaption = controls.GetComponentInChildren<Text>(true);
        var readouts = HudWidgets.CaptionButton(window, "Flight Data", ChopperPauseMenu.ReadoutsOffCaption, AnchorPreset.Center, new Vector2(0, -86), wide,
            menu, nameof(ChopperPauseMenu.SwitchReadouts), fontSize: HudStyle.Small);
        menu.readoutsCaption = readouts.GetComponentInChildren<Text>(true);
        // The four lower buttons step down by 76 and are 64 tall, leaving gaps of 12; another
        // button would need the same step.
        HudWidgets.CaptionButton(window, "Main Menu", "MAIN MENU", AnchorPreset.Center, new Vector2(0, -162), wide, menu, nameof(ChopperPauseMenu.MainMenu));
    }
}
