using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Triangles for static collision geometry (ground, buildings): vertices in the object's local space and
/// three indices per triangle. Immutable; many colliders may share one.
/// </summary>
public sealed class CollisionMesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;
    private TriangleMesh? _cached;
    private Vector3 _cachedScale;

    private CollisionMesh(Vector3[] vertices, int[] triangles)
    {
        _vertices = vertices;
        _triangles = triangles;
        var bounds = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.Zero, Vector3.Zero);
        foreach (var v in vertices) bounds.Encapsulate(v);
        localBounds = bounds;
    }

    public ReadOnlySpan<Vector3> vertices => _vertices;

    public ReadOnlySpan<int> triangles => _triangles;

    public int triangleCount => _triangles.Length / 3;

    /// <summary>The local-space box around every vertex.</summary>
    public Bounds localBounds { get; }

    /// <summary>
    /// Copies and checks the arrays. A bad list (not a multiple of three, an index out of range, a
    /// vertex that is not a finite number) logs an error and gives null.
    /// </summary>
    public static CollisionMesh? Create(Vector3[]? vertices, int[]? triangles)
    {
        if (vertices is null || triangles is null)
        {
            Debug.LogError("CollisionMesh: vertices and triangles are required.");
            return null;
        }
        if (triangles.Length % 3 != 0)
        {
            Debug.LogError($"CollisionMesh: {triangles.Length} triangle indices is not a multiple of three.");
            return null;
        }
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                Debug.LogError($"CollisionMesh: triangle index {index} is outside the {vertices.Length} vertices.");
                return null;
            }
        }
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                Debug.LogError("CollisionMesh: a vertex is not a finite number.");
                return null;
            }
        }
        return new CollisionMesh((Vector3[])vertices.Clone(), (int[])triangles.Clone());
    }

    /// <summary>
    /// The triangles scaled, rotated and moved into a body's frame. Static colliders (identity placement)
    /// share one cached copy per scale. Degenerate triangles are skipped; null when none are left.
    /// </summary>
    internal TriangleMesh? Build(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var plain = offset == Vector3.Zero && JitterMath.IsIdentity(rotation);
        if (plain && _cached is not null && _cachedScale == scale) return _cached;
        if (_triangles.Length == 0) return null;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = JitterMath.ToJ(offset + Vector3.Transform(_vertices[i] * scale, rotation));
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(points, _triangles, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Debug.LogError($"CollisionMesh: the triangles cannot be used for collision: {e.Message}");
            return null;
        }
        if (mesh.Indices.Length == 0) return null;
        if (plain)
        {
            _cached = mesh;
            _cachedScale = scale;
        }
        return mesh;
    }
}
