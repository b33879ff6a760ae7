using System.Diagnostics;
using System.Numerics;
using CrookedBay.Content;
using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Bench;

/// <summary>
/// Six of the player's vehicles of different kinds driven round in circles in free roam, the tank
/// swinging its turret as it goes, with the city's full traffic about: the frame with them, the frame
/// without them in interleaved blocks, and the difference as the vehicles' share.
/// </summary>
public static partial class VehiclesBench
{
    private static readonly string[] Kinds = ["Sedan", "Bus", "MonsterTruck", "QuadBike", "Motorbike", "Tank"];

    private const int BlockFrames = 120;

    /// <summary>Frames of each block left out while bodies wake after a switch.</summary>
    private const int SettleFrames = 20;

    /// <summary>Runs the bench; the optional first argument is the number of blocks of each kind (10).</summary>
    public static void Run(string[] args)
    {
        var blocks = new BenchArgs(args).Int(0, 10, min: 1);
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.CutsceneQ, 1);
        store.SetInt(PrefKeys.Mode, 1);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = SceneNames.Gameplay, Store = store };
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        using var host = new HeadlessHost(options);
        host.Boot();
        host.Frame(1.0 / 60.0);

        var vehicles = Drive(GameObject.Find("VelkarGangster")!.transform.position);
        for (var i = 0; i < 120; i++) host.Frame(1.0 / 60.0);

        var (with, without, allocated, _) = Interleave(host, blocks, driven =>
        {
            foreach (var v in vehicles) v.SetActive(driven);
        });
        var share = with.Median - without.Median;
        var cars = EngineObject.FindObjectOfType<TrafficPool>()?.ActiveCount ?? 0;
        var people = CityBlocks.Pedestrians().Count(p => p.activeInHierarchy);

        Console.WriteLine($"vehicles: {string.Join(", ", Kinds)} driven in free roam, {cars} traffic cars and {people} people about");
        Console.WriteLine($"  frame with      {with.Summary()}");
        Console.WriteLine($"  frame without   {without.Summary()}");
        Console.WriteLine($"  vehicles' share {share:0.000} ms median (target at most 0.5 ms: {Verdict.For(share <= 0.5)})");
        Console.WriteLine($"  allocated       {allocated:0} bytes/frame with the vehicles");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
        HandedOver(host, blocks);
        Pickups(host, blocks);
    }

    /// <summary>Drivable copies of the parked models round <paramref name="centre"/>, each held on a steady turn.</summary>
    private static List<GameObject> Drive(Vector3 centre)
    {
        var vehicles = new List<GameObject>();
        var models = EngineObject.FindObjectsOfType<InstantiateDVKCar>();
        for (var k = 0; k < Kinds.Length; k++)
        {
            var model = Array.Find(models, m => m.name == Kinds[k] + " Model");
            if (model is null) continue;
            var angle = k * MathF.Tau / Kinds.Length;
            var at = centre + new Vector3(MathF.Cos(angle) * 25f, 0.6f, MathF.Sin(angle) * 25f);
            var copy = EngineObject.Instantiate(model.Dvk_CarObj, at, Quaternion.Identity);
            if (copy.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
            if (copy.GetComponent<CarController>() is { } car)
            {
                car.enabled = true;
                car.readPlayerInput = false;
                car.inputThrottle = 0.5f;
                car.inputSteer = 0.4f;
            }
            // The turret keeps turning toward its stop, so its step runs every frame.
            if (copy.GetComponent<CarComponent>() is { Tank: true } tank) tank.OnClickDownTurretMoveLeft();
            if (copy.GetComponent<BikeController>() is { } bike)
            {
                bike.readPlayerInput = false;
                bike.inputThrottle = 0.5f;
                bike.inputSteer = 0.4f;
            }
            vehicles.Add(copy);
        }
        return vehicles;
    }
}
