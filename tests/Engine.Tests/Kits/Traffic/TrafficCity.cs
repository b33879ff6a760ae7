/*
 * Builds the scene pieces the traffic tests share: a lane graph with a solid slab under it, and
 * template objects for one car and one pedestrian. Ground takes the same layout for lanes and
 * slab, so the two line up. The templates go to the pools, which fill the streets with members
 * made from them.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

/// <summary>A grid city on flat ground with car and pedestrian templates, as the soak and the traffic tests use it.</summary>
internal static class TrafficCity
{
    public static LaneGraph Ground(RoadGridLayout layout)
    {
        var graph = LaneGraph.FromGrid(layout);
        var ground = new GameObject("Ground");
        // One block pitch of margin on each side: 5 blocks give a slab 7 pitches long, from one
        // pitch before the layout's origin to six past it.
        var size = new Vector3(layout.BlocksX + 2, 0f, layout.BlocksZ + 2) * (layout.BlockSize + layout.RoadWidth);
        // The collider is 1 m thick and centred 0.5 m down, so its top lies level with the origin.
        ground.transform.position = layout.Origin + new Vector3(size.X * 0.5f - (layout.BlockSize + layout.RoadWidth), -0.5f, size.Z * 0.5f - (layout.BlockSize + layout.RoadWidth));
        ground.AddComponent<BoxCollider>().size = new Vector3(size.X, 1f, size.Z);
        return graph;
    }

    public static GameObject CarTemplate()
    {
        var car = GameObject.CreateTemplate("TrafficCar");
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4.4f);
        box.center = new Vector3(0f, 0.8f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        car.AddComponent<TrafficCar>();
        return car;
    }

    public static GameObject PedestrianTemplate()
    {
        var person = GameObject.CreateTemplate("Pedestrian");
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        // Half the height, which puts the capsule's foot at the object's own position.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var body = person.AddComponent<Rigidbody>();
        body.mass = 70f;
        body.freezeRotation = true;
        person.AddComponent<PedestrianController>();
        person.AddComponent<TrafficAI>();
        return person;
    }
}
