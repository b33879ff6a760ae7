using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// The default obstacle source: every enabled, solid (non-trigger) static collider of the scene on
/// the chosen layers. Colliders under a rigidbody (cars, doors, crates) or an agent move and are left
/// out. Boxes, spheres and capsules give their boxes; mesh colliders give their triangles.
/// </summary>
public sealed class ColliderObstacleSource : INavObstacleSource
{
    /// <summary>Layers whose colliders count; all by default.</summary>
    public int LayerMask { get; set; } = ~0;

    public void Collect(Scene scene, NavGeometry into)
    {
        foreach (var go in scene.Objects)
        {
            if (go.Dead || !go.activeInHierarchy || (LayerMask & (1 << go.layer)) == 0) continue;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider c || c.Dead || !c.enabled || c.isTrigger) continue;
                if (Moves(go)) break;
                Add(c, into);
            }
        }
    }

    private static bool Moves(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is not null || t.gameObject.GetComponent<NavMeshAgent>() is not null) return true;
        }
        return false;
    }

    private static void Add(Collider c, NavGeometry into)
    {
        var t = c.transform;
        if (c is MeshCollider mesh)
        {
            if (mesh.sharedMesh is not { } shape) return;
            var m = t.localToWorldMatrix;
            var vertices = shape.vertices;
            var triangles = shape.triangles;
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                into.AddTriangle(
                    Vector3.Transform(vertices[triangles[i]], m),
                    Vector3.Transform(vertices[triangles[i + 1]], m),
                    Vector3.Transform(vertices[triangles[i + 2]], m));
            }
            return;
        }
        if (!c.TryGetPrimitive(t.lossyScale, out var primitive)) return;
        var rotation = t.rotation;
        into.AddBox(t.position + Vector3.Transform(primitive.Center, rotation), primitive.HalfExtents, rotation * primitive.Rotation);
    }
}
