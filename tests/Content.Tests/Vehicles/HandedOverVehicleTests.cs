/*
 * Covers the two ways a car is handed to the player through ObjectTriggerManager: a parked reward
 * car granted after a video, and a car taken out of traffic. Both tests load the city, use StandBy
 * to hold the player at the car until it is offered, and then tap a key. From there
 * CarGetInManager.Instance is the drivable car, while the player's own figure is switched off. The
 * reward test goes on to drive the car and leave it, which brings the figure back and a parked car
 * with it.
 */
using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

[Collection(SceneCollection.Name)]
public sealed class HandedOverVehicleTests
{
    /// <summary>
    /// Looked up on each use, so it follows the scene the current test has loaded; a SceneHost must
    /// exist first.
    /// </summary>
    private static ObjectTriggerManager Triggers => ObjectTriggerManager.Instance;

    /// <summary>Keeps the player at the driver's side of <paramref name="vehicle"/> until it is offered.</summary>
    private static void StandBy(HeadlessHost host, GameObject vehicle)
    {
        var body = Triggers.GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.True(host.RunUntil(() =>
        {
            // Set again at each poll, because a traffic car drives on and would leave a player
            // placed once behind.
            body.position = vehicle.transform.position - vehicle.transform.right * 2.2f + new Vector3(0f, 0.1f, 0f);
            // The offered trigger must be a direct child of this vehicle, so an offer from a
            // neighbouring car does not end the wait.
            return Triggers.TriggerObject != null && Triggers.TriggerObject.transform.parent == vehicle.transform;
        }, 3), "the player by " + vehicle.name + " is not offered it");
    }

    [Fact]
    public void RewardCarBySpawn_IsHandedOverForAVideoAndItsDriverWalksInAndOut()
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var g = GamePlayHandler.Instance;
        var parked = GameObject.Find("HandedOverCar Reward")!;
        StandBy(host, parked);
        Assert.True(Triggers.CarRewardBtn.activeInHierarchy);

        input.Tap(KeyCode.G);
        host.Step(2);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CarReward));
        Assert.True(g.VelkarGangster.activeSelf);

        // What the reward grant calls once the video is watched.
        Triggers.RewardUserWithCar();
        // Fetched after the grant, which is what puts the drivable car in place.
        var car = CarGetInManager.Instance;
        Assert.NotNull(car);
        Assert.False(g.VelkarGangster.activeSelf);
        host.Advance(3.4);
        Assert.True(g.CarControlCanvas.activeSelf);
        // By now the getting-in animation must have ended: the driver may be at most 0.05 from the
        // seat.
        Assert.True(Vector3.Distance(car.Driver.position, car.SitPosition.position) < 0.05f, "the driver figure is not in the seat");
        Assert.True(car.PlayerAnim.GetCurrentAnimatorStateInfo(0).IsName(Content.Rigs.HumanoidClips.CarDrive));
        Assert.All(car.CarAudios, s => Assert.NotNull(s));
        Assert.Equal(car.transform, car.CarAudios[0].transform.parent!.parent);

        // The gauge reads the handed-over car's own controller and health; a second pulls the car out of its space.
        var controller = car.Controller!;
        controller.readPlayerInput = false;
        controller.inputThrottle = 1f;
        // Set before the drive so the gauge has a second to pick it up; 40 must show as a fill of
        // 0.4.
        car.Health = 40;
        host.Advance(1);
        controller.inputThrottle = 0f;
        var gauge = EngineObject.FindObjectsOfType<VehicleGauge>().First(v => v.isActiveAndEnabled);
        Assert.True(controller.speed > 5f, "the car did not drive: " + controller.speed + " km/h");
        Assert.InRange(int.Parse(gauge.speed!.text, System.Globalization.CultureInfo.InvariantCulture), controller.speed - 2f, controller.speed + 2f);
        Assert.Equal(0.4f, gauge.health!.fillAmount, 3);
        car.Health = CarGetInManager.RepairedHealth;

        Assert.True(host.Press("CarOut"));
        host.Advance(3.4);
        Assert.True(g.VelkarGangster.activeSelf && g.PlayerControls.activeSelf);
        Assert.False(car.IsAlive());
        Assert.NotNull(GameObject.Find("HandedOverCar Parked(Clone)"));
    }

    [Fact]
    public void TrafficCar_IsTakenFromTheLanesAndItsDrivableTakesItsPlace()
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var pool = EngineObject.FindObjectOfType<TrafficPool>()!;
        GameObject? taken = null;
        foreach (var member in pool.Members)
        {
            // Parked or inactive pool members are passed over. The loop has no break, so the last
            // match is the car taken.
            if (member.activeInHierarchy && member.GetComponent<CarManager>() is { TrafficCar: true }) taken = member;
        }
        Assert.NotNull(taken);
        StandBy(host, taken);

        input.Tap(KeyCode.F);
        host.Step(2);

        Assert.False(taken.IsAlive());
        Assert.NotNull(CarGetInManager.Instance);
        // The name is still readable on the destroyed car. Dropping "(Clone)" leaves the model's
        // base name, with which the drivable's name must begin.
        Assert.StartsWith(taken.name.Replace("(Clone)", "", StringComparison.Ordinal), CarGetInManager.Instance.name, StringComparison.Ordinal);
        Assert.False(GamePlayHandler.Instance.VelkarGangster.activeSelf);
    }
}
