/*
 * Handles what touches a motorbike and when it is wrecked. Entering triggers collect coins and
 * cash or report a mission's completion point, while leaving triggers deliver hits. Player bullets
 * lower BikeHealth through TakeBullet, whereas enemy bullets and dino hits are passed to
 * PlayerHitThroughVehicle. Wreck is reached from TakeBullet or from the check in Update.
 */
using CrookedBay.Engine.Kits.Motorbike;

namespace CrookedBay.Game.Vehicles;

/// <summary>A drivable motorbike: the points the player mounts by, its parts switched off when parked, and its health.</summary>
public sealed class BikeComponents : Behaviour
{
    public const int RepairedHealth = 100;

    public Transform handleTrigger;
    public Transform sitPoint;
    public GameObject driver;
    public AudioClip[] deathSoundClips;
    public bool driving = true;
    public BikeController _BikeControl;
    public AudioSource BikeAudio;
    public bool Bike;
    public bool LevelBike;
    public BikeController _bikeController;
    public Rigidbody _rigidbody;
    public CheckGroundRay _grounChecker;
    public int BikeHealth = 100;
    public int BikeDamage = 10;
    public int RocketDamage = 100;
    public GameObject DestroyedBike;
    public GameObject PedestrainCollision;
    public Transform ParticleSpawnPoint;
    public GameObject CoinGetParticle;
    public GameObject CashGetParticle;
    public GameObject CashAnimPrefab;
    public GameObject coinAnimPrefab;
    public AudioClip BikeAudioSound1;
    public AudioClip BikeAudioSound2;
    public GameObject Model_BikeObj;

    protected override void Update()
    {
        // Catches health lowered from outside TakeBullet, but only while a driver is set;
        // TakeBullet wrecks the bike with or without one.
        if (driver != null && BikeHealth <= 0) Wreck();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(VehicleTags.Coin))
        {
            VehiclePickups.Coin(other.gameObject, ParticleSpawnPoint, CoinGetParticle, coinAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.Cash))
        {
            VehiclePickups.Cash(other.gameObject, ParticleSpawnPoint, CashGetParticle, CashAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.CompletePoint) && Flow.MenuHandler.LevelNum is 2 or 7 or 9)
        {
            VehiclePickups.CompletionPoint();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A level bike ignores every hit, and player bullets passing through it are not destroyed
        // here.
        if (LevelBike) return;
        if (other.CompareTag(VehicleTags.Bullet))
        {
            Destroy(other.gameObject);
            TakeBullet(BikeDamage);
        }
        else if (other.CompareTag(VehicleTags.EnemyBullet) || other.CompareTag(VehicleTags.DinoHitBox))
        {
            PlayerHitThroughVehicle.Hit(gameObject, DestroyedBike, bullet: other.CompareTag(VehicleTags.EnemyBullet));
        }
    }

    /// <summary>Takes a player bullet's damage; at 0 or below the bike is wrecked.</summary>
    public void TakeBullet(int damage)
    {
        // With the default values, ten bullets of 10 take the health from 100 to 0, and the tenth
        // wrecks the bike.
        BikeHealth -= damage;
        if (BikeHealth <= 0) Wreck();
    }

    private void Wreck()
    {
        if (DestroyedBike != null) Instantiate(DestroyedBike, transform.position, transform.rotation);
        // Health is restored before the bike is switched off, so if it is activated again Update
        // does not wreck it at once.
        BikeHealth = RepairedHealth;
        gameObject.SetActive(false);
    }
}
