namespace CrookedBay.Content.City;

/// <summary>The vehicle kinds the city keeps parking places for.</summary>
public enum ParkedVehicleKind
{
    Sedan,
    SportsCar,
    PoliceCar,
    Bus,
    MonsterTruck,
    Motorbike,
    Bicycle,
    QuadBike,
    Helicopter,
    Plane,
    Jetpack,
    Tank,
    Train,
}
