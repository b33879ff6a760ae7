using CrookedBay.Engine;

namespace CrookedBay.Content;

/// <summary>Every tag and named layer the game's scenes use, registered once at app start.</summary>
public static class GameTags
{
    public static readonly string[] All =
    [
        "Player", "Coin", "Cash", "Bonus", "CompletePoint", "TaskPoint", "CheckPoint", "Car", "Bike", "Car1", "Bike1",
        "IaCar", "TrafficCar", "Pedestrains", "Enemy", "Police", "Dino", "Bullet", "EnemyBullet", "Dino_HitBox",
        "ModelTrigger", "HandleTrigger", "Ground", "water", "Zoo", "MainCamera",
    ];

    /// <summary>Cars that are not the player's: traffic and parked.</summary>
    public const int VehicleLayer = 9;

    /// <summary>People: pedestrians and police on foot.</summary>
    public const int CharacterLayer = 10;

    /// <summary>The phone delivery guard watches this layer.</summary>
    public const int DeliveryGuardLayer = 14;

    public static void Register()
    {
        Tags.Register(All);
        LayerMask.SetName(8, "Player");
        LayerMask.SetName(VehicleLayer, "Vehicle");
        LayerMask.SetName(CharacterLayer, "Character");
        LayerMask.SetName(11, "Ground");
        LayerMask.SetName(12, "Trigger");
        LayerMask.SetName(13, "Projectile");
        LayerMask.SetName(DeliveryGuardLayer, "DeliveryGuard");
    }
}
