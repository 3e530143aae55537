using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Content;

/// <summary>
/// A magic box on its stand: a glowing box with "?" marks on every side, floating over a platform, on a trigger
/// tagged "MagicBox" with its <see cref="MagicBox"/>. The platform's animator rises and spins when
/// "PlatformEngaged" goes on; a big "?" hangs over the box until the prize is drawn, and then a label shows
/// the run's coins for a moment.
/// </summary>
public static class MagicBoxStand
{
    public const string Tag = "MagicBox";
    public const string EngagedParameter = "PlatformEngaged";
    const float BoxSize = 1.3f;
    const float BoxHeight = 1.35f;

    public static SceneObject Build(Transform? parent, Vector3 position, PlaceMaterials materials)
    {
        var stand = Scenery.Group("Magic Box Stand", parent, position);
        var platform = BuildPlatform(stand.transform);
        var box = Scenery.Moving("Magic Box", stand.transform, BoxMesh(), materials.MagicBox, new Vector3(0f, BoxHeight, 0f));
        box.tag = Tag;
        Scenery.Trigger(box, Vector3.Zero, new Vector3(2.2f, 2.4f, 2.2f));
        var magic = box.AddComponent<MagicBox>();
        magic.platform = platform;
        magic.looseLabel = Scenery.Moving("Question Sign", stand.transform, SignMesh(), materials.Pickup, new Vector3(0f, 3.4f, 0f));
        magic.winLabel = BuildWinLabel(stand.transform);
        return stand;
    }

    static SceneObject BuildPlatform(Transform stand)
    {
        var platform = Scenery.Moving("Platform", stand, PlinthMesh(), new Material(Color.white, "Magic box platform"));
        var ring = new MeshBuilder();
        ring.AddCylinder(Vector3.Zero, 1.15f, 0.12f, Color.FromHex("#FFD54A"), segments: 20);
        for (int i = 0; i < 6; i++)
        {
            var dir = Shapes.Heading(i * 60f);
            ring.AddBox(dir * 1.15f + new Vector3(0f, 0.12f, 0f), new Vector3(0.18f, 0.18f, 0.18f), Color.FromHex("#B56CFF"));
        }
        Scenery.Moving("Lift", platform.transform, ring.ToMesh("Platform ring"), new Material(Color.white, "Magic box ring") { emission = new Color(0.35f, 0.28f, 0.05f) }, new Vector3(0f, 0.32f, 0f));
        platform.AddComponent<Animator>().controller = PlatformController();
        return platform;
    }

    /// <summary>Idle until "PlatformEngaged": then the ring rises and keeps turning.</summary>
    public static AnimatorController PlatformController()
    {
        var rise = new AnimationClip("Platform rise");
        rise.SetCurve("Lift", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0.32f), new Keyframe(0.6f, 0.9f)));
        var spin = new AnimationClip("Platform spin") { loop = true };
        spin.SetCurve("Lift", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0.9f)));
        spin.SetCurve("Lift", AnimatedProperty.LocalEulerY, new AnimationCurve(
            new Keyframe(0f, 0f, KeyInterpolation.Linear), new Keyframe(2f, 360f, KeyInterpolation.Linear)));
        var controller = new AnimatorController("Magic box platform");
        controller.AddState("Idle");
        controller.AddState("Rising", rise);
        controller.AddState("Engaged", spin);
        controller.AddParameter(EngagedParameter);
        controller.AddTransition("Idle", "Rising", EngagedParameter, true);
        controller.AddTransitionOnEnd("Rising", "Engaged");
        return controller;
    }

    /// <summary>The label shown once the prize is drawn: the run's coins, gone again after a moment.</summary>
    static SceneObject BuildWinLabel(Transform stand)
    {
        var canvas = UiFactory.Canvas("Magic Box Win Label", 5);
        var label = canvas.gameObject;
        label.transform.SetParent(stand, false);
        var panel = UiFactory.Element(label.transform, "Panel", AnchorPreset.Center, new Vector2(0f, 150f), new Vector2(420f, 150f));
        var back = panel.AddComponent<Image>();
        back.color = new Color(0.22f, 0.08f, 0.32f, 0.9f);
        back.cornerRadius = 18f;
        back.shadow = true;
        var title = UiFactory.Label(panel.transform, "Title", "MAGIC BOX!", 40, AnchorPreset.TopCenter, new Vector2(0f, -36f), new Vector2(400f, 50f), TextAnchor.MiddleCenter, bold: true);
        title.color = UiFactory.AccentColor;
        var total = UiFactory.Label(panel.transform, "Total", "0", 44, AnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(400f, 56f), TextAnchor.MiddleCenter, bold: true);
        total.gameObject.AddComponent<DisplayTotal>().label = total;
        label.AddComponent<SelfDestroy>();
        label.SetActive(false);
        return label;
    }

    static Mesh PlinthMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), 1.5f, 0.24f, Palette.MetalDark, segments: 20);
        b.AddCylinder(new Vector3(0f, 0.27f, 0f), 1.3f, 0.06f, Color.FromHex("#6A3FB5"), segments: 20);
        return b.ToMesh("Magic box plinth");
    }

    /// <summary>A purple box with gold edges and a white "?" on each side.</summary>
    static Mesh BoxMesh()
    {
        var b = new MeshBuilder();
        float s = BoxSize, h = s * 0.5f;
        b.AddBox(Vector3.Zero, new Vector3(s, s, s), Color.FromHex("#7B3FD0"));
        var gold = Color.FromHex("#FFD54A");
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -h : h, z = i < 2 ? -h : h;
            b.AddBox(new Vector3(x, 0f, z), new Vector3(0.1f, s + 0.04f, 0.1f), gold);
            b.AddBox(new Vector3(0f, i < 2 ? -h : h, i % 2 == 0 ? -h : h), new Vector3(s + 0.04f, 0.1f, 0.1f), gold);
            b.AddBox(new Vector3(i % 2 == 0 ? -h : h, i < 2 ? -h : h, 0f), new Vector3(0.1f, 0.1f, s + 0.04f), gold);
        }
        for (int side = 0; side < 4; side++) AddQuestionMark(b, side * 90f, h + 0.012f, 0.55f, Color.white);
        return b.ToMesh("Magic box");
    }

    static Mesh SignMesh()
    {
        var b = new MeshBuilder();
        for (int side = 0; side < 4; side++) AddQuestionMark(b, side * 90f, 0.55f, 1f, Color.FromHex("#FFD54A"));
        return b.ToMesh("Question sign");
    }

    /// <summary>A "?" drawn with blocks on the side that faces <paramref name="yaw"/>, <paramref name="out"/> from the centre.</summary>
    static void AddQuestionMark(MeshBuilder b, float yaw, float @out, float size, Color color)
    {
        // Seen from outside the +z side the viewer's right is -x, so the glyph is laid out mirrored.
        b.transform = PortableMath.Multiply(PortableMath.TRS(new Vector3(0f, 0f, @out), Quaternion.Identity, new Vector3(-size, size, size)), PortableMath.TRS(Vector3.Zero, Rotation.Euler(0f, yaw, 0f), Vector3.One));
        const float t = 0.13f, d = 0.06f;
        b.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(0.5f, t, d), color);          // top of the hook
        b.AddBox(new Vector3(-0.19f, 0.27f, 0f), new Vector3(t, 0.16f, d), color);      // its left tip
        b.AddBox(new Vector3(0.19f, 0.2f, 0f), new Vector3(t, 0.32f, d), color);        // the right side going down
        b.AddBox(new Vector3(0.07f, 0.05f, 0f), new Vector3(0.3f, t, d), color);        // curling back in
        b.AddBox(new Vector3(-0.02f, -0.08f, 0f), new Vector3(t, 0.18f, d), color);     // the stem
        b.AddBox(new Vector3(-0.02f, -0.33f, 0f), new Vector3(t + 0.02f, t + 0.02f, d), color); // the dot
        b.transform = Matrix4x4.Identity;
    }
}
