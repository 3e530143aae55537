/*
 * Catches unintended changes to car looks by comparing SHA-256 digests of freshly built meshes
 * with pinned values. Each theory case takes one enum value, gathers the catalogue cars or traffic
 * models of that value, and feeds their names and geometry through the Add overloads into a single
 * incremental hash. Hex then closes the hash and shortens it for comparison with the pin table.
 * The order of the feeding calls is part of the result, so moving one changes the digests even
 * when no mesh has changed.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Content;

/// <summary>
/// Every car's drawn meshes, bit for bit: a digest per body kind over every catalogue car of that kind (body,
/// lamp lenses, light bar, wheel and layout) and per traffic shape over every traffic model of that shape. A
/// change to a body builder or a shared part shows here as the kinds whose looks moved; when a look is changed on
/// purpose, pin the value the failure prints.
/// </summary>
public sealed class CarMeshDigestTests
{
    /// <summary>
    /// Each pin is the first 16 hex digits of a digest, in lower case as Hex returns it; the
    /// comparison is exact, so an upper-case pin would fail.
    /// </summary>
    static readonly Dictionary<BodyKind, string> BodyPins = new()
    {
        [BodyKind.SportsCoupe] = "67e837541cb9736d",
        [BodyKind.HotRod] = "e3baec50c6986bc0",
        [BodyKind.PoliceCar] = "7d8bc0db72d6739e",
        [BodyKind.ClassicSedan] = "b4b7ac53cec998b6",
        [BodyKind.Suv] = "b4b74c6b4dac4aac",
        [BodyKind.SportsHatch] = "be36ff2e77e355b0",
        [BodyKind.MonsterTruck] = "cd882a17e2e2f487",
        [BodyKind.Ambulance] = "d79ce4712a03893a",
        [BodyKind.FamilyVan] = "cdf7d5cf3412a906",
        [BodyKind.Forklift] = "b5c0f2d967c65d66",
        [BodyKind.IceCreamTruck] = "3565f93ce1f73e43",
        [BodyKind.BoxTruck] = "6830559b552b1ec5",
        [BodyKind.SemiTruck] = "a13848d0c031f9d7",
        [BodyKind.Limousine] = "05351978d9f4a895",
        [BodyKind.MailTruck] = "134ad79984e17565",
        [BodyKind.MilkTruck] = "d65f28aeb154194e",
        [BodyKind.MuscleCar] = "aa690a06a1959805",
        [BodyKind.OldCar] = "23f11d8ce4f801ca",
        [BodyKind.OldPickup] = "ae63799202e5ff70",
        [BodyKind.RegularTruck] = "6be94a57fb4a335f",
        [BodyKind.Sedan] = "c8ed6530a427a024",
        [BodyKind.Small4x4] = "e7834ee7129bc881",
        [BodyKind.StationWagon] = "336a50a9f4fc596f",
        [BodyKind.SwatTruck] = "ffb1628bba7eff4c",
        [BodyKind.TowTruck] = "37d271eb2e3848ff",
        [BodyKind.Compact] = "0aa1120ef2995819",
        [BodyKind.Coupe] = "3cee91aaea12628e",
        [BodyKind.FourDoor] = "450ad97b0e0ee77d",
        [BodyKind.Pickup] = "4d7bf76409ab1905",
        [BodyKind.Roadster] = "21ce8098f73fe998",
        [BodyKind.Hatchback] = "6a750197d649328b",
        [BodyKind.Minivan] = "9768d01d6bc63e80",
        [BodyKind.Taxi] = "f086a9a24ae9a27f",
        [BodyKind.PanelVan] = "7d341949a4f41e38",
        [BodyKind.OpenOffRoader] = "ee61a061cdda2ef3",
        [BodyKind.RallyCar] = "612c031adc06bf25",
        [BodyKind.Supercar] = "85ed63978df8101c",
        [BodyKind.CityCar] = "c61377aad86a85fd",
        [BodyKind.Camper] = "670e626144a1e0f1",
    };

    static readonly Dictionary<TrafficShape, string> TrafficPins = new()
    {
        [TrafficShape.Saloon] = "e464231e7843aa92",
        [TrafficShape.Hatch] = "7d30231ecc7b1730",
        [TrafficShape.Taxi] = "2542b115496937dc",
        [TrafficShape.Van] = "cecc51eb708e9197",
        [TrafficShape.Pickup] = "987b00fbaf131d53",
        [TrafficShape.Bus] = "f85e0c05f5ae4c0b",
        [TrafficShape.BoxTruck] = "fe50ee92e995233b",
        [TrafficShape.Tanker] = "67a064617f4be9b0",
    };

    /// <summary>
    /// Cases come from the enum and not from the pin table, so a new body kind gets a case at once
    /// and fails until it has both a catalogue car and a pin.
    /// </summary>
    public static TheoryData<BodyKind> BodyKinds() => new(Enum.GetValues<BodyKind>());

    public static TheoryData<TrafficShape> TrafficShapes() => new(Enum.GetValues<TrafficShape>());

    [Theory]
    [MemberData(nameof(BodyKinds))]
    public void Every_catalogue_body_is_drawn_as_pinned(BodyKind kind)
    {
        var cars = CarCatalogue.All.Where(e => e.Kind == kind).ToArray();
        // Without this, a kind with no cars would hash no input and could be pinned to a digest
        // that checks nothing.
        Assert.NotEmpty(cars);
        var assets = new CarAssets();
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var entry in cars)
        {
            var model = CarModelBuilder.Draw(entry, assets);
            // The name goes in before the meshes, so renaming a car or changing the catalogue's
            // order within a kind also moves the digest.
            Add(digest, entry.Name);
            Add(digest, model.Body);
            Add(digest, model.HeadLamps);
            Add(digest, model.TailLamps);
            // The marker text takes the light bar's place in the byte stream, so having no bar is
            // itself hashed and gaining or losing one changes the digest.
            if (model.LightBar is { } bar) Add(digest, bar);
            else Add(digest, "no light bar");
            Add(digest, model.Wheel);
            Add(digest, model.Layout);
        }
        string actual = Hex(digest);
        // A kind without a pin leaves pinned null, which fails here and prints the new digest with
        // an empty pinned value.
        Assert.True(BodyPins.TryGetValue(kind, out var pinned) && pinned == actual,
            $"The {kind} bodies now hash to \"{actual}\" (pinned \"{pinned}\"); if their looks changed on purpose, pin the new value.");
    }

    [Theory]
    [MemberData(nameof(TrafficShapes))]
    public void Every_traffic_model_is_built_as_pinned(TrafficShape shape)
    {
        using var w = new TestWorld();
        // Build is handed only the look and no engine, so the test's own engine is made current
        // before any model is built.
        w.Engine.MakeCurrent();
        var looks = TrafficModels.All.Where(l => l.Shape == shape).ToArray();
        Assert.NotEmpty(looks);
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var look in looks)
        {
            var car = TrafficModels.Build(look);
            Add(digest, look.Name);
            foreach (var filter in car.GetComponentsInChildren<MeshFilter>())
            {
                Add(digest, filter.name);
                Add(digest, filter.sharedMesh!);
            }
        }
        string actual = Hex(digest);
        Assert.True(TrafficPins.TryGetValue(shape, out var pinned) && pinned == actual,
            $"The {shape} traffic models now hash to \"{actual}\" (pinned \"{pinned}\"); if their looks changed on purpose, pin the new value.");
    }

    /// <summary>
    /// The newline ends each text, so "ab" then "c" does not give the same bytes as "a" then "bc".
    /// </summary>
    static void Add(IncrementalHash h, string text) => h.AppendData(System.Text.Encoding.UTF8.GetBytes(text + "\n"));

    /// <summary>
    /// The element count goes first, so items cannot slide unnoticed from one array to the next:
    /// two floats then one differ from one then two. The raw memory follows without rounding, so
    /// even 0 and -0 hash differently; the unmanaged constraint is what permits this byte view.
    /// </summary>
    static void Add<T>(IncrementalHash h, T[] items) where T : unmanaged
    {
        h.AppendData(BitConverter.GetBytes(items.Length));
        h.AppendData(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    static void Add(IncrementalHash h, Mesh mesh)
    {
        Add(h, mesh.name);
        Add(h, mesh.vertices);
        Add(h, mesh.normals);
        Add(h, mesh.colors);
        Add(h, mesh.uv);
        Add(h, mesh.triangles);
    }

    /// <summary>
    /// The scalars are gathered into arrays so that they pass through the counted overload above.
    /// Their positions carry the meaning: swapping two of them changes each digest where their
    /// values differ.
    /// </summary>
    static void Add(IncrementalHash h, CarLayout layout)
    {
        Add(h, [layout.FrontAxle, layout.RearAxle, layout.Track, layout.WheelRadius, layout.WheelWidth, layout.SuspensionTravel]);
        Add(h, [layout.HeadLamp, layout.TailLamp, layout.ReverseLamp]);
        Add(h, layout.Boxes);
        Add(h, layout.Beacons);
    }

    /// <summary>
    /// GetHashAndReset empties the hash, so a digest can be read just once. The 32 bytes become 64
    /// hex digits, of which the first 16, or 8 bytes, are kept.
    /// </summary>
    static string Hex(IncrementalHash h) => Convert.ToHexStringLower(h.GetHashAndReset())[..16];
}
