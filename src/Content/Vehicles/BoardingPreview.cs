using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Preview scenes of boarding, loadable with <c>--scene Vehicles.Board.Sedan</c> and the like: free
/// roam with the player put beside a parked model, who presses the boarding button after a moment,
/// drives off a little and, with the leave time set, gets out again.
/// </summary>
public sealed class BoardingPreview : Behaviour
{
    public const string Prefix = "Vehicles.Board.";

    public static readonly string[] Kinds = ["Sedan", "SportsCar", "PoliceCar", "Bus", "MonsterTruck", "QuadBike", "Tank", "Motorbike", "Bicycle", "Helicopter", "Plane", "Jetpack", "Train"];

    public const string Crash = "Vehicles.Crash";

    public string kind = "Sedan";
    public float boardAt = 1f;
    public float leaveAt = 9f;

    /// <summary>Once seated, the car is driven flat out straight ahead, into whatever stands there.</summary>
    public bool floorIt;

    private bool _placed;
    private bool _pressed;
    private bool _left;
    private bool _turning;
    private bool _fired;

    public static void Build(Scene scene, string kind, bool floorIt = false)
    {
        PlayerPrefs.SetInt(PrefKeys.Mode, 1);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        Scenes.GameplayScene.Build(scene);
        var preview = new GameObject("BoardingPreview").AddComponent<BoardingPreview>();
        preview.kind = kind;
        preview.floorIt = floorIt;
        if (floorIt) preview.leaveAt = float.PositiveInfinity;
    }

    protected override void Update()
    {
        var d = FindObjectOfType<DriveVehicleee>();
        if (d == null) return;
        if (!_placed)
        {
            _placed = true;
            if (kind == "Train" && TrainHandler.Instance is { } train)
            {
                // The train waits at the station; the player stands on the platform at its handle.
                d._rigidbody.position = train.GetComponent<CarComponent>()!.handleTrigger.position + new Vector3(0f, 0.1f, 0f);
            }
            foreach (var model in FindObjectsOfType<InstantiateDVKCar>())
            {
                if (model.name != kind + " Model") continue;
                var side = model.GetComponent<BoxCollider>()!.size.X * 0.5f + 1.2f;
                d._rigidbody.position = model.transform.position - model.transform.right * side + new Vector3(0f, 0.1f, 0f);
                d._rigidbody.rotation = model.transform.rotation;
                break;
            }
        }
        if (!_pressed && Time.timeSinceLevelLoad > boardAt)
        {
            _pressed = true;
            foreach (var button in new[] { d.getInVehicle, d.getOnBike, d.getOnQuardBike, d.getInChoper, d.getOnPlane, d.getInJetpack, d.getOnTrain })
            {
                if (button.activeInHierarchy) button.GetComponent<Button>()!.Press();
            }
        }
        if (kind == "Train" && _pressed && TrainHandler.Instance is { PowerSlider: { } lever } && lever.value == 0f && !_left) lever.value = TrainTemplate.TopSpeed * 0.5f;
        if (floorIt && d.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit && d.carComponents != null
            && d.carComponents._CarControllerV3 is { } car)
        {
            car.readPlayerInput = false;
            car.inputThrottle = 1f;
        }
        if (kind == "Tank") Gunner(d);
        if (!_left && Time.timeSinceLevelLoad > leaveAt)
        {
            _left = true;
            d.GetOutCar();
            d.GetOffBike();
            d.GetOutChoper();
            d.GetOutPlane();
            if (kind == "Train") d.GetOutTrain();
        }
    }

    /// <summary>Aboard, the tank swings its turret to the left for three seconds, then fires.</summary>
    private void Gunner(DriveVehicleee d)
    {
        if (d.carComponents is not { Tank: true }) return;
        var aboard = Time.timeSinceLevelLoad - boardAt;
        if (aboard > 1.5f && !_turning)
        {
            _turning = true;
            d.OnClickDownTurretLeft();
        }
        if (aboard > 4.5f && !_fired)
        {
            _fired = true;
            d.OnClickUpTurretLeft();
            d.TankShooting();
        }
    }
}
