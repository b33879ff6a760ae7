using CrookedBay.Engine.Kits.Spline;

namespace CrookedBay.Game.Vehicles;

/// <summary>The tank and the train seat the player at once: no stages and no animation.</summary>
public sealed partial class DriveVehicleee
{
    /// <summary>The speed a train is left with, so its follower never counts as reversing.</summary>
    public const float ParkedTrainSpeed = 9.9999997e-06f;

    /// <summary>One frame aboard the tank: the player stays hidden at its handle point.</summary>
    public void GetinTank()
    {
        var tank = carComponents;
        PreparePlayer();
        SetActive(getInVehicle1, false);
        SetActive(getInVehicle, false);
        Claim(tank.gameObject, sitPoint);
        StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
        Detach(tank);
        ShowVehicleView(vehicleCamera, CarCanvas);
        // As in a car, the seated player's handle goes, so a player stepping out by it is not offered the tank again.
        SwitchOffHandle(handleTrigger);
        SetActive(PlayerMeshes, false);
    }

    /// <summary>Puts the player back on foot by the tank, once.</summary>
    public void GetOutTank()
    {
        // The engine stops with the driver out, so the keys that walk the player no longer drive the tank.
        if (carComponents != null && carComponents._CarControllerV3 != null) carComponents._CarControllerV3.enabled = false;
        StepAndTurn(handleTrigger, WalkOutSpeed, TurnRate);
        gettingOnCar = false;
        transform.SetParent(null, true);
        YawOnly();
        ShowPlayerView(vehicleCamera, CarCanvas);
        RestorePlayer();
        SetActive(PlayerMeshes, true);
        SetActive(TankControlls, false);
        CarSwapRule(nameof(SpawnModelCar), getInVehicle);
    }

    /// <summary>One frame aboard the train: its follower runs and the player rides hidden at the handle point.</summary>
    public void GetOnTrain()
    {
        var train = carComponents;
        Once = false;
        if (train.Train) SetWagonsKinematic(train, false);
        PreparePlayer(clearOnce: false);
        SetActive(getOnTrain, false);
        ModelForDestroy = train.gameObject;
        DisableAllGuns();
        SwitchOn(train.GetComponent<SplineFollower>());
        train.gameObject.tag = VehicleTags.Player;
        train.gameObject.layer = VehicleTags.DefaultLayer;
        transform.SetParent(sitPoint, true);
        StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
        Detach(train);
        ShowVehicleView(TrainCamera, TrainCanvas);
        SetActive(PlayerMeshes, false);
    }

    /// <summary>Leave button of the train controls: the train stops where it is and the player steps off.</summary>
    public void GetOutTrain()
    {
        var train = carComponents;
        if (train == null) return;
        if (train.Train) SetWagonsKinematic(train, true);
        train.gameObject.tag = VehicleTags.Untagged;
        if (train.GetComponent<SplineFollower>() is { } follower)
        {
            follower.speed = ParkedTrainSpeed;
            follower.enabled = false;
        }
        if (TrainHandler.Instance != null && TrainHandler.Instance.PowerSlider != null) TrainHandler.Instance.PowerSlider.value = 0f;
        StepAndTurn(handleTrigger, WalkOutSpeed, TurnRate);
        gettingOnTrain = false;
        transform.SetParent(null, true);
        YawOnly();
        ShowPlayerView(TrainCamera, TrainCanvas);
        RestorePlayer();
        SetActive(PlayerMeshes, true);
    }

    private static void SetWagonsKinematic(CarComponent train, bool kinematic)
    {
        if (train.TrainWagons is null) return;
        foreach (var wagon in train.TrainWagons)
        {
            if (wagon != null && wagon.GetComponent<Rigidbody>() is { } body) body.isKinematic = kinematic;
        }
    }
}
