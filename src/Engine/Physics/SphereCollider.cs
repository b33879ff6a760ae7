/*
 * Holds a sphere's local centre and radius, reports each change through OnShapeChanged, and turns
 * both into a scaled primitive on request.
 */
using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; OnShapeChanged(); }
    }

    internal override bool TryGetPrimitive(Vector3 lossyScale, out ColliderPrimitive spec)
    {
        // Absolute values keep a mirrored axis from shrinking the radius: scale (1, -3, 2) with
        // radius 0.5 gives 1.5.
        var a = Vector3.Abs(lossyScale);
        var scale = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // The centre scales per axis with its sign, so it follows mirroring.
        spec = new ColliderPrimitive(PrimitiveKind.Sphere, Vector3.Zero, ColliderPrimitive.Clean(_radius * scale), 0f, _center * lossyScale, Quaternion.Identity);
        return true;
    }
}
