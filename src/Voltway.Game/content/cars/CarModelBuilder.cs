/*
 * Turns a catalogue entry into a finished car body model. A fresh draft carries the whole job: its
 * constructor derives wheel size and axle positions from the entry, one body family method then
 * adds geometry and layout to it, and its Finish call packs the result together with a wheel mesh
 * obtained from the assets. The draft is changed in place, so the steps communicate only through
 * its fields and must keep that order.
 */
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>Draws the body of a catalogue car: picks the body family for its kind and hands over the finished meshes.</summary>
public static class CarModelBuilder
{
    public static CarBodyModel Draw(CarEntry entry, CarAssets assets)
    {
        // The draft starts with usable wheel defaults, so a family only has to set what differs;
        // an entry radius of 0.5 gives a width of 0.16 + 0.5 * 0.32 = 0.32.
        var d = new CarDraft(entry);
        DrawBody(d);
        // Kinds without an arm here get chrome rims, so a new kind needs an entry only if its rims
        // differ.
        var rim = entry.Kind switch
        {
            BodyKind.MonsterTruck => entry.Trim,
            BodyKind.SwatTruck or BodyKind.Forklift => CarDraft.Grille,
            _ => CarDraft.Chrome,
        };
        // Radius and width are read from the draft, not the entry, and only after the body is
        // drawn: a family can overwrite these fields, and the wheel mesh has to match the sizes
        // that Finish writes into the layout.
        return d.Finish(assets.WheelFor(d.WheelRadius, d.WheelWidth, rim, entry.Kind == BodyKind.MonsterTruck));
    }

    /// <summary>
    /// Returns nothing because the chosen method leaves its work in the draft. A lamp position no
    /// family sets stays at zero, and without Solid calls the layout's box array is empty.
    /// </summary>
    static void DrawBody(CarDraft d)
    {
        switch (d.Entry.Kind)
        {
            case BodyKind.SportsCoupe: PassengerCarBodies.SportsCoupe(d); break;
            case BodyKind.HotRod: PassengerCarBodies.HotRod(d); break;
            case BodyKind.PoliceCar: PassengerCarBodies.PoliceCar(d); break;
            case BodyKind.ClassicSedan: PassengerCarBodies.ClassicSedan(d); break;
            case BodyKind.SportsHatch: PassengerCarBodies.SportsHatch(d); break;
            case BodyKind.Sedan: PassengerCarBodies.Sedan(d); break;
            case BodyKind.Taxi: PassengerCarBodies.Taxi(d); break;
            case BodyKind.Limousine: PassengerCarBodies.Limousine(d); break;
            case BodyKind.MuscleCar: PassengerCarBodies.MuscleCar(d); break;
            case BodyKind.OldCar: PassengerCarBodies.OldCar(d); break;
            case BodyKind.Compact: PassengerCarBodies.Compact(d); break;
            case BodyKind.Coupe: PassengerCarBodies.Coupe(d); break;
            case BodyKind.FourDoor: PassengerCarBodies.FourDoor(d); break;
            case BodyKind.Roadster: PassengerCarBodies.Roadster(d); break;
            case BodyKind.Hatchback: PassengerCarBodies.Hatchback(d); break;
            case BodyKind.RallyCar: PassengerCarBodies.RallyCar(d); break;
            case BodyKind.Supercar: PassengerCarBodies.Supercar(d); break;
            case BodyKind.CityCar: PassengerCarBodies.CityCar(d); break;
            case BodyKind.StationWagon: PassengerCarBodies.StationWagon(d); break;
            case BodyKind.Suv: OffRoadBodies.Suv(d); break;
            case BodyKind.MonsterTruck: OffRoadBodies.MonsterTruck(d); break;
            case BodyKind.Small4x4: OffRoadBodies.Small4x4(d); break;
            case BodyKind.OpenOffRoader: OffRoadBodies.OpenOffRoader(d); break;
            case BodyKind.Pickup: OffRoadBodies.Pickup(d); break;
            case BodyKind.OldPickup: OffRoadBodies.OldPickup(d); break;
            case BodyKind.FamilyVan: OffRoadBodies.FamilyVan(d); break;
            case BodyKind.Minivan: OffRoadBodies.Minivan(d); break;
            case BodyKind.Ambulance: WorkVehicleBodies.Ambulance(d); break;
            case BodyKind.Forklift: WorkVehicleBodies.Forklift(d); break;
            case BodyKind.IceCreamTruck: WorkVehicleBodies.IceCreamTruck(d); break;
            case BodyKind.BoxTruck: WorkVehicleBodies.BoxTruck(d); break;
            case BodyKind.SemiTruck: WorkVehicleBodies.SemiTruck(d); break;
            case BodyKind.RegularTruck: WorkVehicleBodies.RegularTruck(d); break;
            case BodyKind.MilkTruck: WorkVehicleBodies.MilkTruck(d); break;
            case BodyKind.MailTruck: WorkVehicleBodies.MailTruck(d); break;
            case BodyKind.SwatTruck: WorkVehicleBodies.SwatTruck(d); break;
            case BodyKind.TowTruck: WorkVehicleBodies.TowTruck(d); break;
            case BodyKind.PanelVan: WorkVehicleBodies.PanelVan(d); break;
            case BodyKind.Camper: WorkVehicleBodies.Camper(d); break;
            // A kind added to the enum without a case still compiles and fails here on its first
            // draw, before any wheel is requested, instead of yielding an empty body.
            default: throw new ArgumentOutOfRangeException(nameof(d), d.Entry.Kind, "no body is drawn for this kind");
        }
    }
}
