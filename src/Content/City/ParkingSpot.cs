using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>Where a model vehicle of one kind stands, nose along <see cref="Heading"/> (degrees about Y, 0 = +Z).</summary>
public readonly record struct ParkingSpot(ParkedVehicleKind Kind, Vector3 Position, float Heading, string Place);
