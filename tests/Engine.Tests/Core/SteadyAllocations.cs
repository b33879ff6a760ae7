namespace CrookedBay.Engine.Tests;

/// <summary>
/// What a stretch of warm frames allocates on the test's thread. The stretch runs again, up to a few
/// times, while it allocates, and the least is kept: on a busy machine the runtime may still be swapping
/// in recompiled code during one stretch, but code that allocates every frame does so in all of them.
/// </summary>
internal static class SteadyAllocations
{
    private const int Stretches = 5;

    public static long Least(Action stretch)
    {
        var least = long.MaxValue;
        for (var i = 0; i < Stretches && least != 0; i++)
        {
            // A short pause gives a starved background compiler the core it is waiting for.
            if (i > 0) Thread.Sleep(50);
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
