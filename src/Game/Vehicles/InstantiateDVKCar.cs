/*
 * Describes a parked model to the player's boarding code and lets bullets wreck it. The kind marks
 * decide which buttons are offered, and Dvk_CarObj and SpawnPoint say what drivable vehicle
 * appears and where. Bullets wear down CarHealth until a wreck is left and the model is switched
 * off, whereas health found at zero in Update destroys the model.
 */
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// A model vehicle: a cheap stand-still copy the player boards through its button, which freezes once
/// it has settled and is wrecked by enough player bullets.
/// </summary>
public sealed class InstantiateDVKCar : Behaviour
{
    public const float SettleTime = 2.5f;
    public const int RepairedHealth = 100;

    public GameObject Dvk_CarObj;
    public int CarHealth = 100;
    /// <summary>
    /// Taken per bullet: from 100 health at 10 each, the tenth bullet wrecks the model.
    /// </summary>
    public int CarDamage = 10;
    public int RocketDamage = 100;
    public Transform SpawnPoint;
    public GameObject DestroyedCar;
    public bool TrafficCar;
    public bool playerCars;
    public bool PlayerBikes;
    public bool PlayerQuardBike;
    public bool LevelCar;
    public bool PlayerFlying;
    public bool PlayerJetpack;
    public bool PlayerPlane;
    public bool PlayerTrain;
    public Rigidbody _rigidbody;

    protected override void Start() => Invoke(nameof(delayGameobjectStatic), SettleTime);

    protected override void Update()
    {
        // TakeBullet restores the health as it wrecks, so this catches health brought to zero in
        // some other way.
        if (CarHealth > 0) return;
        Wreck(car: true);
        Destroy(gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(VehicleTags.Bullet)) return;

        // A model standing for several kinds takes the bullet once for each.
        if (PlayerBikes || PlayerQuardBike) TakeBullet(other.gameObject, car: false);
        if (playerCars) TakeBullet(other.gameObject, car: true);
        if (TrafficCar) TakeBullet(other.gameObject, car: true);
    }

    public void delayGameobjectStatic()
    {
        // Kinematic bodies ignore forces, so a settled model cannot be pushed; traffic cars are
        // exempt and stay movable.
        if (!TrafficCar && _rigidbody != null) _rigidbody.isKinematic = true;
    }

    private void TakeBullet(GameObject bullet, bool car)
    {
        Destroy(bullet);
        CarHealth -= CarDamage;
        if (CarHealth > 0) return;
        Wreck(car);
        gameObject.SetActive(false);
    }

    private void Wreck(bool car)
    {
        // Restored because a model switched off by TakeBullet still exists and would otherwise
        // return with no health.
        CarHealth = RepairedHealth;
        if (DestroyedCar != null) Instantiate(DestroyedCar, transform.position, transform.rotation);
        // Bikes leave a wreck but bring no police and add nothing to the mission 5 count.
        if (!car) return;
        if (PlayerPrefs.GetInt(PrefKeys.Mode) == 1 && GamePlayHandler.Instance != null) GamePlayHandler.Instance.PoliceSpawn = true;
        if (MenuHandler.LevelNum == 5) TaskManager.Level5TotalObjects++;
    }
}
