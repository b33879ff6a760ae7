using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrookedBay.Engine.Physics;

internal enum PrimitiveKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A convex collider resolved against its object's scale, in world units: the primitive's size, its centre
/// and its own rotation in the collider's frame (a capsule lying along X or Z is a Y capsule turned).
/// </summary>
internal readonly record struct ColliderPrimitive(PrimitiveKind Kind, Vector3 Size, float Radius, float Length, Vector3 Center, Quaternion Rotation)
{
    /// <summary>Smallest size a shape may have; Jitter2 refuses empty shapes.</summary>
    public const float MinimumSize = 1e-4f;

    /// <summary>Volume, the mass at unit density; bodies share their mass out by it.</summary>
    public float UnitMass => Kind switch
    {
        PrimitiveKind.Box => Size.X * Size.Y * Size.Z,
        PrimitiveKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * Length + 4f / 3f * MathF.PI * Radius * Radius * Radius,
    };

    /// <summary>Half extents in the primitive's own axes.</summary>
    public Vector3 HalfExtents => Kind switch
    {
        PrimitiveKind.Box => Size * 0.5f,
        PrimitiveKind.Sphere => new Vector3(Radius),
        _ => new Vector3(Radius, Length * 0.5f + Radius, Radius),
    };

    public RigidBodyShape CreateShape(Collider owner) => Kind switch
    {
        PrimitiveKind.Box => new ColliderBoxShape(owner, JitterMath.ToJ(Size)),
        PrimitiveKind.Sphere => new ColliderSphereShape(owner, Radius),
        _ => new ColliderCapsuleShape(owner, Radius, Length),
    };

    /// <summary>The world-space box around the primitive when the collider's frame has this pose.</summary>
    public Bounds WorldBounds(Vector3 framePosition, Quaternion frameRotation)
    {
        var rotation = frameRotation * Rotation;
        var centre = framePosition + Vector3.Transform(Center, frameRotation);
        if (Kind == PrimitiveKind.Sphere) return new Bounds(centre, new Vector3(Radius * 2f));
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = HalfExtents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(centre, extents * 2f);
    }

    public static float Clean(float value) => MathF.Max(MathF.Abs(value), MinimumSize);
}
