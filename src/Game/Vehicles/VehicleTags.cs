/*
 * Keeps the tag strings and the layer number as compile-time constants, so a tag used by vehicle
 * code is spelled in one place.
 */
namespace CrookedBay.Game.Vehicles;

/// <summary>Tags and layers the vehicles test and set.</summary>
public static class VehicleTags
{
    public const string Player = "Player";
    public const string Untagged = "Untagged";
    public const string ModelTrigger = "ModelTrigger";
    public const string HandleTrigger = "HandleTrigger";
    public const string Bike1 = "Bike1";
    public const string Bullet = "Bullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string DinoHitBox = "Dino_HitBox";
    public const string Coin = "Coin";
    public const string Cash = "Cash";
    public const string CompletePoint = "CompletePoint";
    public const string Ground = "Ground";
    public const string Trailer = "Trailer";
    /// <summary>
    /// The lower-case first letter matches the tag the built city's water object is found by, so
    /// the two spellings must change together.
    /// </summary>
    public const string Water = "water";

    /// <summary>The layer a claimed vehicle moves to.</summary>
    public const int DefaultLayer = 0;
}
