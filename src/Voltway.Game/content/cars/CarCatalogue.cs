using Voltway.Game.Driving;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The body shapes the car builder knows; every car of the catalogue is one of them.</summary>
public enum BodyKind
{
    SportsCoupe, HotRod, PoliceCar, ClassicSedan, Suv, SportsHatch, MonsterTruck, Ambulance,
    FamilyVan, Forklift, IceCreamTruck, BoxTruck, SemiTruck, Limousine, MailTruck, MilkTruck,
    MuscleCar, OldCar, OldPickup, RegularTruck, Sedan, Small4x4, StationWagon, SwatTruck, TowTruck,
    Compact, Coupe, FourDoor, Pickup, Roadster, Hatchback, Minivan, Taxi, PanelVan, OpenOffRoader, RallyCar,
    Supercar, CityCar, Camper,
}

/// <summary>How the engine's torque reaches the road.</summary>
public enum DriveLayout { Rear, Front, All }

/// <summary>
/// One car of the catalogue: what it looks like, how it drives and what it costs. The index is the car index
/// used by the showroom, the record and the spawner; the name is the template's stored name.
/// </summary>
public sealed record CarEntry(
    int Index,
    string Name,
    BodyKind Kind,
    Color Paint,
    Color Trim,
    float Length,
    float Width,
    float Height,
    float Mass,
    float EngineTorque,
    float MaxSpeed,
    DriveLayout Drive,
    float WheelRadius,
    int Price,
    float CameraDistance = 10f,
    float CameraHeight = 5f,
    bool Doors = false);

/// <summary>
/// The hundred cars, in catalogue order. Torque is the controller's torque factor and top speed is in the
/// game's speed figure (velocity × 3): a truck is slow and heavy, a muscle car quick.
/// </summary>
public static class CarCatalogue
{
    /// <summary>The fixed suffix of the stored names marked for it ("forklift" is stored as "forklift_Model").</summary>
    public const string Suffix = "_Model";
    public const string TemplatePrefix = "PlayerVehicles/";

    static readonly Color Black = Color.FromHex("#1C1E22"), Blue = Color.FromHex("#2457C5"), Red = Color.FromHex("#C62828"),
        White = Color.FromHex("#ECEFF1"), Yellow = Color.FromHex("#F9C80E"), Green = Color.FromHex("#2E8B57"),
        Orange = Color.FromHex("#F57C00"), Pink = Color.FromHex("#E85D9E"), Purple = Color.FromHex("#6A3FB5"),
        Aqua = Color.FromHex("#1FB5B5"), Silver = Color.FromHex("#A7ADB5"), Chrome = Color.FromHex("#D5D9DE"),
        Dark = Color.FromHex("#30343A"), Cream = Color.FromHex("#F3E5C0"), Mint = Color.FromHex("#2EE6C8");

    static readonly Color[] FourColours = [Black, Blue, Red, White];

    public static readonly CarEntry[] All = Build();

    public static int Count => All.Length;

    public static string TemplatePath(int index) => TemplatePrefix + All[index].Name;

    static CarEntry[] Build()
    {
        var list = new List<CarEntry>(100);
        void Add(string name, BodyKind kind, Color paint, Color trim, float l, float w, float h, float mass, float torque,
            float top, DriveLayout drive, float wheel, int price, float camDist = 10f, float camHeight = 5f, bool doors = false)
            => list.Add(new CarEntry(list.Count, name, kind, paint, trim, l, w, h, mass, torque, top, drive, wheel, price, camDist, camHeight, doors));

        // The eight named cars.
        // The first car, the one every player starts in, wears a mint no traffic car wears, so it is never lost among them.
        Add("Travis", BodyKind.SportsCoupe, Mint, Black, 4.3f, 1.9f, 1.25f, 1250, 2600, 190, DriveLayout.Rear, 0.34f, 0);
        Add("Rebel", BodyKind.HotRod, Red, Chrome, 4.0f, 1.8f, 1.3f, 1150, 3000, 200, DriveLayout.Rear, 0.36f, 6000);
        Add("PD", BodyKind.PoliceCar, White, Black, 4.8f, 1.9f, 1.45f, 1500, 3000, 200, DriveLayout.Rear, 0.35f, 25000);
        Add("Sahin", BodyKind.ClassicSedan, Cream, Chrome, 4.4f, 1.7f, 1.4f, 1000, 1900, 150, DriveLayout.Rear, 0.32f, 2500);
        Add("Chief", BodyKind.Suv, Dark, Red, 4.9f, 2.0f, 1.85f, 2100, 3300, 170, DriveLayout.All, 0.42f, 18000, 11f, 5.5f);
        Add("Iceberg", BodyKind.SportsHatch, White, Aqua, 4.1f, 1.8f, 1.35f, 1100, 2500, 185, DriveLayout.Front, 0.33f, 9000);
        Add("Monster", BodyKind.MonsterTruck, Green, Yellow, 4.8f, 2.6f, 2.6f, 3200, 5200, 150, DriveLayout.All, 0.85f, 60000, 13f, 7f);
        Add("Medic", BodyKind.Ambulance, White, Red, 5.8f, 2.1f, 2.5f, 3200, 4200, 150, DriveLayout.Rear, 0.42f, 30000, 12f, 6f);

        // Town vehicles by kind and colour.
        Add("family_van_blue_seperate" + Suffix, BodyKind.FamilyVan, Blue, Silver, 5.0f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000);
        Add("family_van_red_seperate" + Suffix, BodyKind.FamilyVan, Red, Silver, 5.0f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000);
        Add("family_van_yellow_seperate" + Suffix, BodyKind.FamilyVan, Yellow, Silver, 5.0f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000);
        Add("forklift" + Suffix, BodyKind.Forklift, Yellow, Black, 2.8f, 1.3f, 2.2f, 2600, 2200, 60, DriveLayout.Front, 0.3f, 3500, 8f, 4.5f);
        Add("icecream_truck_seperate" + Suffix, BodyKind.IceCreamTruck, White, Pink, 5.6f, 2.1f, 2.6f, 3000, 3600, 120, DriveLayout.Rear, 0.42f, 15000, 12f, 6f);
        for (int i = 0; i < 4; i++)
            Add("large_truck_01_" + ColourName(i) + Suffix, BodyKind.BoxTruck, FourColours[i], Silver, 7.5f, 2.5f, 3.3f, 7500, 9000, 115, DriveLayout.Rear, 0.5f, 42000 + 1000 * i, 15f, 7.5f);
        for (int i = 0; i < 4; i++)
            Add("large_truck_02_" + ColourName(i) + Suffix, BodyKind.SemiTruck, FourColours[i], Chrome, 8.5f, 2.5f, 3.6f, 9000, 11000, 110, DriveLayout.Rear, 0.52f, 48000 + 1000 * i, 16f, 8f);
        Add("limo_black_seperate" + Suffix, BodyKind.Limousine, Black, Chrome, 7.2f, 2.0f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f);
        Add("limo_blue_seperate" + Suffix, BodyKind.Limousine, Blue, Chrome, 7.2f, 2.0f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f);
        Add("limo_green_seperate" + Suffix, BodyKind.Limousine, Green, Chrome, 7.2f, 2.0f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f);
        Add("limo_white_seperate" + Suffix, BodyKind.Limousine, White, Chrome, 7.2f, 2.0f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 36000, 13f, 5.5f);
        Add("mail_truck_seperate" + Suffix, BodyKind.MailTruck, White, Blue, 4.6f, 1.9f, 2.4f, 2200, 2600, 120, DriveLayout.Rear, 0.37f, 8000, 11f, 5.5f);
        Add("milk_truck_seperate" + Suffix, BodyKind.MilkTruck, White, Blue, 6.2f, 2.2f, 2.8f, 4200, 4800, 115, DriveLayout.Rear, 0.45f, 16000, 13f, 6.5f);
        foreach (var (colour, paint) in new[] { ("blue", Blue), ("orange", Orange), ("pink", Pink), ("purple", Purple), ("red", Red) })
            Add("muscle_car_separated_" + colour, BodyKind.MuscleCar, paint, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000);
        for (int i = 0; i < 4; i++)
            Add("old_car_01_" + ColourName(i) + Suffix, BodyKind.OldCar, FourColours[i], Chrome, 4.5f, 1.8f, 1.5f, 1300, 1700, 135, DriveLayout.Rear, 0.36f, 2000 + 250 * i);
        for (int i = 0; i < 4; i++)
            Add("old_car_02_" + ColourName(i) + Suffix, BodyKind.OldPickup, FourColours[i], Chrome, 4.9f, 1.85f, 1.7f, 1600, 2000, 130, DriveLayout.Rear, 0.38f, 3000 + 250 * i);
        Add("regular_truck_red" + Suffix, BodyKind.RegularTruck, Red, Silver, 6.4f, 2.3f, 2.9f, 5200, 6500, 120, DriveLayout.Rear, 0.47f, 26000, 13f, 6.5f);
        Add("regular_truck_white_seperate", BodyKind.RegularTruck, White, Silver, 6.4f, 2.3f, 2.9f, 5200, 6500, 120, DriveLayout.Rear, 0.47f, 26000, 13f, 6.5f);
        Add("sedan_black_seperate" + Suffix, BodyKind.Sedan, Black, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000);
        Add("sedan_blue_seperate" + Suffix, BodyKind.Sedan, Blue, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000);
        Add("sedan_white_seperate" + Suffix, BodyKind.Sedan, White, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000);
        Add("small4x4_blue_seperate" + Suffix, BodyKind.Small4x4, Blue, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500);
        Add("small4x4_green_seperate" + Suffix, BodyKind.Small4x4, Green, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500);
        Add("small4x4_red_seperate" + Suffix, BodyKind.Small4x4, Red, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500);
        Add("station_wagon_blue_seperate" + Suffix, BodyKind.StationWagon, Blue, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000);
        Add("station_wagon_green_seperate" + Suffix, BodyKind.StationWagon, Green, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000);
        Add("station_wagon_red_seperate" + Suffix, BodyKind.StationWagon, Red, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000);
        Add("swat_truck_seperate" + Suffix, BodyKind.SwatTruck, Dark, Black, 6.0f, 2.3f, 2.7f, 5500, 7000, 140, DriveLayout.All, 0.5f, 45000, 13f, 6.5f);
        Add("tow_aqua_seperate" + Suffix, BodyKind.TowTruck, Aqua, Dark, 6.2f, 2.2f, 2.5f, 4000, 5200, 130, DriveLayout.Rear, 0.45f, 20000, 13f, 6f);
        Add("tow_red_seperate" + Suffix, BodyKind.TowTruck, Red, Dark, 6.2f, 2.2f, 2.5f, 4000, 5200, 130, DriveLayout.Rear, 0.45f, 20000, 13f, 6f);

        // The numbered models: a body style per number, a letter per paint, "_Door" for the variant with doors drawn.
        var numbered = new (string name, BodyKind kind, Color paint, bool doors)[]
        {
            ("Car_1A", BodyKind.Compact, Red, false), ("Car_1B", BodyKind.Compact, Aqua, false),
            ("Car_2A", BodyKind.Coupe, Blue, false), ("Car_2A_Door", BodyKind.FourDoor, Blue, true),
            ("Car_2B", BodyKind.Coupe, Yellow, false), ("Car_2B_Door", BodyKind.FourDoor, Yellow, true),
            ("Car_2C", BodyKind.Coupe, Silver, false), ("Car_2C_Door", BodyKind.FourDoor, Silver, true),
            ("Car_3A", BodyKind.Pickup, Orange, false),
            ("Car_4A", BodyKind.Suv, Black, false), ("Car_4B", BodyKind.Suv, White, false), ("Car_4C", BodyKind.Suv, Green, false),
            ("Car_5A", BodyKind.Roadster, Red, false), ("Car_5B", BodyKind.Roadster, Cream, false),
            ("Car_6A", BodyKind.Hatchback, Blue, false), ("Car_6B", BodyKind.Hatchback, Pink, false), ("Car_6C", BodyKind.Hatchback, White, false),
            ("Car_7A", BodyKind.Minivan, Silver, false), ("Car_7B", BodyKind.Minivan, Red, false), ("Car_7C", BodyKind.Minivan, Blue, false),
            ("Car_8A", BodyKind.Sedan, Black, false), ("Car_8B", BodyKind.Sedan, Red, false), ("Car_8C", BodyKind.Sedan, Silver, false),
            ("Car_8D", BodyKind.Sedan, Green, false), ("Car_8E", BodyKind.Taxi, Yellow, false),
            ("Car_9A_Door", BodyKind.PanelVan, White, true),
            ("Car_10A_Door", BodyKind.OpenOffRoader, Green, true), ("Car_10B_Door", BodyKind.OpenOffRoader, Orange, true),
            ("Car_11A", BodyKind.RallyCar, Blue, false),
            ("Car_12A", BodyKind.Supercar, Red, false), ("Car_12B", BodyKind.Supercar, Yellow, false),
            ("Car_13A", BodyKind.HotRod, Purple, false), ("Car_13B", BodyKind.HotRod, Black, false),
            ("Car_14A", BodyKind.CityCar, Red, false), ("Car_14B", BodyKind.CityCar, Blue, false), ("Car_14E", BodyKind.CityCar, Green, false),
            ("Car_14F", BodyKind.CityCar, Yellow, false), ("Car_14G", BodyKind.CityCar, White, false), ("Car_14H", BodyKind.CityCar, Pink, false),
            ("Car_15A", BodyKind.Camper, Cream, false),
            ("Car_18A", BodyKind.RallyCar, White, false), ("Car_18B", BodyKind.RallyCar, Orange, false),
            ("Car_19A", BodyKind.Supercar, Aqua, false), ("Car_19B", BodyKind.Supercar, Purple, false),
            ("Car_20A", BodyKind.MuscleCar, Green, false), ("Car_20B", BodyKind.MuscleCar, Silver, false),
        };
        foreach (var (name, kind, paint, doors) in numbered)
        {
            var (l, w, h, mass, torque, top, drive, wheel, price) = Tuning(kind);
            Add(name + Suffix, kind, paint, kind == BodyKind.Taxi ? Black : Dark, l, w, h, mass, torque, top, drive, wheel, price, doors: doors);
        }
        return list.ToArray();
    }

    static string ColourName(int i) => i switch { 0 => "black", 1 => "blue", 2 => "red", _ => "white" };

    static (float l, float w, float h, float mass, float torque, float top, DriveLayout drive, float wheel, int price) Tuning(BodyKind kind) => kind switch
    {
        BodyKind.Compact => (3.7f, 1.7f, 1.45f, 1000, 2000, 160, DriveLayout.Front, 0.31f, 1500),
        BodyKind.Coupe => (4.4f, 1.85f, 1.3f, 1250, 2700, 195, DriveLayout.Rear, 0.34f, 9500),
        BodyKind.FourDoor => (4.6f, 1.85f, 1.42f, 1350, 2700, 185, DriveLayout.Rear, 0.34f, 10500),
        BodyKind.Pickup => (5.2f, 2.0f, 1.8f, 2000, 3300, 160, DriveLayout.Rear, 0.42f, 12000),
        BodyKind.Suv => (4.8f, 1.95f, 1.8f, 2000, 3200, 170, DriveLayout.All, 0.41f, 14000),
        BodyKind.Roadster => (4.0f, 1.8f, 1.15f, 1050, 2700, 205, DriveLayout.Rear, 0.33f, 16000),
        BodyKind.Hatchback => (4.0f, 1.75f, 1.45f, 1100, 2200, 170, DriveLayout.Front, 0.32f, 3000),
        BodyKind.Minivan => (4.9f, 1.9f, 1.8f, 1800, 2600, 160, DriveLayout.Front, 0.36f, 6500),
        BodyKind.Sedan => (4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5500),
        BodyKind.Taxi => (4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 7500),
        BodyKind.PanelVan => (5.3f, 2.0f, 2.3f, 2400, 3000, 140, DriveLayout.Rear, 0.38f, 9000),
        BodyKind.OpenOffRoader => (4.2f, 1.85f, 1.85f, 1700, 3000, 155, DriveLayout.All, 0.43f, 11000),
        BodyKind.RallyCar => (4.2f, 1.8f, 1.4f, 1250, 3300, 205, DriveLayout.All, 0.34f, 24000),
        BodyKind.Supercar => (4.5f, 2.0f, 1.15f, 1400, 4600, 240, DriveLayout.Rear, 0.35f, 40000),
        BodyKind.HotRod => (4.0f, 1.8f, 1.3f, 1150, 3000, 200, DriveLayout.Rear, 0.36f, 13000),
        BodyKind.CityCar => (3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200),
        BodyKind.Camper => (6.0f, 2.2f, 2.8f, 3500, 3800, 120, DriveLayout.Rear, 0.42f, 17000),
        BodyKind.MuscleCar => (4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000),
        _ => (4.5f, 1.85f, 1.45f, 1400, 2500, 170, DriveLayout.Rear, 0.35f, 5000),
    };

    /// <summary>Cars the arena does not take: too slow or too tall to fight in a bowl.</summary>
    public static IReadOnlyList<Vehicle_List> ArenaForbiddenCars { get; } = Array.AsReadOnly<Vehicle_List>(
    [
        Vehicle_List.forklift_Model, Vehicle_List.icecream_truck_seperate_Model,
        Vehicle_List.mail_truck_seperate_Model, Vehicle_List.milk_truck_seperate_Model,
    ]);

    /// <summary>Cars the highway does not take: the forklift cannot keep up with traffic.</summary>
    public static IReadOnlyList<Vehicle_List> HighwayForbiddenCars { get; } = Array.AsReadOnly([Vehicle_List.forklift_Model]);

    /// <summary>The car indices of those entries, for the showroom's lists.</summary>
    public static int[] IndicesOf(IReadOnlyList<Vehicle_List> cars)
    {
        var indices = new int[cars.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (int)cars[i];
        return indices;
    }
}
