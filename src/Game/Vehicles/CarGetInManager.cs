using System.Numerics;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// A handed-over vehicle that boards itself: while the player stays hidden, the vehicle's own driver
/// figure walks in through the swinging door, the screen fades and camera, controls and minimap
/// switch to the vehicle; leaving plays it backwards and gives the player back at the exit point.
/// It also keeps the vehicle's health, its pickups, its engine sounds through a pause and, on a
/// tank, the turret.
/// </summary>
public sealed partial class CarGetInManager : Behaviour
{
    public const int RepairedHealth = 100;
    public const float DoorYaw = 45f;
    public const float DoorRate = 300f;
    public const float DriverSpeed = 2.5f;
    public const float DriverTurnRate = 250f;

    /// <summary>Set on the driver figure while it walks in and sits; cleared to walk out.</summary>
    public const string GetInParameter = "GetIn";

    /// <summary>Set on the fade screen to clear it again.</summary>
    public const string FadeOutParameter = "FadeOut";

    /// <summary>The manager that started last; the leave buttons act on it.</summary>
    public static CarGetInManager Instance;

    public int Health = 100;
    public int PoliceCarDamage = 10;
    public int Damage = 10;
    public GameObject DestroyedCar;
    public Transform Door;
    public Animator PlayerAnim;
    public Transform Driver;
    public Transform OutPosition;
    public Transform SitPosition;
    public bool cardoorOpen;
    public bool getincar;
    public bool closedoor;
    public bool getoutcar;
    public GameObject ModelCar;
    public bool LevelCar;
    public bool LevelBike;
    public bool Level4Check;
    public bool InvertDoor;
    public AudioSource DoorOpenSound;
    public AudioSource DoorCloseSound;
    public bool Car;
    public bool Flying;
    public bool Jetpack;
    public bool Helicopter;
    public bool Train;
    public bool Bike;
    public bool QuardBike;
    public bool Tank;
    public GameObject BikeRider;
    public Transform RiderPlevis;
    public AudioSource[] CarAudios = [];
    public GameObject CarAudioObj;
    private bool TurretLeft;
    private bool Turretright;
    private bool GunUp;
    private bool GunDown;
    public GameObject Turret;
    public GameObject MainGun;
    public Material StripMat;
    public GameObject[] TrainWagons;
    public GameObject CoinGetParticle;
    public GameObject coinAnimPrefab;
    public GameObject CashGetParticle;
    public GameObject CashAnimPrefab;
    public Transform ParticleSpawnPoint;

    private bool _enabledBefore;

    /// <summary>Set while the vehicle is driven: from the hand-over of the controls until a leave button starts the exit.</summary>
    private bool _aboard;

    /// <summary>The vehicle physics kit's car controller, for the tank's tracks and the gauge; motorbikes have none.</summary>
    private CarController? _controller;

    /// <summary>The motorbike kit's controller of a motorbike, for the gauge.</summary>
    private BikeController? _bike;

    /// <summary>The manager whose vehicle took the controls last.</summary>
    private static CarGetInManager? _driven;

    /// <summary>Whether the controls are in this vehicle's hands, so a leave button acts on it.</summary>
    public bool IsAboard => _aboard;

    /// <summary>The handed-over vehicle driven now, if any.</summary>
    public static CarGetInManager? Driven => _driven != null && _driven._aboard ? _driven : null;

    /// <summary>
    /// The manager a leave button acts on: the one that started last, unless that one is gone or not
    /// driven and another is (a train boarded again after a later vehicle was left).
    /// </summary>
    public static CarGetInManager? LeaveTarget => Instance != null && Instance._aboard ? Instance : Driven ?? Instance;

    /// <summary>The car controller of a car, tank or quad bike; none on a motorbike.</summary>
    public CarController? Controller => _controller;

    /// <summary>Road speed in km/h, as the vehicle's controller measures it.</summary>
    public float Speed => _controller != null ? _controller.speed : _bike != null ? _bike.speed : 0f;

    protected override void Awake()
    {
        _controller = GetComponent<CarController>();
        _bike = GetComponent<BikeController>();
    }

    protected override void OnEnable()
    {
        if (!_enabledBefore)
        {
            _enabledBefore = true;
            Instance = this;
            if (Bike || QuardBike || Jetpack)
            {
                StartCoroutine(GettingOnBike());
                return;
            }
        }
        else if (!Train)
        {
            return;
        }

        StartCoroutine(GettingInCar());
        Invoke(nameof(GetCarSounds), 1f);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (cardoorOpen) TurnDoor(Quat.Euler(0f, InvertDoor ? -DoorYaw : DoorYaw, 0f), dt);
        if (getincar) Walk(SitPosition, dt);
        if (closedoor) TurnDoor(Quaternion.Identity, dt);
        if (getoutcar) Walk(OutPosition, dt);

        if (Health < 0) Wreck();

        if (CarAudioObj != null)
        {
            var audible = !GamePlayHandler.gamepause;
            foreach (var source in CarAudios)
            {
                if (source != null) source.enabled = audible;
            }
        }

        TankTurret.Step(Turret, MainGun, TurretLeft, Turretright, GunUp, GunDown, Tank, _controller, StripMat);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Pedestrains"))
        {
            if (other.GetComponentInParent<EnemyStates>() is { } person) person.EnableRagdoll();
        }
        else if (other.CompareTag(VehicleTags.Coin))
        {
            VehiclePickups.Coin(other.gameObject, ParticleSpawnPoint, CoinGetParticle, coinAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.Cash))
        {
            VehiclePickups.Cash(other.gameObject, ParticleSpawnPoint, CashGetParticle, CashAnimPrefab);
        }
        else if (other.CompareTag(VehicleTags.CompletePoint) && MenuHandler.LevelNum is 2 or 7 or 9)
        {
            VehiclePickups.CompletionPoint();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (LevelBike) return;
        if (other.CompareTag(VehicleTags.Bullet))
        {
            Destroy(other.gameObject);
            Health -= Damage;
            // Exactly 0 wrecks here, though the per-frame check waits for below 0.
            if (Health <= 0) Wreck();
        }
        else if (other.CompareTag(VehicleTags.EnemyBullet) || other.CompareTag(VehicleTags.DinoHitBox))
        {
            PlayerHitThroughVehicle.Hit(gameObject, DestroyedCar, bullet: other.CompareTag(VehicleTags.EnemyBullet));
        }
    }

    /// <summary>Collects the engine sounds the car controller keeps under "All Audio Sources", so a pause can silence them.</summary>
    public void GetCarSounds()
    {
        // The vehicle's own container comes first: the scene may hold other cars' engines under the same name.
        var container = transform.Find(CarController.AudioContainerName)?.gameObject ?? GameObject.Find(CarController.AudioContainerName);
        if (container == null) return;
        CarAudioObj = container;
        var sounds = container.transform;
        for (var i = 0; i < CarAudios.Length && i < sounds.childCount; i++) CarAudios[i] = sounds.GetChild(i).GetComponent<AudioSource>()!;
    }

    private void Wreck()
    {
        if (DestroyedCar != null) Instantiate(DestroyedCar, transform.position, transform.rotation);
        Health = RepairedHealth;
        gameObject.SetActive(false);
    }

    private void TurnDoor(Quaternion target, float dt)
    {
        if (Door != null) Door.localRotation = Quat.RotateTowards(Door.localRotation, target, DoorRate * dt);
    }

    private void Walk(Transform target, float dt)
    {
        if (Driver == null || target == null) return;
        Driver.position = Vec3.MoveTowards(Driver.position, target.position, DriverSpeed * dt);
        Driver.rotation = Quat.RotateTowards(Driver.rotation, target.rotation, DriverTurnRate * dt);
    }
}
