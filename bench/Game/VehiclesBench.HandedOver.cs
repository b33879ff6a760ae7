using System.Diagnostics;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Bench;

/// <summary>
/// The handed-over vehicles' share: a reward car driven round with its seated driver, and every parked
/// and traffic car that can be taken gating its trigger with a ray, against the same frame with the car
/// gone and the gates switched off.
/// </summary>
public static partial class VehiclesBench
{
    private static void HandedOver(HeadlessHost host, int blocks)
    {
        var parked = GameObject.Find("HandedOverCar Reward")?.GetComponent<CarManager>();
        if (parked is null)
        {
            Console.WriteLine("handed-over: no reward car in the scene");
            return;
        }
        parked.SpawnCar();
        // The entry runs its course (3.3 s) before the timed blocks.
        for (var i = 0; i < 240; i++) host.Frame(1.0 / 60.0);
        var car = CarGetInManager.Instance;
        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.readPlayerInput = false;
            controller.inputThrottle = 0.5f;
            controller.inputSteer = 0.4f;
        }
        var gates = EngineObject.FindObjectsOfType<CarManager>();
        void Gates(bool on)
        {
            foreach (var gate in gates)
            {
                if (gate != null) gate.enabled = on;
            }
        }

        var (with, without, allocated, allocatedWithout) = Interleave(host, blocks, on =>
        {
            car.gameObject.SetActive(on);
            Gates(on);
        });
        Console.WriteLine($"handed-over: a reward car driven with its driver, {gates.Length} parked and traffic cars gating their triggers");
        Console.WriteLine($"  frame with      {with.Summary()}");
        Console.WriteLine($"  frame without   {without.Summary()}");
        Console.WriteLine($"  their share     {with.Median - without.Median:0.000} ms median, {allocated:0} bytes/frame with them, {allocatedWithout:0} without");

        car.gameObject.SetActive(false);
        var (gated, ungated, _, _) = Interleave(host, blocks, Gates);
        Console.WriteLine($"  the gates alone {gated.Median - ungated.Median:0.000} ms median ({gated.Median:0.000} against {ungated.Median:0.000})");
    }

    private static BenchBlocks.Interleaved Interleave(HeadlessHost host, int blocks, Action<bool> set) =>
        BenchBlocks.Run(host, blocks, BlockFrames, SettleFrames, set);
}
