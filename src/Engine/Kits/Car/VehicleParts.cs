using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>What every driven vehicle makes for itself when its object comes without it.</summary>
internal static class VehicleParts
{
    /// <summary>
    /// A box of <paramref name="size"/> at <paramref name="center"/> on the vehicle's object, unless
    /// it or a child already has a solid (non-trigger) collider.
    /// </summary>
    public static void EnsureCollider(Component vehicle, Vector3 size, Vector3 center)
    {
        foreach (var c in vehicle.GetComponentsInChildren<Collider>(true))
        {
            if (!c.isTrigger) return;
        }
        var box = vehicle.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
    }
}
