using System.Numerics;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// A drivable vehicle of any kind but the motorbike: its kind, the points the player boards by, its
/// health against player bullets, the coins and cash it drives through, and the tank's turret and gun.
/// </summary>
public sealed class CarComponent : Behaviour
{
    public const int RepairedHealth = 100;

    public int CarHealth = 100;
    public int CarDamage = 10;
    public int RocketDamage = 100;
    public GameObject DestroyedCar;
    public bool TrafficAICar;
    public bool QuardBike;
    public bool MonsterTruck;
    public bool Tank;
    public bool Jetpack;
    public bool AirPlane;
    public bool Train;
    public bool Helicopter;
    public Transform handleTrigger;
    public Transform door;
    public Transform sitPoint;
    public GameObject driver;
    public AudioClip[] deathSoundClips;
    public bool driving = true;
    public CarController _CarControllerV3;
    public Rigidbody _rigidbody;
    public bool LevelCar;
    public Transform ParticleSpawnPoint;
    public GameObject CoinGetParticle;
    public GameObject CashGetParticle;
    public GameObject CashAnimPrefab;
    public GameObject coinAnimPrefab;
    public GameObject TankGunControls;
    public GameObject Turret;
    public GameObject MainGun;
    public Material StripMat;
    public GameObject Model_CarObj;
    public GameObject[] TrainWagons;
    private bool TurretLeft;
    private bool Turretright;
    private bool GunUp;
    private bool GunDown;

    protected override void Update()
    {
        if (CarHealth <= 0) Wreck();
        TankTurret.Step(Turret, MainGun, TurretLeft, Turretright, GunUp, GunDown, Tank, _CarControllerV3, StripMat);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Coins and cash count only while the car is driven, that is while its engine is on.
        var driven = _CarControllerV3 != null && _CarControllerV3.enabled;
        if (other.CompareTag(VehicleTags.Coin))
        {
            if (driven) VehiclePickups.Coin(other.gameObject, ParticleSpawnPoint, CoinGetParticle, coinAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.Cash))
        {
            if (driven) VehiclePickups.Cash(other.gameObject, ParticleSpawnPoint, CashGetParticle, CashAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.CompletePoint) && MenuHandler.LevelNum is 7 or 9)
        {
            VehiclePickups.CompletionPoint();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(VehicleTags.Bullet))
        {
            Destroy(other.gameObject);
            TakeBullet(CarDamage);
        }
        else if (other.CompareTag(VehicleTags.EnemyBullet))
        {
            Destroy(other.gameObject);
            PlayerHitThroughVehicle.Hit(gameObject, DestroyedCar, bullet: true);
        }
        else if (other.CompareTag(VehicleTags.DinoHitBox))
        {
            PlayerHitThroughVehicle.Hit(gameObject, DestroyedCar, bullet: false);
        }
    }

    /// <summary>Takes a player bullet's damage; at 0 or below the vehicle is wrecked.</summary>
    public void TakeBullet(int damage)
    {
        CarHealth -= damage;
        if (CarHealth <= 0) Wreck();
    }

    public void OnClickDownTurretMoveLeft()
    {
        if (Turret != null) TurretLeft = true;
    }

    public void OnClickUpTurretMoveLeft()
    {
        if (Turret != null) TurretLeft = false;
    }

    public void OnClickDownTurretMoveRight()
    {
        if (Turret != null) Turretright = true;
    }

    public void OnClickUpTurretMoveRight()
    {
        if (Turret != null) Turretright = false;
    }

    public void OnClickDownMainGunMoveUp()
    {
        if (MainGun != null) GunUp = true;
    }

    public void OnClickUpMainGunMoveUp()
    {
        if (MainGun != null) GunUp = false;
    }

    public void OnClickDownMainGunMoveDown()
    {
        if (MainGun != null) GunDown = true;
    }

    public void OnClickUpMainGunMoveDown()
    {
        if (MainGun != null) GunDown = false;
    }

    /// <summary>Holds the trigger of the gun's weapon: it fires at its cadence until <see cref="StopMissile"/>.</summary>
    public void ShootMissile() => SetTrigger(true);

    public void StopMissile() => SetTrigger(false);

    private void SetTrigger(bool held) => TankTurret.HoldTrigger(MainGun, held);

    /// <summary>The wreck takes the vehicle's place; in the open world the police come, in mission 5 it counts.</summary>
    private void Wreck()
    {
        if (DestroyedCar != null) Instantiate(DestroyedCar, transform.position, transform.rotation);
        CarHealth = RepairedHealth;
        if (PlayerPrefs.GetInt(PrefKeys.Mode) == 1) Combat.MeleeAttcks.PoliceSpawn = true;
        if (MenuHandler.LevelNum == 5) TaskManager.Level5TotalObjects++;
        gameObject.SetActive(false);
    }
}
