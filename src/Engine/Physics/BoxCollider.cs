/*
 * Turns a local centre and size into a world-scaled box primitive on request; each setter reports
 * the change through OnShapeChanged, so a registered collider gets its shape rebuilt.
 */
using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; OnShapeChanged(); }
    }

    internal override bool TryGetPrimitive(Vector3 lossyScale, out ColliderPrimitive spec)
    {
        // Scale (-1, 1, 1) on size (2, 0, 1) gives (2, 0.0001, 1) after Clean, while the centre
        // keeps the sign and is mirrored.
        var s = _size * lossyScale;
        spec = new ColliderPrimitive(
            PrimitiveKind.Box,
            new Vector3(ColliderPrimitive.Clean(s.X), ColliderPrimitive.Clean(s.Y), ColliderPrimitive.Clean(s.Z)),
            0f,
            0f,
            _center * lossyScale,
            Quaternion.Identity);
        return true;
    }
}
