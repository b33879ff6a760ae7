using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// On the player: offers the take-over buttons beside a parked car or bike, asks for a video before a
/// reward vehicle is handed over, and puts the player away while the vehicle's own components
/// produce the drivable vehicle and its animated entry.
/// </summary>
public sealed class ObjectTriggerManager : Behaviour
{
    public const string CarTag = "Car";
    public const string BikeTag = "Bike";

    public static ObjectTriggerManager Instance;

    public GameObject TriggerObject;
    public GameObject GetInCarBtn;
    public GameObject CarRewardBtn;
    public GameObject GetOnBikeBtn;
    public GameObject BikeRewardBtn;
    public Animator m_Animator;

    /// <summary>The reward vehicle a video was last asked for; the grant hands over this one only.</summary>
    private CarManager? _requested;

    private string? _requestedTag;

    /// <summary>The vehicle zones the player stands in, the latest last.</summary>
    private readonly List<GameObject> _zones = new(4);

    private bool _asked;

    protected override void Start() => Instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsZone(other.gameObject)) return;
        _zones.Remove(other.gameObject);
        _zones.Add(other.gameObject);
        Offer(other.gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var zone = other.gameObject;
        if (!IsZone(zone)) return;
        _zones.Remove(zone);
        Withdraw(zone.CompareTag(CarTag));
        if (zone == TriggerObject) TriggerObject = null!;
        // A takeable traffic car driving past hands the offer back to the parked one the player still stands by.
        for (var i = _zones.Count - 1; i >= 0; i--)
        {
            if (_zones[i] != null && _zones[i].activeInHierarchy)
            {
                Offer(_zones[i]);
                return;
            }
            _zones.RemoveAt(i);
        }
    }

    private static bool IsZone(GameObject zone) => zone.CompareTag(CarTag) || zone.CompareTag(BikeTag);

    /// <summary>Offers the buttons of <paramref name="zone"/>'s kind, the reward button too for a reward vehicle not yet paid for.</summary>
    private void Offer(GameObject zone)
    {
        TriggerObject = zone;
        var car = zone.CompareTag(CarTag);
        Withdraw(!car);
        (car ? GetInCarBtn : GetOnBikeBtn).SetActive(true);
        if (ParkedOf(zone) is { RewardCheck: true } parked && !parked.RewardEarned) (car ? CarRewardBtn : BikeRewardBtn).SetActive(true);
    }

    private void Withdraw(bool car)
    {
        (car ? GetInCarBtn : GetOnBikeBtn).SetActive(false);
        (car ? CarRewardBtn : BikeRewardBtn).SetActive(false);
    }

    /// <summary>Car button: takes the car at once, or asks for the video first when it is a reward car.</summary>
    public void GetInCar()
    {
        if (TriggerObject == null) return;
        var parent = TriggerObject.transform.parent;
        if (ParkedOf(TriggerObject) is { } parked)
        {
            if (RequestsVideo(parked, PrefKeys.CarReward)) return;
            if (parked.TrafficCar) RequestStatic(static r => r.DataRemote.GP_TraficVehi_Pickup_SI);
            PutPlayerAway();
            parked.SpawnCar();
            return;
        }

        if (AnimatedEntryOf(parent) is not { } animated) return;
        PutPlayerAway();
        animated.enabled = true;
    }

    /// <summary>Bike button: takes the bike at once, or asks for the video first when it is a reward bike.</summary>
    public void GetOnBike()
    {
        if (TriggerObject == null || ParkedOf(TriggerObject) is not { } parked) return;
        if (RequestsVideo(parked, PrefKeys.BikeReward)) return;
        DisableAllGuns();
        parked.SpawnBike();
        HidePlayer(log: false);
    }

    /// <summary>The car video was earned: the car is handed over if the player still stands by it.</summary>
    public void RewardUserWithCar()
    {
        if (!AtRequestedVehicle(CarTag)) return;
        var parent = TriggerObject.transform.parent;
        if (parent == null)
        {
            Debug.LogError("TriggerObject's parent is null!");
            return;
        }
        var animated = parent.GetComponent<CarGetInManager>();
        var parked = animated == null ? parent.GetComponent<CarManager>() : null;
        if (animated == null && parked == null)
        {
            Debug.LogError("No CarManager component found on TriggerObject's parent!");
            return;
        }
        PutPlayerAway();
        if (animated != null) animated.enabled = true;
        else parked!.SpawnCar();
        GetInCarBtn.SetActive(false);
        CarRewardBtn.SetActive(false);
    }

    /// <summary>The bike video was earned: the bike is handed over if the player still stands by it.</summary>
    public void RewardUserWithBike()
    {
        if (!AtRequestedVehicle(BikeTag)) return;
        DisableAllGuns();
        if (GamePlayHandler.Instance == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }
        HidePlayer(log: true);

        var parent = TriggerObject.transform.parent;
        if (parent == null) Debug.LogError("TriggerObject's parent is null!");
        else if (parent.GetComponent<CarManager>() is not { } parked) Debug.LogError("No CarManager component found on TriggerObject's parent!");
        else parked.SpawnBike();

        if (GetOnBikeBtn != null) GetOnBikeBtn.SetActive(false);
        else Debug.LogError("GetOnBikeBtn is null!");
        if (BikeRewardBtn != null) BikeRewardBtn.SetActive(false);
        else Debug.LogError("BikeRewardBtn is null!");
    }

    /// <summary>Puts every weapon away before a take-over: the guns go, aiming ends, the weapon poses clear.</summary>
    public void DisableAllGuns()
    {
        if (GetComponent<GunSwitch>() is { } guns)
        {
            if (guns.Guns != null)
            {
                foreach (var gun in guns.Guns)
                {
                    if (gun != null) gun.SetActive(false);
                }
            }
            guns.GunSwitchOnBike();
        }
        if (m_Animator == null) return;
        m_Animator.SetBool(AnimatorParams.Pistol, false);
        m_Animator.SetBool(AnimatorParams.Rifle, false);
        m_Animator.SetBool(AnimatorParams.Rpg, false);
        m_Animator.SetBool(AnimatorParams.Aiming, false);
        m_Animator.SetBool(AnimatorParams.Combat, false);
    }

    private static CarManager? ParkedOf(GameObject trigger)
    {
        var parent = trigger.transform.parent;
        return parent != null ? parent.GetComponent<CarManager>() : null;
    }

    /// <summary>A reward vehicle not yet paid for asks for the video and remembers which vehicle it was for.</summary>
    private bool RequestsVideo(CarManager parked, string key)
    {
        if (!parked.RewardCheck || parked.RewardEarned) return false;
        _requested = parked;
        _requestedTag = TriggerObject.tag;
        _asked = true;
        PlayerPrefs.SetInt(key, 1);
        var remote = RemoteValues.Instance;
        if (remote == null) Debug.LogWarning("RemoteValues.Instance is null!");
        else remote.ShowRewardedVideo(remote.DataRemote.P_GP_VehicleUnlock_R);
        return true;
    }

    /// <summary>
    /// Whether the grant may hand over the vehicle the player stands by. A video earned away from the
    /// vehicle it was asked for leaves the player on foot and marks that vehicle paid, so its next
    /// visit takes it without another video.
    /// </summary>
    private bool AtRequestedVehicle(string tag)
    {
        // A grant of the other kind (a car video left unfinished earlier) leaves this request alone.
        if (!_asked || _requestedTag != tag) return CheckTrigger(tag);
        var requested = _requested;
        _asked = false;
        _requested = null;

        var here = TriggerObject != null ? TriggerObject.transform.parent : null;
        if (requested != null && here == requested.transform) return true;
        if (requested == null)
        {
            Debug.LogWarning("The vehicle the reward was asked for is gone; nothing is handed over.");
            return false;
        }
        requested.RewardEarned = true;
        Debug.Log($"The reward for '{requested.name}' waits for the player's next visit to it.");
        return false;
    }

    /// <summary>A grant with no request of its own hands over the vehicle of its kind the player stands by, if any.</summary>
    private bool CheckTrigger(string tag)
    {
        if (TriggerObject == null)
        {
            Debug.LogError("TriggerObject is null!");
            return false;
        }
        if (TriggerObject.CompareTag(tag)) return true;
        Debug.LogWarning("A " + tag.ToLowerInvariant() + " reward finds no " + tag.ToLowerInvariant() + " here; nothing is handed over.");
        return false;
    }

    /// <summary>The animated entry a zone without a parked form hands its car to; without one the player stays on foot.</summary>
    private static CarGetInManager? AnimatedEntryOf(Transform? parent)
    {
        if (parent != null && parent.GetComponent<CarGetInManager>() is { } animated) return animated;
        Debug.LogError("No CarManager component found on TriggerObject's parent!");
        return null;
    }

    private void PutPlayerAway()
    {
        DisableAllGuns();
        HidePlayer(log: false);
    }

    private static void HidePlayer(bool log)
    {
        var g = GamePlayHandler.Instance;
        if (g == null) return;
        if (g.VelkarGangster != null) g.VelkarGangster.SetActive(false);
        else if (log) Debug.LogError("VelkarGangster is null!");
        if (g.PlayerControls != null) g.PlayerControls.SetActive(false);
        else if (log) Debug.LogError("PlayerControls is null!");
    }

    private static void RequestStatic(Func<RemoteValues, bool> status)
    {
        var remote = RemoteValues.Instance;
        if (remote == null) Debug.LogWarning("RemoteValues.Instance is null!");
        else remote.ShowAdmobStatic(status(remote));
    }
}
