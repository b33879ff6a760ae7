using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content;

/// <summary>Every tag and named layer the game's scenes use, registered once at app start.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Coin = "Coin";
    public const string Cash = "Cash";
    public const string Bonus = "Bonus";
    public const string CompletePoint = "CompletePoint";
    public const string TaskPoint = "TaskPoint";
    public const string CheckPoint = "CheckPoint";
    public const string Car = "Car";
    public const string Bike = "Bike";
    public const string Car1 = "Car1";
    public const string Bike1 = "Bike1";
    public const string IaCar = "IaCar";
    public const string TrafficCar = "TrafficCar";

    /// <summary>People of the street; the game's code looks for this spelling.</summary>
    public const string Pedestrians = "Pedestrains";

    public const string Enemy = "Enemy";
    public const string Police = "Police";
    public const string Dino = "Dino";
    public const string Bullet = "Bullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string DinoHitBox = "Dino_HitBox";
    public const string ModelTrigger = "ModelTrigger";
    public const string HandleTrigger = "HandleTrigger";
    public const string Ground = "Ground";
    public const string Water = "water";
    public const string Zoo = "Zoo";

    /// <summary>An officer who got out of a police car; the cars count them.</summary>
    public const string PoliceMan = "PoliceMan";

    /// <summary>The trigger of a city block whose people the player's detector switches.</summary>
    public const string Block = "Block";

    /// <summary>A point of a block officer's beat.</summary>
    public const string NavPoint = "NavPoint";
    /// <summary>The trailer a towing vehicle reaches to open the army base's gate.</summary>
    public const string Trailer = "Trailer";

    /// <summary>The player's fists and feet.</summary>
    public const string HitBox = "HitBox";

    /// <summary>The fists and feet of the people who fight the player.</summary>
    public const string CHitBox = "C_HitBox";

    /// <summary>A route marker the player removes by walking into it.</summary>
    public const string CarPointer = "CarPointer";

    public const string Briefcase = "Briefcase";
    public const string Gate = "Gate";

    /// <summary>A hand-over point: the one waiting there takes the package.</summary>
    public const string PkgPoint = "PkgPoint";

    /// <summary>Mission 6's planting zone under the mayor's car.</summary>
    public const string BombPoint = "BombPoint";

    /// <summary>A stunt ring of mission 7.</summary>
    public const string StuntPoint = "StuntPoint";

    /// <summary>A target that counts when a vehicle runs into it.</summary>
    public const string HitAndRun = "HitAndRun";

    /// <summary>A mission thug who clears the route points he walks into.</summary>
    public const string Lvl1thug = "Lvl1thug";

    /// <summary>A vehicle the deadly water swallows and mission 5's route points give way to.</summary>
    public const string Vehicle = "Vehicle";

    public const string BusStop = "BusStop";

    public static readonly string[] All =
    [
        Player, Coin, Cash, Bonus, CompletePoint, TaskPoint, CheckPoint, Car, Bike, Car1, Bike1,
        IaCar, TrafficCar, Pedestrians, Enemy, Police, Dino, Bullet, EnemyBullet, DinoHitBox,
        ModelTrigger, HandleTrigger, Ground, Water, Zoo, Trailer, Camera.MainCameraTag, HitBox, CHitBox,
        CarPointer, Briefcase, Gate, PkgPoint, BombPoint, StuntPoint, HitAndRun, Lvl1thug, Vehicle, BusStop,
        PoliceMan, Block, NavPoint,
    ];

    /// <summary>The player on foot.</summary>
    public const int PlayerLayer = 8;

    /// <summary>Cars that are not the player's: traffic and parked.</summary>
    public const int VehicleLayer = 9;

    /// <summary>People: pedestrians and police on foot.</summary>
    public const int CharacterLayer = 10;

    /// <summary>What people and cars stand on: the land, the sea bed, piers, block grounds and the rail bed.</summary>
    public const int GroundLayer = 11;

    public const int TriggerLayer = 12;

    public const int ProjectileLayer = 13;

    /// <summary>Enemies' bullets; they pass through the people who fire them.</summary>
    public const int EnemyProjectileLayer = 15;

    /// <summary>The trigger volumes round people that the player's bullets pass through; they meet nothing else.</summary>
    public const int HitVolumeLayer = 16;

    /// <summary>The fists and feet of the people who fight the player; they meet only the player.</summary>
    public const int EnemyHitBoxLayer = 17;

    /// <summary>The trigger volume round the player that enemies' bullets pass through; it meets nothing else.</summary>
    public const int PlayerVolumeLayer = 18;

    /// <summary>The player's fists and feet; they meet only people.</summary>
    public const int PlayerHitBoxLayer = 19;

    /// <summary>Triggers only vehicles set off: the player on foot passes through them.</summary>
    public const int VehicleOnlyLayer = 25;

    /// <summary>The phone delivery guard watches this layer.</summary>
    public const int DeliveryGuardLayer = 14;

    /// <summary>The points of block officers' beats; they meet only people.</summary>
    public const int NavPointLayer = 20;

    /// <summary>City blocks' triggers; they meet only the player's block detector.</summary>
    public const int BlockLayer = 21;

    /// <summary>The block detector that travels with the player; it meets only blocks.</summary>
    public const int BlockDetectorLayer = 22;

    /// <summary>The range volumes of police units; they meet only the player.</summary>
    public const int PoliceRangeLayer = 23;

    /// <summary>Dinosaurs' jaws and brows; they meet only the player on foot and the vehicles the player drives.</summary>
    public const int DinoHitBoxLayer = 24;

    public static void Register()
    {
        Tags.Register(All);
        LayerMask.SetName(PlayerLayer, "Player");
        LayerMask.SetName(VehicleLayer, "Vehicle");
        LayerMask.SetName(CharacterLayer, "Character");
        LayerMask.SetName(GroundLayer, "Ground");
        LayerMask.SetName(TriggerLayer, "Trigger");
        LayerMask.SetName(ProjectileLayer, "Projectile");
        LayerMask.SetName(EnemyProjectileLayer, "EnemyProjectile");
        LayerMask.SetName(HitVolumeLayer, "HitVolume");
        LayerMask.SetName(EnemyHitBoxLayer, "EnemyHitBox");
        LayerMask.SetName(PlayerVolumeLayer, "PlayerVolume");
        LayerMask.SetName(PlayerHitBoxLayer, "PlayerHitBox");
        LayerMask.SetName(DinoHitBoxLayer, "DinoHitBox");
        LayerMask.SetName(DeliveryGuardLayer, "DeliveryGuard");
        LayerMask.SetName(NavPointLayer, "NavPoint");
        LayerMask.SetName(BlockLayer, "Block");
        LayerMask.SetName(BlockDetectorLayer, "BlockDetector");
        LayerMask.SetName(PoliceRangeLayer, "PoliceRange");
        LayerMask.SetName(VehicleOnlyLayer, "VehicleOnly");
    }
}
