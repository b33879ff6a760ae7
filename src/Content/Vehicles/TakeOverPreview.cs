using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Preview scenes of taking a vehicle over, loadable with <c>--scene Vehicles.Take.RewardCar</c> and
/// the like: free roam with the services up, the player put beside a parked vehicle (or a car of the
/// traffic), who presses its button, closes the video once it may, drives off a little and leaves.
/// </summary>
public sealed class TakeOverPreview : Behaviour
{
    public const string Prefix = "Vehicles.Take.";

    public static readonly string[] Kinds = ["RewardCar", "RewardBike", "Car", "Bike", "Traffic"];

    public string kind = "RewardCar";

    /// <summary>The first press; a rewarded video needs its network up and an ad loaded first.</summary>
    public float pressAt = 4f;

    /// <summary>Seconds of driving before the leave button.</summary>
    public float driveFor = 3f;

    private const float RetrySeconds = 3f;

    private float _nextPress;
    private float _aboardSince = -1f;
    private bool _left;

    public static void Build(Scene scene, string kind)
    {
        PlayerPrefs.SetInt(PrefKeys.Mode, 1);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        if (RemoteValues.Instance == null) Scenes.InternetCheckScene.BuildServices(new Screens.ScreenKit(Audio.Synth.Source("ClickSound", Audio.Synth.Click)));
        Scenes.GameplayScene.Build(scene);
        var preview = new GameObject("TakeOverPreview").AddComponent<TakeOverPreview>();
        preview.kind = kind;
        if (!kind.StartsWith("Reward", StringComparison.Ordinal)) preview.pressAt = 1.5f;
    }

    protected override void Start() => _nextPress = pressAt;

    protected override void Update()
    {
        var triggers = ObjectTriggerManager.Instance;
        var g = GamePlayHandler.Instance;
        if (triggers == null || g == null) return;
        // Until a vehicle is handed over the player stays by it and presses again now and then, as a
        // player does while the video is still loading.
        var handedOver = CarGetInManager.Instance != null || _left;
        if (!handedOver) Approach(triggers);
        // A video just watched hands the vehicle over half a second after it closes; no press meanwhile.
        if (ServiceDispatcher.Current.Overlay.IsShowing) _nextPress = MathF.Max(_nextPress, Time.timeSinceLevelLoad + 1f);
        if (!handedOver && Time.timeSinceLevelLoad > _nextPress && triggers.TriggerObject != null && !ServiceDispatcher.Current.Overlay.IsShowing)
        {
            _nextPress = Time.timeSinceLevelLoad + RetrySeconds;
            var button = kind.Contains("Bike", StringComparison.Ordinal) ? triggers.GetOnBikeBtn : triggers.GetInCarBtn;
            button.GetComponent<Button>()!.Press();
        }

        // The player closes the video as soon as its countdown allows.
        var overlay = ServiceDispatcher.Current.Overlay;
        if (overlay.CanClose) overlay.Close();

        var vehicle = CarGetInManager.Instance;
        if (vehicle == null || _left) return;
        if (vehicle.IsAboard && _aboardSince < 0f) _aboardSince = Time.timeSinceLevelLoad;
        if (_aboardSince < 0f) return;
        if (vehicle.GetComponent<CarController>() is { } car)
        {
            car.readPlayerInput = false;
            car.inputThrottle = 0.5f;
        }
        if (Time.timeSinceLevelLoad - _aboardSince < driveFor) return;
        _left = true;
        if (vehicle.GetComponent<CarController>() is { } parked) parked.inputThrottle = 0f;
        if (vehicle.Bike) g.GetOffBike();
        else g.GetOutCar();
    }

    /// <summary>Keeps the player at the driver's side of the vehicle to take, until the button is pressed.</summary>
    private void Approach(ObjectTriggerManager triggers)
    {
        CarManager? target = null;
        var best = float.MaxValue;
        foreach (var parked in FindObjectsOfType<CarManager>())
        {
            var wanted = kind switch
            {
                "Traffic" => parked.TrafficCar,
                "RewardCar" => parked.name == "HandedOverCar Reward",
                "RewardBike" => parked.name == "HandedOverBike Reward",
                "Car" => parked.name == "HandedOverCar Parked",
                _ => parked.name == "HandedOverBike Parked",
            };
            if (!wanted) continue;
            var distance = Vector3.DistanceSquared(parked.transform.position, triggers.transform.position);
            if (distance < best)
            {
                best = distance;
                target = parked;
            }
        }
        if (target == null) return;
        var side = (target.GetComponent<Engine.Physics.BoxCollider>()?.size.X ?? 2f) * 0.5f + 1f;
        var at = target.transform.position - target.transform.right * side + new Vector3(0f, 0.1f, 0f);
        if (triggers.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.position = at;
            body.rotation = target.transform.rotation;
        }
    }
}
