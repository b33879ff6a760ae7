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

        var with = new BenchTiming(blocks * BlockFrames);
        var without = new BenchTiming(blocks * BlockFrames);
        long allocated = 0;
        for (var b = 0; b < blocks * 2; b++)
        {
            var on = b % 2 == 0;
            car.gameObject.SetActive(on);
            foreach (var gate in gates)
            {
                if (gate != null) gate.enabled = on;
            }
            var times = on ? with : without;
            for (var i = 0; i < BlockFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Frame(1.0 / 60.0);
                if (i < SettleFrames) continue;
                times.AddSince(start);
                if (on) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var share = with.Median - without.Median;
        Console.WriteLine($"handed-over: a reward car driven with its driver, {gates.Length} parked and traffic cars gating their triggers");
        Console.WriteLine($"  frame with      {with.Summary()}");
        Console.WriteLine($"  frame without   {without.Summary()}");
        Console.WriteLine($"  their share     {share:0.000} ms median");
        Console.WriteLine($"  allocated       {allocated / (double)with.Count:0} bytes/frame with them");
    }
}
