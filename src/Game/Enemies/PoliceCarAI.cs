using System.Numerics;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// A police car: it drives to the player, stops within <see cref="StopDistance"/>, swings its driver's
/// door open and lets the seated officer out as an officer on foot, unless an officer from a car is
/// already about. Only one car takes the stop at a time; a car that starts clears the shared flag.
/// </summary>
public class PoliceCarAI : Behaviour
{
    /// <summary>Set once a car has stopped at the player; every police car's start clears it.</summary>
    public static bool Onces;

    public PoliceRoadAgent Agent;
    public Transform Destination;
    public Transform LeftDoor;
    public GameObject PoliceInCar;
    public float CarStayTimer;
    public GameObject PoliceMan;
    public Transform SpawnPoliceman;
    public GameObject BurnedCar;
    public float Distance;
    public Image HealthBar;
    public int PoliceCount;

    /// <summary>The tag an officer who left a car carries; the car counts them.</summary>
    public const string OfficerTag = "PoliceMan";

    public const float StopDistance = 10f;
    public const float DoorOpenYaw = -60f;
    public const float DoorDegreesPerSecond = 300f;
    public const float OfficerOutDelay = 2f;
    public const float DoorOpenDelay = 0.5f;

    private static readonly Quaternion DoorOpen = Quat.Euler(0f, DoorOpenYaw, 0f);

    protected override void Start() => Onces = false;

    protected override void Update()
    {
        Destination = Player();
        PoliceCount = CountOfficers();
        if (Destination == null) return;

        var target = Destination.position;
        Agent.SetDestination(target);
        Distance = Vector3.Distance(transform.position, target);
        if (!Agent.isStopped) CloseCarDoor();

        if (Distance < StopDistance && !Onces)
        {
            Agent.isStopped = true;
            Onces = true;
            CarStayTimer = 1f;
            if (PoliceCount != 0) return;
            Invoke(nameof(SpawnPolice), OfficerOutDelay);
        }

        // Scheduled on every such frame: from half a second after the stop the door takes a step a frame
        // until an officer is out.
        if (PoliceCount == 0 && CarStayTimer == 1f) Invoke(nameof(OpenCarDoor), DoorOpenDelay);
    }

    /// <summary>One step of the driver's door toward closed.</summary>
    public void CloseCarDoor() => DoorStep(Quaternion.Identity);

    /// <summary>One step of the driver's door toward open.</summary>
    public void OpenCarDoor() => DoorStep(DoorOpen);

    /// <summary>The seated officer gets out: hidden in the car, an officer on foot at the door.</summary>
    public void SpawnPolice()
    {
        PoliceInCar.SetActive(false);
        Instantiate(PoliceMan, SpawnPoliceman.position, SpawnPoliceman.rotation);
    }

    /// <summary>Leaves a wreck where the car stands and removes the car.</summary>
    public void DestroyPoliceCar()
    {
        Instantiate(BurnedCar, transform.position, transform.rotation);
        Destroy(gameObject);
    }

    public void PoliceCarDamage() => HealthBar.fillAmount -= 0.1f;

    private void DoorStep(Quaternion shut)
    {
        var now = LeftDoor.localRotation;
        LeftDoor.localRotation = MathF.Abs(Quaternion.Dot(now, shut)) > Quat.SameRotationDot
            ? shut
            : Quat.RotateTowards(now, shut, DoorDegreesPerSecond * Time.deltaTime);
    }

    // The player is looked up again only when the one held is gone or no longer tagged so, and the officers
    // are counted among the people present: a scan of every object of the city each frame would cost more
    // than the whole car.
    private Transform Player()
    {
        var held = Destination;
        if (held != null && held.gameObject.activeInHierarchy && held.gameObject.CompareTag("Player")) return held;
        var found = GameObject.FindWithTag("Player");
        if (found == null) return null!;
        return found.transform;
    }

    private static int CountOfficers()
    {
        var people = EnemyStates.Present;
        var n = 0;
        for (var i = 0; i < people.Count; i++)
        {
            var go = people[i].gameObject;
            if (go.CompareTag(OfficerTag) && go.activeInHierarchy) n++;
        }
        return n;
    }
}
