using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Content.Vehicles;

/// <summary>A wheeled vehicle the player can take: its kind, the kit tuning it drives with, its paint and the kind flags of its two forms.</summary>
public sealed record RoadVehicle(ParkedVehicleKind Kind, string Name, Func<CarTuning> Tuning, Color Paint)
{
    public bool IsQuad => Kind == ParkedVehicleKind.QuadBike;

    public bool IsMonsterTruck => Kind == ParkedVehicleKind.MonsterTruck;

    public bool IsTank => Kind == ParkedVehicleKind.Tank;

    /// <summary>The cars, the quad bike and the tank, in the order the city is searched for their places.</summary>
    public static readonly RoadVehicle[] All =
    [
        new(ParkedVehicleKind.Sedan, "Sedan", CarTuning.Sedan, Color.FromHex("#C8553D")),
        new(ParkedVehicleKind.SportsCar, "SportsCar", CarTuning.SportsCar, Color.FromHex("#F2C14E")),
        new(ParkedVehicleKind.PoliceCar, "PoliceCar", CarTuning.PoliceCar, Color.FromHex("#F4F4F4")),
        new(ParkedVehicleKind.Bus, "Bus", CarTuning.Bus, Color.FromHex("#F08A24")),
        new(ParkedVehicleKind.MonsterTruck, "MonsterTruck", CarTuning.MonsterTruck, Color.FromHex("#6C4AB6")),
        new(ParkedVehicleKind.QuadBike, "QuadBike", CarTuning.QuadBike, Color.FromHex("#2A9D8F")),
        new(ParkedVehicleKind.Tank, "Tank", CarTuning.Tank, Color.FromHex("#55603A")),
    ];
}
