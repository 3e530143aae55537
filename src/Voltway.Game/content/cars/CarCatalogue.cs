/*
 * Holds the fixed data of the game's cars and turns it into numbered entries. Rows of a private
 * table give a car's stored name, look, handling, price and camera view, and static initialisation
 * turns them into CarEntry objects whose Index is the row's place. That index leads to the entry
 * and to its template path, and CarAssets draws and caches bodies by an entry's shape, sizes and
 * colours. Two more lists name the cars barred from the arena and the highway through
 * Vehicle_List, and are cast straight to car indices, so the numbers of that type have to follow
 * the row order too.
 */
using Voltway.Game.Driving;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The body shapes the car builder knows; every car of the catalogue is one of them.</summary>
public enum BodyKind
{
    /// <summary>
    /// The values count up from 0 in the order written and are not car indices. The first eight, 0
    /// to 7, coincide with cars 0 to 7, but then the two part: FamilyVan is 8 and covers cars 8, 9
    /// and 10, so Forklift is 9 while the forklift itself is car 11. Look a car up by
    /// CarEntry.Index, never by its kind.
    /// </summary>
    SportsCoupe, HotRod, PoliceCar, ClassicSedan, Suv, SportsHatch, MonsterTruck, Ambulance,
    /// <summary>
    /// A kind gives the style of a body, while its paint and sizes come from the row. BoxTruck
    /// covers cars 13 to 16, which differ only in name, paint and price. Paint is part of the key
    /// CarAssets caches bodies by, so the four get a body each; price is not, so changing a price
    /// draws nothing new.
    /// </summary>
    FamilyVan, Forklift, IceCreamTruck, BoxTruck, SemiTruck, Limousine, MailTruck, MilkTruck,
    /// <summary>
    /// One kind can serve two groups of rows. Sedan covers cars 42 to 44 and 74 to 77: cars 42 and
    /// 74 are both black and equal in size, but one has Chrome trim and the other Dark, so their
    /// cache keys differ and two bodies are drawn.
    /// </summary>
    MuscleCar, OldCar, OldPickup, RegularTruck, Sedan, Small4x4, StationWagon, SwatTruck, TowTruck,
    /// <summary>
    /// The kind does not switch the doors on; the last column of the row does. It is true for the
    /// rows of FourDoor, PanelVan and OpenOffRoader and false for the others. FourDoor is also more
    /// than a Coupe with that flag set: car 57 is 4.6 long and 1.42 high, against 4.4 and 1.3 for
    /// car 56.
    /// </summary>
    Compact, Coupe, FourDoor, Pickup, Roadster, Hatchback, Minivan, Taxi, PanelVan, OpenOffRoader, RallyCar,
    /// <summary>
    /// The cars of one kind need not be neighbours: Supercar covers cars 83, 84, 96 and 97, so
    /// compare Kind across All instead of taking a range of indices. A kind added after Camper
    /// takes the value 39 and leaves the others as they are; one put in earlier raises every value
    /// behind it.
    /// </summary>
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
    /// <summary>
    /// Must keep its closing slash, because TemplatePath joins it to the stored name with nothing
    /// between. Suffix is not added there either: the names in Table already carry it where it
    /// belongs, and the eight named cars, the five "muscle_car_separated_" ones and
    /// "regular_truck_white_seperate" go without. The spelling "seperate" is part of those stored
    /// names, so correcting it in a row would change the path that is asked for.
    /// </summary>
    public const string TemplatePrefix = "PlayerVehicles/";

    /// <summary>
    /// These have to stand above Table. Static fields are initialised from top to bottom, so a row
    /// built before its colour was set would silently take the default value instead. Each colour
    /// is shared by many rows, as paint, trim or both: changing Dark alters the paint of Chief and
    /// the SWAT truck and also the trim of nearly all the numbered models. Chrome is used for trim
    /// only, and Mint for the first car only, which a new row should respect if that car is to stay
    /// easy to spot.
    /// </summary>
    static readonly Color Black = Color.FromHex("#1C1E22"), Blue = Color.FromHex("#2457C5"), Red = Color.FromHex("#C62828"),
        White = Color.FromHex("#ECEFF1"), Yellow = Color.FromHex("#F9C80E"), Green = Color.FromHex("#2E8B57"),
        Orange = Color.FromHex("#F57C00"), Pink = Color.FromHex("#E85D9E"), Purple = Color.FromHex("#6A3FB5"),
        Aqua = Color.FromHex("#1FB5B5"), Silver = Color.FromHex("#A7ADB5"), Chrome = Color.FromHex("#D5D9DE"),
        Dark = Color.FromHex("#30343A"), Cream = Color.FromHex("#F3E5C0"), Mint = Color.FromHex("#2EE6C8");

    /// <summary>
    /// The hundred cars, one row each, in catalogue order (the index is stored in the player's record: never reorder):
    /// name, body, paint, trim, length, width, height, mass, torque, top speed, drive, wheel radius, price, camera
    /// distance and height, doors drawn.
    /// </summary>
    static readonly CarRow[] Table =
    [
        // The eight named cars. The first, the one every player starts in, wears a mint no traffic car wears, so it is
        // never lost among them.
        new("Travis", BodyKind.SportsCoupe, Mint, Black, 4.3f, 1.9f, 1.25f, 1250, 2600, 190, DriveLayout.Rear, 0.34f, 0, 10f, 5f, false),
        new("Rebel", BodyKind.HotRod, Red, Chrome, 4f, 1.8f, 1.3f, 1150, 3000, 200, DriveLayout.Rear, 0.36f, 6000, 10f, 5f, false),
        new("PD", BodyKind.PoliceCar, White, Black, 4.8f, 1.9f, 1.45f, 1500, 3000, 200, DriveLayout.Rear, 0.35f, 25000, 10f, 5f, false),
        new("Sahin", BodyKind.ClassicSedan, Cream, Chrome, 4.4f, 1.7f, 1.4f, 1000, 1900, 150, DriveLayout.Rear, 0.32f, 2500, 10f, 5f, false),
        new("Chief", BodyKind.Suv, Dark, Red, 4.9f, 2f, 1.85f, 2100, 3300, 170, DriveLayout.All, 0.42f, 18000, 11f, 5.5f, false),
        new("Iceberg", BodyKind.SportsHatch, White, Aqua, 4.1f, 1.8f, 1.35f, 1100, 2500, 185, DriveLayout.Front, 0.33f, 9000, 10f, 5f, false),
        new("Monster", BodyKind.MonsterTruck, Green, Yellow, 4.8f, 2.6f, 2.6f, 3200, 5200, 150, DriveLayout.All, 0.85f, 60000, 13f, 7f, false),
        new("Medic", BodyKind.Ambulance, White, Red, 5.8f, 2.1f, 2.5f, 3200, 4200, 150, DriveLayout.Rear, 0.42f, 30000, 12f, 6f, false),

        // Town vehicles by kind and colour.
        new("family_van_blue_seperate_Model", BodyKind.FamilyVan, Blue, Silver, 5f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000, 10f, 5f, false),
        new("family_van_red_seperate_Model", BodyKind.FamilyVan, Red, Silver, 5f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000, 10f, 5f, false),
        new("family_van_yellow_seperate_Model", BodyKind.FamilyVan, Yellow, Silver, 5f, 1.95f, 1.9f, 1900, 2700, 155, DriveLayout.Front, 0.38f, 7000, 10f, 5f, false),
        new("forklift_Model", BodyKind.Forklift, Yellow, Black, 2.8f, 1.3f, 2.2f, 2600, 2200, 60, DriveLayout.Front, 0.3f, 3500, 8f, 4.5f, false),
        new("icecream_truck_seperate_Model", BodyKind.IceCreamTruck, White, Pink, 5.6f, 2.1f, 2.6f, 3000, 3600, 120, DriveLayout.Rear, 0.42f, 15000, 12f, 6f, false),
        new("large_truck_01_black_Model", BodyKind.BoxTruck, Black, Silver, 7.5f, 2.5f, 3.3f, 7500, 9000, 115, DriveLayout.Rear, 0.5f, 42000, 15f, 7.5f, false),
        new("large_truck_01_blue_Model", BodyKind.BoxTruck, Blue, Silver, 7.5f, 2.5f, 3.3f, 7500, 9000, 115, DriveLayout.Rear, 0.5f, 43000, 15f, 7.5f, false),
        new("large_truck_01_red_Model", BodyKind.BoxTruck, Red, Silver, 7.5f, 2.5f, 3.3f, 7500, 9000, 115, DriveLayout.Rear, 0.5f, 44000, 15f, 7.5f, false),
        new("large_truck_01_white_Model", BodyKind.BoxTruck, White, Silver, 7.5f, 2.5f, 3.3f, 7500, 9000, 115, DriveLayout.Rear, 0.5f, 45000, 15f, 7.5f, false),
        new("large_truck_02_black_Model", BodyKind.SemiTruck, Black, Chrome, 8.5f, 2.5f, 3.6f, 9000, 11000, 110, DriveLayout.Rear, 0.52f, 48000, 16f, 8f, false),
        new("large_truck_02_blue_Model", BodyKind.SemiTruck, Blue, Chrome, 8.5f, 2.5f, 3.6f, 9000, 11000, 110, DriveLayout.Rear, 0.52f, 49000, 16f, 8f, false),
        new("large_truck_02_red_Model", BodyKind.SemiTruck, Red, Chrome, 8.5f, 2.5f, 3.6f, 9000, 11000, 110, DriveLayout.Rear, 0.52f, 50000, 16f, 8f, false),
        new("large_truck_02_white_Model", BodyKind.SemiTruck, White, Chrome, 8.5f, 2.5f, 3.6f, 9000, 11000, 110, DriveLayout.Rear, 0.52f, 51000, 16f, 8f, false),
        new("limo_black_seperate_Model", BodyKind.Limousine, Black, Chrome, 7.2f, 2f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f, false),
        new("limo_blue_seperate_Model", BodyKind.Limousine, Blue, Chrome, 7.2f, 2f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f, false),
        new("limo_green_seperate_Model", BodyKind.Limousine, Green, Chrome, 7.2f, 2f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 35000, 13f, 5.5f, false),
        new("limo_white_seperate_Model", BodyKind.Limousine, White, Chrome, 7.2f, 2f, 1.45f, 2600, 4000, 175, DriveLayout.Rear, 0.36f, 36000, 13f, 5.5f, false),
        new("mail_truck_seperate_Model", BodyKind.MailTruck, White, Blue, 4.6f, 1.9f, 2.4f, 2200, 2600, 120, DriveLayout.Rear, 0.37f, 8000, 11f, 5.5f, false),
        new("milk_truck_seperate_Model", BodyKind.MilkTruck, White, Blue, 6.2f, 2.2f, 2.8f, 4200, 4800, 115, DriveLayout.Rear, 0.45f, 16000, 13f, 6.5f, false),
        new("muscle_car_separated_blue", BodyKind.MuscleCar, Blue, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("muscle_car_separated_orange", BodyKind.MuscleCar, Orange, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("muscle_car_separated_pink", BodyKind.MuscleCar, Pink, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("muscle_car_separated_purple", BodyKind.MuscleCar, Purple, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("muscle_car_separated_red", BodyKind.MuscleCar, Red, Black, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("old_car_01_black_Model", BodyKind.OldCar, Black, Chrome, 4.5f, 1.8f, 1.5f, 1300, 1700, 135, DriveLayout.Rear, 0.36f, 2000, 10f, 5f, false),
        new("old_car_01_blue_Model", BodyKind.OldCar, Blue, Chrome, 4.5f, 1.8f, 1.5f, 1300, 1700, 135, DriveLayout.Rear, 0.36f, 2250, 10f, 5f, false),
        new("old_car_01_red_Model", BodyKind.OldCar, Red, Chrome, 4.5f, 1.8f, 1.5f, 1300, 1700, 135, DriveLayout.Rear, 0.36f, 2500, 10f, 5f, false),
        new("old_car_01_white_Model", BodyKind.OldCar, White, Chrome, 4.5f, 1.8f, 1.5f, 1300, 1700, 135, DriveLayout.Rear, 0.36f, 2750, 10f, 5f, false),
        new("old_car_02_black_Model", BodyKind.OldPickup, Black, Chrome, 4.9f, 1.85f, 1.7f, 1600, 2000, 130, DriveLayout.Rear, 0.38f, 3000, 10f, 5f, false),
        new("old_car_02_blue_Model", BodyKind.OldPickup, Blue, Chrome, 4.9f, 1.85f, 1.7f, 1600, 2000, 130, DriveLayout.Rear, 0.38f, 3250, 10f, 5f, false),
        new("old_car_02_red_Model", BodyKind.OldPickup, Red, Chrome, 4.9f, 1.85f, 1.7f, 1600, 2000, 130, DriveLayout.Rear, 0.38f, 3500, 10f, 5f, false),
        new("old_car_02_white_Model", BodyKind.OldPickup, White, Chrome, 4.9f, 1.85f, 1.7f, 1600, 2000, 130, DriveLayout.Rear, 0.38f, 3750, 10f, 5f, false),
        new("regular_truck_red_Model", BodyKind.RegularTruck, Red, Silver, 6.4f, 2.3f, 2.9f, 5200, 6500, 120, DriveLayout.Rear, 0.47f, 26000, 13f, 6.5f, false),
        new("regular_truck_white_seperate", BodyKind.RegularTruck, White, Silver, 6.4f, 2.3f, 2.9f, 5200, 6500, 120, DriveLayout.Rear, 0.47f, 26000, 13f, 6.5f, false),
        new("sedan_black_seperate_Model", BodyKind.Sedan, Black, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000, 10f, 5f, false),
        new("sedan_blue_seperate_Model", BodyKind.Sedan, Blue, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000, 10f, 5f, false),
        new("sedan_white_seperate_Model", BodyKind.Sedan, White, Chrome, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5000, 10f, 5f, false),
        new("small4x4_blue_seperate_Model", BodyKind.Small4x4, Blue, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500, 10f, 5f, false),
        new("small4x4_green_seperate_Model", BodyKind.Small4x4, Green, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500, 10f, 5f, false),
        new("small4x4_red_seperate_Model", BodyKind.Small4x4, Red, Dark, 3.8f, 1.75f, 1.75f, 1350, 2800, 150, DriveLayout.All, 0.4f, 8500, 10f, 5f, false),
        new("station_wagon_blue_seperate_Model", BodyKind.StationWagon, Blue, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000, 10f, 5f, false),
        new("station_wagon_green_seperate_Model", BodyKind.StationWagon, Green, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000, 10f, 5f, false),
        new("station_wagon_red_seperate_Model", BodyKind.StationWagon, Red, Silver, 4.9f, 1.85f, 1.5f, 1550, 2600, 165, DriveLayout.Front, 0.35f, 6000, 10f, 5f, false),
        new("swat_truck_seperate_Model", BodyKind.SwatTruck, Dark, Black, 6f, 2.3f, 2.7f, 5500, 7000, 140, DriveLayout.All, 0.5f, 45000, 13f, 6.5f, false),
        new("tow_aqua_seperate_Model", BodyKind.TowTruck, Aqua, Dark, 6.2f, 2.2f, 2.5f, 4000, 5200, 130, DriveLayout.Rear, 0.45f, 20000, 13f, 6f, false),
        new("tow_red_seperate_Model", BodyKind.TowTruck, Red, Dark, 6.2f, 2.2f, 2.5f, 4000, 5200, 130, DriveLayout.Rear, 0.45f, 20000, 13f, 6f, false),

        // The numbered models: a body style per number, a letter per paint, "_Door" for the variant with doors drawn.
        new("Car_1A_Model", BodyKind.Compact, Red, Dark, 3.7f, 1.7f, 1.45f, 1000, 2000, 160, DriveLayout.Front, 0.31f, 1500, 10f, 5f, false),
        new("Car_1B_Model", BodyKind.Compact, Aqua, Dark, 3.7f, 1.7f, 1.45f, 1000, 2000, 160, DriveLayout.Front, 0.31f, 1500, 10f, 5f, false),
        new("Car_2A_Model", BodyKind.Coupe, Blue, Dark, 4.4f, 1.85f, 1.3f, 1250, 2700, 195, DriveLayout.Rear, 0.34f, 9500, 10f, 5f, false),
        new("Car_2A_Door_Model", BodyKind.FourDoor, Blue, Dark, 4.6f, 1.85f, 1.42f, 1350, 2700, 185, DriveLayout.Rear, 0.34f, 10500, 10f, 5f, true),
        new("Car_2B_Model", BodyKind.Coupe, Yellow, Dark, 4.4f, 1.85f, 1.3f, 1250, 2700, 195, DriveLayout.Rear, 0.34f, 9500, 10f, 5f, false),
        new("Car_2B_Door_Model", BodyKind.FourDoor, Yellow, Dark, 4.6f, 1.85f, 1.42f, 1350, 2700, 185, DriveLayout.Rear, 0.34f, 10500, 10f, 5f, true),
        new("Car_2C_Model", BodyKind.Coupe, Silver, Dark, 4.4f, 1.85f, 1.3f, 1250, 2700, 195, DriveLayout.Rear, 0.34f, 9500, 10f, 5f, false),
        new("Car_2C_Door_Model", BodyKind.FourDoor, Silver, Dark, 4.6f, 1.85f, 1.42f, 1350, 2700, 185, DriveLayout.Rear, 0.34f, 10500, 10f, 5f, true),
        new("Car_3A_Model", BodyKind.Pickup, Orange, Dark, 5.2f, 2f, 1.8f, 2000, 3300, 160, DriveLayout.Rear, 0.42f, 12000, 10f, 5f, false),
        new("Car_4A_Model", BodyKind.Suv, Black, Dark, 4.8f, 1.95f, 1.8f, 2000, 3200, 170, DriveLayout.All, 0.41f, 14000, 10f, 5f, false),
        new("Car_4B_Model", BodyKind.Suv, White, Dark, 4.8f, 1.95f, 1.8f, 2000, 3200, 170, DriveLayout.All, 0.41f, 14000, 10f, 5f, false),
        new("Car_4C_Model", BodyKind.Suv, Green, Dark, 4.8f, 1.95f, 1.8f, 2000, 3200, 170, DriveLayout.All, 0.41f, 14000, 10f, 5f, false),
        new("Car_5A_Model", BodyKind.Roadster, Red, Dark, 4f, 1.8f, 1.15f, 1050, 2700, 205, DriveLayout.Rear, 0.33f, 16000, 10f, 5f, false),
        new("Car_5B_Model", BodyKind.Roadster, Cream, Dark, 4f, 1.8f, 1.15f, 1050, 2700, 205, DriveLayout.Rear, 0.33f, 16000, 10f, 5f, false),
        new("Car_6A_Model", BodyKind.Hatchback, Blue, Dark, 4f, 1.75f, 1.45f, 1100, 2200, 170, DriveLayout.Front, 0.32f, 3000, 10f, 5f, false),
        new("Car_6B_Model", BodyKind.Hatchback, Pink, Dark, 4f, 1.75f, 1.45f, 1100, 2200, 170, DriveLayout.Front, 0.32f, 3000, 10f, 5f, false),
        new("Car_6C_Model", BodyKind.Hatchback, White, Dark, 4f, 1.75f, 1.45f, 1100, 2200, 170, DriveLayout.Front, 0.32f, 3000, 10f, 5f, false),
        new("Car_7A_Model", BodyKind.Minivan, Silver, Dark, 4.9f, 1.9f, 1.8f, 1800, 2600, 160, DriveLayout.Front, 0.36f, 6500, 10f, 5f, false),
        new("Car_7B_Model", BodyKind.Minivan, Red, Dark, 4.9f, 1.9f, 1.8f, 1800, 2600, 160, DriveLayout.Front, 0.36f, 6500, 10f, 5f, false),
        new("Car_7C_Model", BodyKind.Minivan, Blue, Dark, 4.9f, 1.9f, 1.8f, 1800, 2600, 160, DriveLayout.Front, 0.36f, 6500, 10f, 5f, false),
        new("Car_8A_Model", BodyKind.Sedan, Black, Dark, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5500, 10f, 5f, false),
        new("Car_8B_Model", BodyKind.Sedan, Red, Dark, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5500, 10f, 5f, false),
        new("Car_8C_Model", BodyKind.Sedan, Silver, Dark, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5500, 10f, 5f, false),
        new("Car_8D_Model", BodyKind.Sedan, Green, Dark, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 5500, 10f, 5f, false),
        new("Car_8E_Model", BodyKind.Taxi, Yellow, Black, 4.7f, 1.85f, 1.45f, 1400, 2600, 175, DriveLayout.Front, 0.34f, 7500, 10f, 5f, false),
        new("Car_9A_Door_Model", BodyKind.PanelVan, White, Dark, 5.3f, 2f, 2.3f, 2400, 3000, 140, DriveLayout.Rear, 0.38f, 9000, 10f, 5f, true),
        new("Car_10A_Door_Model", BodyKind.OpenOffRoader, Green, Dark, 4.2f, 1.85f, 1.85f, 1700, 3000, 155, DriveLayout.All, 0.43f, 11000, 10f, 5f, true),
        new("Car_10B_Door_Model", BodyKind.OpenOffRoader, Orange, Dark, 4.2f, 1.85f, 1.85f, 1700, 3000, 155, DriveLayout.All, 0.43f, 11000, 10f, 5f, true),
        new("Car_11A_Model", BodyKind.RallyCar, Blue, Dark, 4.2f, 1.8f, 1.4f, 1250, 3300, 205, DriveLayout.All, 0.34f, 24000, 10f, 5f, false),
        new("Car_12A_Model", BodyKind.Supercar, Red, Dark, 4.5f, 2f, 1.15f, 1400, 4600, 240, DriveLayout.Rear, 0.35f, 40000, 10f, 5f, false),
        new("Car_12B_Model", BodyKind.Supercar, Yellow, Dark, 4.5f, 2f, 1.15f, 1400, 4600, 240, DriveLayout.Rear, 0.35f, 40000, 10f, 5f, false),
        new("Car_13A_Model", BodyKind.HotRod, Purple, Dark, 4f, 1.8f, 1.3f, 1150, 3000, 200, DriveLayout.Rear, 0.36f, 13000, 10f, 5f, false),
        new("Car_13B_Model", BodyKind.HotRod, Black, Dark, 4f, 1.8f, 1.3f, 1150, 3000, 200, DriveLayout.Rear, 0.36f, 13000, 10f, 5f, false),
        new("Car_14A_Model", BodyKind.CityCar, Red, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_14B_Model", BodyKind.CityCar, Blue, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_14E_Model", BodyKind.CityCar, Green, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_14F_Model", BodyKind.CityCar, Yellow, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_14G_Model", BodyKind.CityCar, White, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_14H_Model", BodyKind.CityCar, Pink, Dark, 3.4f, 1.6f, 1.5f, 850, 1700, 150, DriveLayout.Front, 0.3f, 1200, 10f, 5f, false),
        new("Car_15A_Model", BodyKind.Camper, Cream, Dark, 6f, 2.2f, 2.8f, 3500, 3800, 120, DriveLayout.Rear, 0.42f, 17000, 10f, 5f, false),
        new("Car_18A_Model", BodyKind.RallyCar, White, Dark, 4.2f, 1.8f, 1.4f, 1250, 3300, 205, DriveLayout.All, 0.34f, 24000, 10f, 5f, false),
        new("Car_18B_Model", BodyKind.RallyCar, Orange, Dark, 4.2f, 1.8f, 1.4f, 1250, 3300, 205, DriveLayout.All, 0.34f, 24000, 10f, 5f, false),
        new("Car_19A_Model", BodyKind.Supercar, Aqua, Dark, 4.5f, 2f, 1.15f, 1400, 4600, 240, DriveLayout.Rear, 0.35f, 40000, 10f, 5f, false),
        new("Car_19B_Model", BodyKind.Supercar, Purple, Dark, 4.5f, 2f, 1.15f, 1400, 4600, 240, DriveLayout.Rear, 0.35f, 40000, 10f, 5f, false),
        new("Car_20A_Model", BodyKind.MuscleCar, Green, Dark, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
        new("Car_20B_Model", BodyKind.MuscleCar, Silver, Dark, 4.8f, 1.95f, 1.3f, 1550, 4200, 220, DriveLayout.Rear, 0.37f, 22000, 10f, 5f, false),
    ];

    /// <summary>
    /// Runs once, and has to stay below Table: above it, Table would still be null, Select would
    /// throw, and the whole class would fail to initialise. The index i is the row's position, so
    /// All[i].Index equals i by construction: Travis is 0, forklift_Model 11 and Car_20B_Model 99.
    /// A row inserted in the middle would shift every later car, so new cars go at the end. The
    /// arguments are passed by position and many are floats, so their order must match CarEntry
    /// exactly; the compiler would not notice Length and Width changing places.
    /// </summary>
    public static readonly CarEntry[] All = Table.Select((r, i) => new CarEntry(i, r.Name, r.Kind, r.Paint, r.Trim, r.Length, r.Width, r.Height,
        r.Mass, r.EngineTorque, r.MaxSpeed, r.Drive, r.WheelRadius, r.Price, r.CameraDistance, r.CameraHeight, r.Doors)).ToArray();

    /// <summary>
    /// Follows the table, so adding a row needs no change here. Valid car indices run from 0 to
    /// Count - 1, which is 0 to 99 with the present hundred rows.
    /// </summary>
    public static int Count => All.Length;

    /// <summary>
    /// Joins the prefix and the stored name as it stands: index 0 gives "PlayerVehicles/Travis" and
    /// index 11 gives "PlayerVehicles/forklift_Model". An index below 0, or of Count and above,
    /// throws IndexOutOfRangeException, so an index read from a saved record needs its range
    /// checked before it comes here.
    /// </summary>
    public static string TemplatePath(int index) => TemplatePrefix + All[index].Name;

    /// <summary>
    /// A row as typed in Table: the fields of CarEntry without Index, which is left out so that a
    /// row cannot claim a number other than its place. Unlike CarEntry it has no default values, so
    /// every row must spell out all sixteen, camera and doors included; the defaults on CarEntry
    /// are never used for cars from the table. A new property has to be added here, in CarEntry, in
    /// each row and in the projection that fills All.
    /// </summary>
    readonly record struct CarRow(string Name, BodyKind Kind, Color Paint, Color Trim, float Length, float Width, float Height,
        float Mass, float EngineTorque, float MaxSpeed, DriveLayout Drive, float WheelRadius, int Price, float CameraDistance,
        float CameraHeight, bool Doors);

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
        // Sized from the input, so an empty list gives an empty array and a null list throws here.
        // Nothing is filtered or sorted: the result keeps the order of the list, and an entry
        // named twice appears twice.
        var indices = new int[cars.Count];
        // The cast takes the entry's number as the car index, without looking at names. It is
        // right only while Vehicle_List numbers its entries in the order of Table, and nothing
        // here checks that. With matching numbers the arena's list gives 11, 12, 25 and 26, and
        // the highway's gives 11 alone. If a row moved and Vehicle_List did not follow, another
        // car would be barred with no error, so change the two together.
        for (int i = 0; i < indices.Length; i++) indices[i] = (int)cars[i];
        // Each call makes a new array, so the caller may sort or change it without touching the
        // read-only list it came from. Code that needs the indices every frame should keep the
        // result rather than ask again.
        return indices;
    }
}
