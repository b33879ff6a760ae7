namespace CrookedBay.Engine.Kits.Car;

/// <summary>Which axles the engine drives.</summary>
public enum CarDriveType
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
