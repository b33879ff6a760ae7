using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Templates;

/// <summary>The upright body of a motorbike or bicycle: its mass and a box from the tuning, riding its ground clearance.</summary>
public static class BikeBody
{
    public static Rigidbody Add(GameObject root, BikeTuning tuning)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.size = tuning.bodySize;
        box.center = new Vector3(0f, tuning.groundClearance + tuning.bodySize.Y * 0.5f, 0f);
        return body;
    }
}
