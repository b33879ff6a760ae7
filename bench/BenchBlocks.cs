using System.Diagnostics;
using CrookedBay.Engine.Hosting;

namespace CrookedBay.Bench;

/// <summary>
/// A part's share of the frame: blocks of frames with it switched on and off in turn, so both halves
/// see the same world; the first frames of each block settle and are left out.
/// </summary>
internal static class BenchBlocks
{
    public readonly record struct Interleaved(BenchTiming With, BenchTiming Without, double BytesPerFrame, double BytesPerFrameWithout);

    /// <summary><paramref name="set"/> switches the part on for the even blocks and off for the odd ones.</summary>
    public static Interleaved Run(HeadlessHost host, int blocks, int blockFrames, int settleFrames, Action<bool> set)
    {
        var with = new BenchTiming(blocks * blockFrames);
        var without = new BenchTiming(blocks * blockFrames);
        long allocated = 0;
        long allocatedWithout = 0;
        for (var b = 0; b < blocks * 2; b++)
        {
            var on = b % 2 == 0;
            set(on);
            var times = on ? with : without;
            for (var i = 0; i < blockFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Frame(1.0 / 60.0);
                if (i < settleFrames) continue;
                times.AddSince(start);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (on) allocated += bytes;
                else allocatedWithout += bytes;
            }
        }
        return new(with, without, allocated / (double)with.Count, allocatedWithout / (double)without.Count);
    }
}
