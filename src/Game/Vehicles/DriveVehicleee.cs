/*
 * Ties the player to the vehicle beside them and turns button presses into boarding and leaving.
 * The trigger callbacks note which model or drivable vehicle is touched and show its button.
 * Pressing a model's button sets that kind's boarding and driving flags and puts a drivable copy
 * in the model's place; the copy's handle trigger then fills in the vehicle references, which
 * Update waits for before it steps the sequence. The swap back to a model reads and clears the
 * same references, so the moment each one is set matters to both sides.
 */
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// The player's side of every vehicle: offers the boarding button of the vehicle the player stands
/// by, runs one step of that kind's boarding-and-leaving sequence every frame, and swaps a vehicle
/// that was left back for its model.
/// </summary>
public sealed partial class DriveVehicleee : Behaviour
{
    /// <summary>Stages of the sequences with a door: cars, the helicopter and the plane.</summary>
    public enum PlayerCarStatus
    {
        Idle = 0,
        OpenDoor = 1,
        inCar = 2,
        RollDoor = 3,
        Sit = 4,
        OutCar = 5,
        CloseDoor = 6,
    }

    /// <summary>Stages of the sequences without a door: motorbike, quad bike and jetpack.</summary>
    public enum PlayerBikeStatus
    {
        Idle = 0,
        GettingOn = 1,
        Sit = 2,
        GettingOff = 3,
    }

    /// <summary>Seconds after an exit before the model buttons answer again.</summary>
    public const float ButtonCoolDown = 1.5f;

    /// <summary>
    /// Picks the sequence Update steps. If several are set, the order of Update's tests decides:
    /// gettingOnCar beats gettingOnBike, and gettingOnTrain comes last.
    /// </summary>
    public bool gettingOnCar;
    public bool gettingOnBike;
    public bool gettingOnQuardBike;
    public bool gettingOnChoper;
    public bool gettingOnPlane;
    public bool gettingOnJetpack;
    public bool gettingOnTrain;

    /// <summary>
    /// Whether the player means to ride: boarding sets the kind's flag and a leave button clears
    /// it. On its own it starts nothing in Update, which looks at the gettingOn flags.
    /// </summary>
    public bool driving;
    public bool bikeDriving;
    public bool quardDriving;
    public bool ChoperDriving;
    public bool PlaneDriving;
    public bool JetpackDriving;
    public bool TrainDriving;

    /// <summary>
    /// Both stages begin at Idle, the zero value of their enums.
    /// </summary>
    public PlayerCarStatus playerCarStatus;
    public PlayerBikeStatus PlayerbikeStatus;

    // The vehicle of the moment: filled by the trigger handler and the sequences, never by the scene.
    public CarComponent carComponents { get; set; }
    public BikeComponents BikeComponent { get; set; }
    public Animator m_Animator;
    public ThirdPersonCharacter _thirdPersonCharacter;
    public ThirdPersonUserInput _thirdPersonUserInput;
    public Rigidbody _rigidbody;
    public CapsuleCollider _capsuleCollider;
    /// <summary>
    /// Boarding points of the current vehicle, copied from its component by TakePoints and dropped
    /// when that vehicle is swapped for a model.
    /// </summary>
    public Transform handleTrigger { get; set; }
    /// <summary>
    /// Filled only on the car path of AtCarHandle; meeting a train or a motorbike leaves the
    /// previous door in place.
    /// </summary>
    public Transform Cardoor { get; set; }
    public Transform sitPoint { get; set; }

    public GameObject getInVehicle;
    public GameObject getOnBike;
    public GameObject getOnQuardBike;
    public GameObject getInChoper;
    public GameObject getOnPlane;
    public GameObject getInJetpack;
    public GameObject getOnTrain;
    /// <summary>
    /// These three serve drivable vehicles marked LevelCar or LevelBike, while their namesakes
    /// without the 1 serve models. Showing one of a pair hides the other.
    /// </summary>
    public GameObject getInVehicle1;
    public GameObject getOnBike1;
    public GameObject getOnQuardBike1;

    public AudioSource openDoor;
    public AudioSource closeDoor;
    public GameObject playerCamera;
    public GameObject PlayerCanvas;
    public GameObject vehicleCamera;
    public GameObject CarCanvas;
    public GameObject bikeCamera;
    public GameObject bikeCanvas;
    public GameObject ChoperCamera;
    public GameObject ChoperCanvas;
    public GameObject PlaneCamera;
    public GameObject PlaneCanvas;
    public GameObject JetpackCamera;
    public GameObject TrainCamera;
    public GameObject TrainCanvas;
    public GameObject PlayerMeshes;
    public GameObject TankControlls;
    /// <summary>
    /// The model whose button is on offer. Without it the Instantiate methods hide their button and
    /// stop, and leaving the model's trigger forgets it.
    /// </summary>
    public GameObject ModelCar { get; set; }
    /// <summary>
    /// What CarSwapRule destroys, one second later, when missions 2 and 8 rule out the swap to a
    /// model.
    /// </summary>
    public GameObject ModelForDestroy { get; set; }

    /// <summary>When set, a vehicle left in missions 2 and 8 turns back into a model as anywhere else.</summary>
    public static bool DestroyModelOnce;

    /// <summary>
    /// Counts up every frame and returns to zero when a swap is scheduled. With the swap at 0.5 s
    /// and the buttons back after 1.5 s, the new model stands for about a second before it can be
    /// boarded.
    /// </summary>
    public float timer;

    /// <summary>Guards the swap back to a model: cleared by every boarding, set by the first swap.</summary>
    public bool Once;

    /// <summary>
    /// A static outlives the scene, so permission given in an earlier mission would otherwise carry
    /// over into this one.
    /// </summary>
    protected override void Awake() => DestroyModelOnce = false;

    /// <summary>
    /// Repeats for as long as the player stays inside a trigger, so references cleared by a swap or
    /// by leaving another trigger are filled again from the vehicle still being touched.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        // The trigger sits on a child object and the vehicle's components on its parent; a trigger
        // without a parent is ignored.
        var vehicle = other.transform.parent?.gameObject;
        if (vehicle is null) return;

        if (other.CompareTag(VehicleTags.ModelTrigger) && vehicle.GetComponent<InstantiateDVKCar>() is { } model)
        {
            OfferModelButtons(vehicle, model);
        }

        if (!other.CompareTag(VehicleTags.HandleTrigger)) return;

        if (vehicle.GetComponent<CarComponent>() is { } car) AtCarHandle(vehicle, car);
        if (vehicle.GetComponent<BikeComponents>() is { } bike) AtBikeHandle(vehicle, bike);
    }

    /// <summary>
    /// Leaving a handle only hides buttons. The vehicle references stay, because a boarding
    /// sequence under way still needs them after the player has moved off the trigger.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(VehicleTags.HandleTrigger))
        {
            SetActive(getInVehicle1, false);
            SetActive(getOnBike1, false);
            SetActive(getOnQuardBike1, false);
            SetActive(getOnTrain, false);
        }
        else if (other.CompareTag(VehicleTags.ModelTrigger))
        {
            ModelCar = null!;
            SetActive(getInVehicle, false);
            SetActive(getOnQuardBike, false);
            SetActive(getOnBike, false);
            SetActive(getOnPlane, false);
            SetActive(getOnTrain, false);
            SetActive(getInJetpack, false);
            SetActive(getInChoper, false);
        }
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        // Past the cool-down this runs every frame, so a button greyed out without also zeroing
        // the timer is enabled again on the next frame.
        if (timer > ButtonCoolDown)
        {
            SetInteractable(getOnQuardBike, true);
            SetInteractable(getInVehicle, true);
            SetInteractable(getOnBike, true);
            SetInteractable(getOnTrain, true);
            SetInteractable(getOnPlane, true);
            SetInteractable(getInJetpack, true);
            SetInteractable(getInChoper, true);
        }

        // One sequence a frame, the first flag set deciding; it waits until its vehicle is known.
        if (gettingOnCar)
        {
            // Normal for a short while after a model's button: the flag is already set, but the
            // drivable copy has not yet reported itself through its handle trigger.
            if (carComponents == null) return;
            if (carComponents.Tank) GetinTank();
            else GetinCar();
        }
        else if (gettingOnBike)
        {
            if (BikeComponent != null) GetOnBike();
        }
        else if (gettingOnQuardBike)
        {
            if (carComponents != null) GetOnQuardBike();
        }
        else if (gettingOnChoper)
        {
            if (carComponents != null) GetInChoper();
        }
        else if (gettingOnPlane)
        {
            if (carComponents != null) GetOnPlane();
        }
        else if (gettingOnJetpack)
        {
            if (carComponents != null) GetOnJetPack();
        }
        else if (gettingOnTrain)
        {
            if (carComponents != null) GetOnTrain();
        }
    }

    // ---- buttons ----

    public void GetInCarBtn()
    {
        // Sets no gettingOnCar: on the model path InstantiateCar has done so already. The tank
        // controls are switched both ways, so boarding an ordinary car also hides those left from
        // a tank.
        driving = true;
        SetActive(TankControlls, carComponents != null && carComponents.Tank);
    }

    public void GetOnBikeBtn() => bikeDriving = true;

    public void GetOnQuardBikeBtn() => quardDriving = true;

    public void GetInChoperBtn() => ChoperDriving = true;

    public void GetInJetpackBtn() => JetpackDriving = true;

    public void GetOnPlaneBtn() => PlaneDriving = true;

    /// <summary>
    /// A level vehicle is already drivable, so no Instantiate method has run and both flags must be
    /// set here.
    /// </summary>
    public void GetOnLevelCarBtn()
    {
        gettingOnCar = true;
        driving = true;
        if (carComponents != null && carComponents.Tank) SetActive(TankControlls, true);
    }

    public void GetOnLevelBikeBtn()
    {
        gettingOnBike = true;
        bikeDriving = true;
    }

    public void GetOnLevelQuardBikeBtn()
    {
        gettingOnQuardBike = true;
        quardDriving = true;
    }

    public void GetOnTrainBtn()
    {
        gettingOnTrain = true;
        TrainDriving = true;
    }

    /// <summary>Leave button of the car controls; a quad bike and a tank leave through it too.</summary>
    public void GetOutCar()
    {
        if (carComponents == null) return;
        // The quad bike has its own driving flag, so clearing the car's would leave its sequence
        // believing the player still rides.
        if (carComponents.QuardBike) quardDriving = false;
        else driving = false;

        // A tank goes further than clearing the flag: its extra controls are hidden and its exit
        // is started directly.
        if (carComponents.Tank)
        {
            SetActive(TankControlls, false);
            GetOutTank();
        }
    }

    public void GetOffBike() => bikeDriving = false;

    public void GetOffQuardBike() => quardDriving = false;

    /// <summary>Leave button of the flying controls, which the helicopter and the jetpack share.</summary>
    public void GetOutChoper()
    {
        // The vehicle's own marks tell which flag to clear, as one button serves two kinds; with
        // both marks set, the helicopter wins.
        if (carComponents == null) return;
        if (carComponents.Helicopter) ChoperDriving = false;
        else if (carComponents.Jetpack) JetpackDriving = false;
    }

    public void GetOutPlane() => PlaneDriving = false;

    public void GetOutJetpack() => JetpackDriving = false;

    /// <summary>
    /// The turret and gun buttons report press and release separately, and each is passed to the
    /// current vehicle. Once a swap has cleared carComponents, a late press or release is dropped.
    /// </summary>
    public void OnClickDownTurretLeft()
    {
        if (carComponents != null) carComponents.OnClickDownTurretMoveLeft();
    }

    public void OnClickUpTurretLeft()
    {
        if (carComponents != null) carComponents.OnClickUpTurretMoveLeft();
    }

    public void OnClickDownTankTurretRight()
    {
        if (carComponents != null) carComponents.OnClickDownTurretMoveRight();
    }

    public void OnClickUpTankTurretRight()
    {
        if (carComponents != null) carComponents.OnClickUpTurretMoveRight();
    }

    public void OnClickDownTankGunUp()
    {
        if (carComponents != null) carComponents.OnClickDownMainGunMoveUp();
    }

    public void OnClickUpTankGunUp()
    {
        if (carComponents != null) carComponents.OnClickUpMainGunMoveUp();
    }

    public void OnClickDownTankGunDown()
    {
        if (carComponents != null) carComponents.OnClickDownMainGunMoveDown();
    }

    public void OnClickUpTankGunDown()
    {
        if (carComponents != null) carComponents.OnClickUpMainGunMoveDown();
    }

    public void TankShooting()
    {
        if (carComponents != null) carComponents.ShootMissile();
    }

    public void TankStopShooting()
    {
        if (carComponents != null) carComponents.StopMissile();
    }

    /// <summary>Puts every weapon away before a boarding: the guns go, aiming ends, the weapon poses clear.</summary>
    public void DisableAllGuns()
    {
        if (GetComponent<Combat.GunSwitch>() is { } guns)
        {
            if (guns.Guns is not null)
            {
                // Empty slots in the list are harmless, since SetActive skips them.
                foreach (var gun in guns.Guns) SetActive(gun, false);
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

    // ---- trigger handler ----

    private void OfferModelButtons(GameObject vehicle, InstantiateDVKCar model)
    {
        // The marks are tested independently, so a model with several shows a button for each, all
        // leading to the same ModelCar.
        if (model.TrafficCar) Offer(vehicle, getInVehicle, getInVehicle1);
        if (model.playerCars) Offer(vehicle, getInVehicle, getInVehicle1);
        if (model.PlayerBikes) Offer(vehicle, getOnBike, getOnBike1);
        if (model.PlayerQuardBike) Offer(vehicle, getOnQuardBike, getOnQuardBike1);
        if (model.PlayerFlying) Offer(vehicle, getInChoper, null);
        if (model.PlayerJetpack) Offer(vehicle, getInJetpack, null);
        if (model.PlayerPlane) Offer(vehicle, getOnPlane, null);
        if (model.PlayerTrain) Offer(vehicle, getOnTrain, null);
    }

    private void Offer(GameObject vehicle, GameObject shown, GameObject? hidden)
    {
        ModelCar = vehicle;
        SetActive(shown, true);
        if (hidden is not null) SetActive(hidden, false);
    }

    /// <summary>
    /// Marks are not exclusive: a vehicle passes through each matching block and then, unless it is
    /// a train, the car part. A level helicopter thus hides getInChoper and ends with getInVehicle1
    /// shown.
    /// </summary>
    private void AtCarHandle(GameObject vehicle, CarComponent car)
    {
        if (car.QuardBike)
        {
            carComponents = car;
            FollowCar(vehicle);
            TakePoints(car.handleTrigger, car.sitPoint);
            if (car.LevelCar) Swap(getOnQuardBike1, getOnQuardBike);
            else quardDriving = true;
        }

        if (car.AirPlane)
        {
            carComponents = car;
            TakePoints(car.handleTrigger, car.sitPoint);
            if (car.LevelCar) SetActive(getOnPlane, false);
            else PlaneDriving = true;
        }

        if (car.Jetpack)
        {
            carComponents = car;
            TakePoints(car.handleTrigger, car.sitPoint);
            if (car.LevelCar) SetActive(getInJetpack, false);
            else GetOnJetPack();
        }

        if (car.Helicopter)
        {
            carComponents = car;
            TakePoints(car.handleTrigger, car.sitPoint);
            if (car.LevelCar) SetActive(getInChoper, false);
            else GetInChoper();
        }

        carComponents = car;
        // Returns before the car part, so a train gets no follow camera, door or car button.
        if (car.Train)
        {
            TakePoints(car.handleTrigger, car.sitPoint);
            if (!car.LevelCar) SetActive(getOnTrain, true);
            return;
        }

        // Every other kind, the ones above included, is offered as a car as well.
        FollowCar(vehicle);
        TakePoints(car.handleTrigger, car.sitPoint);
        Cardoor = car.door;
        // A level vehicle waits for its button; any other counts standing at the handle as the
        // press.
        if (car.LevelCar) Swap(getInVehicle1, getInVehicle);
        else GetInCarBtn();
    }

    /// <summary>
    /// Same rule as for cars: a level bike offers its button, any other sets bikeDriving at once.
    /// </summary>
    private void AtBikeHandle(GameObject vehicle, BikeComponents bike)
    {
        BikeComponent = bike;
        if (bikeCamera != null && bikeCamera.GetComponent<BikeCamera>() is { } camera) camera.target = vehicle.transform;
        TakePoints(bike.handleTrigger, bike.sitPoint);
        if (bike.LevelBike) Swap(getOnBike1, getOnBike);
        else bikeDriving = true;
    }

    private void FollowCar(GameObject vehicle)
    {
        if (vehicleCamera != null && vehicleCamera.GetComponent<CarFollowCamera>() is { } camera)
        {
            camera.target = vehicle.GetComponent<CarController>();
        }
    }

    private void TakePoints(Transform handle, Transform seat)
    {
        handleTrigger = handle;
        sitPoint = seat;
    }

    private static void Swap(GameObject shown, GameObject hidden)
    {
        SetActive(shown, true);
        SetActive(hidden, false);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        // Lets a scene leave out buttons, cameras or canvases it has no use for.
        if (go != null) go.SetActive(active);
    }

    /// <summary>
    /// Greys a button out without hiding it; objects lacking a Button are passed over.
    /// </summary>
    private static void SetInteractable(GameObject? go, bool interactable)
    {
        if (go != null && go.GetComponent<Button>() is { } button) button.interactable = interactable;
    }
}
