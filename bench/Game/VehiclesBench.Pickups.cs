using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;

namespace CrookedBay.Bench;

/// <summary>The street pickups' share: every coin and cash trigger with its spinning face, against the same frame with them switched off.</summary>
public static partial class VehiclesBench
{
    private static void Pickups(HeadlessHost host, int blocks)
    {
        var pickups = GameObject.Find("StreetPickups");
        if (pickups is null)
        {
            Console.WriteLine("pickups: none in the scene");
            return;
        }
        var (with, without, bytes, bytesWithout) = Interleave(host, blocks, pickups.SetActive);
        pickups.SetActive(true);
        Console.WriteLine($"pickups: {pickups.transform.childCount} coins and cash on the roads, pavements and roofs");
        Console.WriteLine($"  their share     {with.Median - without.Median:0.000} ms median ({with.Median:0.000} against {without.Median:0.000}), {bytes:0} bytes/frame with them, {bytesWithout:0} without");
    }
}
