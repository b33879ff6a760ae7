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

    /// <summary>
    /// Frames in blocks, <paramref name="set"/> switching what is measured on for the even blocks and
    /// off for the odd ones; the first frames of each block are left out. Allocations count the on blocks.
    /// </summary>
    private static (BenchTiming With, BenchTiming Without, double BytesPerFrame, double BytesPerFrameWithout) Interleave(HeadlessHost host, int blocks, Action<bool> set)
    {
        var with = new BenchTiming(blocks * BlockFrames);
        var without = new BenchTiming(blocks * BlockFrames);
        long allocated = 0;
        long allocatedWithout = 0;
        for (var b = 0; b < blocks * 2; b++)
        {
            var on = b % 2 == 0;
            set(on);
            var times = on ? with : without;
            for (var i = 0; i < BlockFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Frame(1.0 / 60.0);
                if (i < SettleFrames) continue;
                times.AddSince(start);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (on) allocated += bytes;
                else allocatedWithout += bytes;
            }
        }
        return (with, without, allocated / (double)with.Count, allocatedWithout / (double)without.Count);
    }
}
