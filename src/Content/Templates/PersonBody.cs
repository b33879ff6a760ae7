using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Templates;

/// <summary>The body of a person on foot: an upright, smoothly drawn body and a capsule standing on the ground.</summary>
public static class PersonBody
{
    public const float Mass = 70f;
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    public static void Add(GameObject root, float mass = Mass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.freezeRotation = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        capsule.center = new Vector3(0f, Height * 0.5f, 0f);
    }
}
