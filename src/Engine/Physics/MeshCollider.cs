using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Triangle geometry for static ground and buildings. Triangles are one-sided for rays: the front is the
/// side from which a triangle's corners run clockwise (its normal is (b − a) × (c − a)). On a moving body
/// it moves with the body but adds no mass. Set the triangles with <see cref="SetTriangles"/> or share a
/// <see cref="CollisionMesh"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private CollisionMesh? _sharedMesh;

    public CollisionMesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; OnShapeChanged(); }
    }

    /// <summary>Uses these triangles (copied); bad input logs an error and leaves the collider empty.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices) => sharedMesh = CollisionMesh.Create(vertices, indices);

    internal override bool TryGetPrimitive(Vector3 lossyScale, out ColliderPrimitive spec)
    {
        spec = default;
        return false;
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        if (_sharedMesh is null) return new Bounds(t.position, Vector3.Zero);
        var local = _sharedMesh.localBounds;
        var m = t.localToWorldMatrix;
        var lo = local.min;
        var hi = local.max;
        var result = new Bounds(Vector3.Transform(lo, m), Vector3.Zero);
        for (var i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);
            result.Encapsulate(Vector3.Transform(corner, m));
        }
        return result;
    }
}
