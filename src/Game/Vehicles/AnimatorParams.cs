/*
 * Names the player's animator parameters and states in one place; each string must match the
 * animator exactly, so change both together.
 */
namespace CrookedBay.Game.Vehicles;

/// <summary>Parameters and states of the player's animator that the boarding sequences drive.</summary>
public static class AnimatorParams
{
    public const string CarStatus = "CarStatus";
    public const string BikeStatus = "BikeStatus";
    public const string DriveCar = "DriveCar";
    public const string DriveBike = "DriveBike";
    /// <summary>
    /// State names contain a space, unlike the DriveCar and DriveBike parameters, so they are not
    /// interchangeable.
    /// </summary>
    public const string DriveCarState = "Drive Car";
    public const string DriveBikeState = "Drive Bike";

    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Rpg = "Rpg";
    public const string Aiming = "Aiming";
    public const string Combat = "Combat";
}
