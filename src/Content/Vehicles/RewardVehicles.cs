using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Screens;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Vehicles taken over with one button: the take-over buttons on the on-foot controls, the parked
/// cars and motorbikes of the city (some offered for a video), and the traffic cars that can be
/// taken from the lanes.
/// </summary>
public static class RewardVehicles
{
    /// <summary>The plain buttons sit where the boarding buttons do (F or E); the video offer beside them (G).</summary>
    private static readonly Vector2 TakeButton = new(-420f, 600f);
    private static readonly Vector2 RewardButton = new(-620f, 600f);

    /// <summary>Every other paint of the traffic can be taken from the lanes.</summary>
    private const int TakeableEvery = 2;

    /// <summary>
    /// Where parked vehicles stand along the avenue's kerb north of the player's spawn, in world axes
    /// from it, clear of the phone's delivery spot: (offset, heading, motorbike, reward). The bikes
    /// stand behind the cars and each car has room ahead to pull out into the road.
    /// </summary>
    private static readonly (Vector3 Offset, float Heading, bool Bike, bool Reward)[] NearSpawn =
    [
        (new Vector3(3.5f, 0f, 14f), 0f, true, false),
        (new Vector3(3.5f, 0f, 17.5f), 0f, true, true),
        (new Vector3(3f, 0f, 24f), 0f, false, true),
        (new Vector3(3f, 0f, 34f), 0f, false, false),
    ];

    private static readonly Color RewardPaint = Color.FromHex("#1B998B");
    private static readonly Color BikePaint = Color.FromHex("#E94F37");

    public static ObjectTriggerManager Build(ScreenKit kit, GamePlayHandler g, ThirdPersonCharacter character, CityLayout city)
    {
        var player = character.gameObject;
        var triggers = player.AddComponent<ObjectTriggerManager>();
        triggers.m_Animator = player.GetComponentInChildren<Engine.Animation.Animator>()!;
        var canvas = g.PlayerControls.transform;
        triggers.GetInCarBtn = Button(kit, canvas, "GetInCarBtn", "TAKE", TakeButton, Palette.Green, triggers, nameof(ObjectTriggerManager.GetInCar), KeyCode.F, KeyCode.E);
        triggers.CarRewardBtn = Button(kit, canvas, "CarRewardBtn", "VIDEO", RewardButton, Palette.Orange, triggers, nameof(ObjectTriggerManager.GetInCar), KeyCode.G);
        triggers.GetOnBikeBtn = Button(kit, canvas, "GetOnBikeBtn", "RIDE", TakeButton, Palette.Green, triggers, nameof(ObjectTriggerManager.GetOnBike), KeyCode.F, KeyCode.E);
        triggers.BikeRewardBtn = Button(kit, canvas, "BikeRewardBtn", "VIDEO", RewardButton, Palette.Orange, triggers, nameof(ObjectTriggerManager.GetOnBike), KeyCode.G);

        var root = new GameObject("HandedOverVehicles");
        root.transform.SetParent(g.Environment.transform, false);
        var (car, rewardCar) = HandedOverTemplates.Car("HandedOverCar", RewardPaint);
        var (bike, rewardBike) = HandedOverTemplates.Motorbike("HandedOverBike", BikePaint);
        var spawn = city.Landmark(CityLandmarks.PlayerSpawn);
        foreach (var (offset, heading, isBike, reward) in NearSpawn)
        {
            var template = isBike ? (reward ? rewardBike : bike) : (reward ? rewardCar : car);
            var at = spawn.Position + offset;
            at.Y = 0f;
            var copy = EngineObject.Instantiate(template, at, Quat.Euler(0f, heading, 0f));
            copy.name = template.name;
            copy.transform.SetParent(root.transform, true);
        }
        return triggers;
    }

    /// <summary>Makes every other traffic paint one the player can take from the lanes.</summary>
    public static void TakeFromTraffic(TrafficPool traffic)
    {
        var templates = traffic.carTemplates;
        for (var i = 0; i < templates.Length; i += TakeableEvery)
        {
            var length = TrafficCarTemplate.ShortestLength + i % 3 * TrafficCarTemplate.LengthStep;
            HandedOverTemplates.Takeable(templates[i], TrafficCarTemplate.Paints[i % TrafficCarTemplate.Paints.Length], length);
        }
    }

    private static GameObject Button(ScreenKit kit, Transform canvas, string name, string caption, Vector2 at, Color color, ObjectTriggerManager target, string operation, params KeyCode[] keys)
    {
        var button = kit.Round(canvas, name, caption, Anchors.BottomRight, at, 150f, color, keys[0], fontSize: 30);
        for (var k = 1; k < keys.Length; k++) button.GetComponent<KeyBinding>()!.keys.Add(keys[k]);
        button.onClick.AddCall(target, operation);
        button.gameObject.SetActive(false);
        return button.gameObject;
    }
}
