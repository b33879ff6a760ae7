using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// The two swaps: a model vehicle for a drivable copy when its button is pressed, and the drivable
/// vehicle back for a model half a second after the player left it.
/// </summary>
public sealed partial class DriveVehicleee
{
    public const float SwapDelay = 0.5f;
    public const float ModelDestroyDelay = 0.2f;
    public const float LevelVehicleDestroyDelay = 1f;

    private CarComponent? _leftCar;
    private BikeComponents? _leftBike;
    private GameObject? _replacedModel;

    public void InstantiateCar()
    {
        SetActive(getInVehicle, false);
        if (ModelCar == null) return;
        gettingOnCar = true;
        driving = true;
        var model = ModelCar.GetComponent<InstantiateDVKCar>();
        if (model != null && model.TrafficCar)
        {
            // A traffic car's model stays in the scene, switched off, for the traffic to reuse.
            ModelCar.transform.SetParent(null, true);
            Instantiate(model.Dvk_CarObj, model.SpawnPoint.position, model.SpawnPoint.rotation);
            ModelCar.SetActive(false);
            return;
        }
        ReplaceModel(atSpawnPoint: false);
    }

    public void InstantiateBike()
    {
        SetActive(getOnBike, false);
        if (ModelCar == null) return;
        gettingOnBike = true;
        bikeDriving = true;
        ReplaceModel(atSpawnPoint: false);
    }

    public void InstantiateQuardBike()
    {
        SetActive(getOnQuardBike, false);
        if (ModelCar == null) return;
        gettingOnQuardBike = true;
        quardDriving = true;
        ReplaceModel(atSpawnPoint: false);
        Debug.Log("Sitting On QuardBike");
    }

    public void InstantiateChoper()
    {
        SetActive(getInChoper, false);
        if (ModelCar == null) return;
        gettingOnChoper = true;
        ChoperDriving = true;
        ReplaceModel(atSpawnPoint: true);
    }

    public void InstantiateJetpack()
    {
        SetActive(getInJetpack, false);
        if (ModelCar == null) return;
        gettingOnJetpack = true;
        JetpackDriving = true;
        ReplaceModel(atSpawnPoint: true);
    }

    public void InstantiatePlane()
    {
        SetActive(getOnPlane, false);
        if (ModelCar == null) return;
        gettingOnPlane = true;
        PlaneDriving = true;
        ReplaceModel(atSpawnPoint: true);
    }

    /// <summary>
    /// Destroys the model that was replaced. Switching it off already sent the trigger's exit, which
    /// forgot <see cref="ModelCar"/>, so the model is remembered apart.
    /// </summary>
    public void DelayDestroyModel()
    {
        Destroy(_replacedModel);
        _replacedModel = null;
        ModelCar = null!;
    }

    public void SpawnModelCar() => SwapCarForModel();

    public void SpawnModelChoper() => SwapCarForModel();

    public void SpawnModelPlane() => SwapCarForModel();

    public void SpawnModelJetpack() => SwapCarForModel();

    public void SpawnModelBike()
    {
        if (Once) return;
        var bike = _leftBike;
        if (bike == null) return;
        KeepPlayerOff(bike);
        Instantiate(bike.Model_BikeObj, bike.transform.position, bike.transform.rotation);
        var current = bike == BikeComponent;
        if (current)
        {
            handleTrigger = null!;
            sitPoint = null!;
            BikeComponent = null!;
            Once = true;
        }
        Destroy(bike.gameObject);
        _leftBike = null;
    }

    /// <summary>A leaving clip longer than the swap delay would still hold the player on the seat; the player never goes with the vehicle.</summary>
    private void KeepPlayerOff(Component vehicle)
    {
        if (transform.IsChildOf(vehicle.transform)) transform.SetParent(null, true);
    }

    private void ReplaceModel(bool atSpawnPoint)
    {
        var model = ModelCar.GetComponent<InstantiateDVKCar>();
        if (model == null || model.Dvk_CarObj == null)
        {
            Debug.LogWarning($"DriveVehicleee: the model '{ModelCar.name}' names no drivable vehicle.");
            return;
        }
        var at = atSpawnPoint && model.SpawnPoint != null ? model.SpawnPoint : ModelCar.transform;
        Instantiate(model.Dvk_CarObj, at.position, at.rotation);
        _replacedModel = ModelCar;
        ModelCar.SetActive(false);
        Invoke(nameof(DelayDestroyModel), ModelDestroyDelay);
    }

    /// <summary>
    /// The swap acts on the vehicle that was left, remembered when it was scheduled, so a vehicle
    /// boarded through a level button within the half second keeps its references.
    /// </summary>
    private void SwapCarForModel()
    {
        if (Once) return;
        var car = _leftCar;
        if (car == null) return;
        KeepPlayerOff(car);
        Instantiate(car.Model_CarObj, car.transform.position, car.transform.rotation);
        if (car == carComponents)
        {
            handleTrigger = null!;
            sitPoint = null!;
            carComponents = null!;
            Once = true;
        }
        Destroy(car.gameObject);
        _leftCar = null;
    }

    /// <summary>Swap rule of cars, tanks, quad bikes and motorbikes: in missions 2 and 8 a left vehicle goes unless the dialogue allowed models.</summary>
    private void CarSwapRule(string swap, GameObject button, GameObject? alsoButton = null)
    {
        if (SwapAllowed()) ScheduleSwap(swap, button, alsoButton);
        else Destroy(ModelForDestroy, LevelVehicleDestroyDelay);
    }

    private static bool SwapAllowed() => (MenuHandler.LevelNum != 2 && MenuHandler.LevelNum != 8) || DestroyModelOnce;

    private void ScheduleSwap(string swap, GameObject button, GameObject? alsoButton = null)
    {
        if (swap == nameof(SpawnModelBike)) _leftBike = BikeComponent;
        else _leftCar = carComponents;
        Invoke(swap, SwapDelay);
        timer = 0f;
        SetInteractable(button, false);
        if (alsoButton is not null) SetInteractable(alsoButton, false);
    }
}
