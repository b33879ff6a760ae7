using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// A parked vehicle handed over whole: its boarding trigger is offered only while a short ray from
/// its side finds room, it smokes when badly damaged, it can be wrecked, and it turns into its
/// drivable form on request.
/// </summary>
public sealed class CarManager : Behaviour
{
    public const float RayLength = 2f;
    public const float FreezeDelay = 1f;
    public const int RepairedHealth = 100;

    public int VehicelHealth = 100;
    public int Damage = 10;
    public int RocketDamage = 50;
    public GameObject destroyedObject;
    public GameObject ObjectToSpawn;
    public Rigidbody ObjRigi;
    public bool TrafficCar;
    public bool LevelCar;
    public bool PoliceCar;
    public ParticleSystem DamageSmoke;
    public MinimapIcon miniMapComponent;
    public Transform SpawnPoint;
    public GameObject rayPoint;
    public GameObject TriggerCube;
    private RaycastHit hit;
    public int mask = Physics.DefaultRaycastLayers;
    private int tempHealth;
    public bool RewardCheck;

    /// <summary>A reward vehicle whose video was earned while the player was away: the next visit takes it without another.</summary>
    public bool RewardEarned { get; set; }

    protected override void Start() => tempHealth = VehicelHealth;

    protected override void Update()
    {
        if (!PoliceCar)
        {
            var origin = rayPoint.transform;
            TriggerCube.SetActive(Physics.Raycast(origin.position, origin.forward, out hit, RayLength, mask));
        }
        if (VehicelHealth < tempHealth / 2 && DamageSmoke != null) DamageSmoke.Play();

        if (VehicelHealth > 0) return;
        if (destroyedObject != null) Instantiate(destroyedObject, transform.position, transform.rotation);
        VehicelHealth = RepairedHealth;
        Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(VehicleTags.Ground)) Invoke(nameof(EnableObjStatic), FreezeDelay);
    }

    /// <summary>A dropped parked vehicle freezes once it has stood on the ground a second.</summary>
    public void EnableObjStatic()
    {
        if (!TrafficCar && !PoliceCar && ObjRigi != null) ObjRigi.isKinematic = true;
    }

    public void SpawnCar()
    {
        var at = TrafficCar && SpawnPoint != null ? SpawnPoint : transform;
        Instantiate(ObjectToSpawn, at.position, at.rotation);
        if (LevelCar && TaskManager.Instance != null) TaskManager.Instance.UpdateTask();
        Remove();
    }

    public void SpawnBike()
    {
        Instantiate(ObjectToSpawn, transform.position, transform.rotation);
        Remove();
    }

    /// <summary>Leaves the physics at once, so the drivable copy in its place never starts a step inside it.</summary>
    private void Remove()
    {
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>Damage from outside: a level car takes none unless it is a police car, and a police car takes it twice.</summary>
    public void CarDamage(int damage)
    {
        if (!LevelCar) VehicelHealth -= damage;
        if (PoliceCar) VehicelHealth -= damage;
    }
}
