using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>What a pickup gives: energy, or a bag of 25, 50, 100 or 500 coins.</summary>
public enum PickupKind { Battery, Coins25, Coins50, Coins100, Coins500 }

/// <summary>One pickup to place: where (its centre, floating at car height) and what.</summary>
public readonly record struct PickupSpot(Vector3 Position, PickupKind Kind);

/// <summary>
/// Pickups for the run handler: a group object carrying <see cref="CollectableObjets"/> with one child per
/// pickup, named as the group expects so it tags them on its first frame. A battery looks like a battery (a
/// green cell with a terminal and a plus sign); coins come in sacks that grow with their worth, each with a coin
/// on its front.
/// </summary>
public static class Pickups
{
    /// <summary>Floats at this height over the road, in reach of any car's body.</summary>
    public const float Height = 1.1f;
    public static readonly Vector3 TriggerSize = new(1.8f, 2.2f, 1.8f);

    /// <summary>The pickups' own layer, which the driving bot does not steer round.</summary>
    public static int Layer => Layers.NameToLayer("Pickup");

    /// <summary>The meshes of the five kinds, made once per place and shared by every pickup of a kind.</summary>
    public sealed class Meshes
    {
        readonly Mesh[] _byKind = new Mesh[5];

        public Meshes()
        {
            _byKind[(int)PickupKind.Battery] = BatteryMesh();
            _byKind[(int)PickupKind.Coins25] = CoinBagMesh(0.42f, Color.FromHex("#A0784B"), Color.FromHex("#D8B04A"));
            _byKind[(int)PickupKind.Coins50] = CoinBagMesh(0.5f, Color.FromHex("#B98E57"), Color.FromHex("#E3BC4E"));
            _byKind[(int)PickupKind.Coins100] = CoinBagMesh(0.58f, Color.FromHex("#6E8B4E"), Color.FromHex("#F0C64D"));
            _byKind[(int)PickupKind.Coins500] = CoinBagMesh(0.7f, Color.FromHex("#7A3FA0"), Color.FromHex("#FFD54A"));
        }

        public Mesh this[PickupKind kind] => _byKind[(int)kind];
    }

    /// <summary>The child name the group looks for, from the group's own name fields.</summary>
    public static string ChildName(CollectableObjets group, PickupKind kind) => kind switch
    {
        PickupKind.Battery => group.batteryName,
        PickupKind.Coins25 => group.twentyFiveDollarsName,
        PickupKind.Coins50 => group.fiftyDollarsName,
        PickupKind.Coins100 => group.hundredDollarsName,
        _ => group.fiveHundredDollarsName,
    };

    /// <summary>A group of pickups under one <see cref="CollectableObjets"/>; spot positions are in the world.</summary>
    public static SceneObject Group(Transform? parent, string name, IReadOnlyList<PickupSpot> spots, Meshes meshes, PlaceMaterials materials)
    {
        var root = Scenery.Group(name, parent);
        var group = root.AddComponent<CollectableObjets>();
        foreach (var spot in spots)
        {
            var child = Scenery.Moving(ChildName(group, spot.Kind), root.transform, meshes[spot.Kind], materials.Pickup, spot.Position);
            child.layer = Layer;
            Scenery.Trigger(child, Vector3.Zero, TriggerSize);
        }
        return root;
    }

    /// <summary>
    /// Spots down one street of a grid (the road line <paramref name="line"/>, running along z or along x):
    /// <paramref name="perStretch"/> on each stretch between crossings, swapping lanes as they go, their kinds
    /// taken from <paramref name="pattern"/> in turn (<paramref name="next"/> carries on from street to street).
    /// Nothing is placed inside <paramref name="keepClear"/> (the start point).
    /// </summary>
    public static List<PickupSpot> AlongStreet(StreetGrid grid, RoadStyle style, int line, bool alongZ, int perStretch,
        PickupKind[] pattern, ref int next, Area keepClear)
    {
        var spots = new List<PickupSpot>();
        var lines = grid.Lines;
        for (int j = 0; j + 1 < lines.Length; j++)
        {
            float mid = (lines[j] + lines[j + 1]) * 0.5f, pitch = grid.SegmentLength(j) / (perStretch + 1);
            for (int k = 0; k < perStretch; k++)
            {
                float along = mid + (k - (perStretch - 1) * 0.5f) * pitch;
                float sideways = ((j + k + line) % 2 == 0 ? 1f : -1f) * style.RightLaneOffset;
                var at = alongZ ? new Vector3(lines[line] + sideways, Height, along) : new Vector3(along, Height, lines[line] + sideways);
                if (keepClear.Contains(at.X, at.Z)) continue;
                spots.Add(new PickupSpot(at, pattern[next++ % pattern.Length]));
            }
        }
        return spots;
    }

    /// <summary>
    /// A pickup group down every street of a grid, both ways, three to a stretch, the kinds following
    /// <paramref name="pattern"/> across the whole place; nothing inside <paramref name="keepClear"/>.
    /// </summary>
    public static void AlongEveryStreet(Transform prizes, StreetGrid grid, RoadStyle style, PickupKind[] pattern, Area keepClear, PlaceMaterials materials)
    {
        var meshes = new Meshes();
        int next = 0;
        for (int line = 0; line < grid.Lines.Length; line++)
        {
            Group(prizes, $"Pickups North-South {line + 1}", AlongStreet(grid, style, line, true, 3, pattern, ref next, keepClear), meshes, materials);
            Group(prizes, $"Pickups East-West {line + 1}", AlongStreet(grid, style, line, false, 3, pattern, ref next, keepClear), meshes, materials);
        }
    }

    /// <summary>A battery cell standing upright: green body, black base, silver terminal and a white plus sign on two sides.</summary>
    public static Mesh BatteryMesh()
    {
        var b = new MeshBuilder();
        var green = Color.FromHex("#3DBE4A");
        b.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.36f, 0.72f, green, segments: 14);
        b.AddCylinder(new Vector3(0f, -0.38f, 0f), 0.365f, 0.2f, Palette.WarningBlack, segments: 14);
        b.AddCylinder(new Vector3(0f, 0.49f, 0f), 0.13f, 0.12f, Palette.Metal, segments: 10);
        b.AddCylinder(new Vector3(0f, 0.46f, 0f), 0.3f, 0.04f, Palette.Metal, segments: 14);
        foreach (float side in new[] { 1f, -1f })
        {
            var face = new Vector3(0f, 0.12f, 0.37f * side);
            b.AddBox(face, new Vector3(0.3f, 0.08f, 0.03f), Color.white);
            b.AddBox(face, new Vector3(0.08f, 0.3f, 0.03f), Color.white);
        }
        return b.ToMesh("Battery");
    }

    /// <summary>A tied sack of coins of radius <paramref name="r"/>, with a coin mark front and back.</summary>
    public static Mesh CoinBagMesh(float r, Color sack, Color gold)
    {
        var b = new MeshBuilder();
        b.transform = Matrix4x4.CreateScale(1f, 0.92f, 1f);
        b.AddSphere(new Vector3(0f, -0.05f, 0f), r, sack, 14, 8);
        b.transform = Matrix4x4.Identity;
        b.AddCylinder(new Vector3(0f, r * 0.95f, 0f), r * 0.32f, r * 0.35f, Palette.Shade(sack, 0.85f), segments: 10);
        b.AddCylinder(new Vector3(0f, r * 0.82f, 0f), r * 0.36f, r * 0.1f, Palette.Wood, segments: 10);
        b.AddSphere(new Vector3(0f, r * 1.2f, 0f), r * 0.28f, Palette.Shade(sack, 0.9f), 8, 5);
        foreach (float side in new[] { 1f, -1f })
        {
            b.AddCylinder(new Vector3(0f, -0.02f, r * 0.93f * side), r * 0.42f, 0.05f, gold, Axis.Z, 16);
            b.AddCylinder(new Vector3(0f, -0.02f, r * 0.93f * side + 0.03f * side), r * 0.26f, 0.02f, Palette.Shade(gold, 0.75f), Axis.Z, 16);
        }
        return b.ToMesh("Coin bag");
    }
}
