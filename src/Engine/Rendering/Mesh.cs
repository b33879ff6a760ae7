using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions, normals, uvs and optional vertex colours, and one triangle
/// list per sub-mesh (each drawn with its own material). Triangles wind clockwise seen from the
/// front, the left-handed convention of the world. The arrays the getters return are the mesh's
/// own: after changing their elements in place, call <see cref="MarkModified"/> so the window
/// uploads them again.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;

    public Mesh(string name = "")
    {
        this.name = name;
        Assets.Track(this);
    }

    /// <summary>Bumped by every change; the window re-uploads its copy when it differs.</summary>
    public int Version { get; private set; }

    public int vertexCount => _vertices.Length;

    /// <summary>Setting the positions also recalculates <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkModified();
        }
    }

    /// <summary>One per vertex; empty until set or recalculated.</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkModified(); }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of the texture; empty when untextured.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? []; MarkModified(); }
    }

    /// <summary>Per-vertex tints multiplied with the material colour; empty for none.</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkModified(); }
    }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            var count = Math.Max(1, value);
            if (count == _subMeshes.Length) return;
            var resized = new int[count][];
            for (var i = 0; i < count; i++) resized[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = resized;
            MarkModified();
        }
    }

    /// <summary>Every sub-mesh's triangles in one list (a copy); setting makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return (int[])_subMeshes[0].Clone();
            var total = 0;
            foreach (var s in _subMeshes) total += s.Length;
            var all = new int[total];
            var at = 0;
            foreach (var s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            _subMeshes = [[]];
            SetTriangles(value, 0);
        }
    }

    /// <summary>The triangle indices of one sub-mesh (the mesh's own array).</summary>
    public int[] GetTriangles(int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
        {
            Debug.LogError($"Mesh '{name}' has no sub-mesh {subMesh} (it has {_subMeshes.Length}).");
            return [];
        }
        return _subMeshes[subMesh];
    }

    /// <summary>
    /// Sets the triangles of one sub-mesh (three indices a triangle). A list that is not a whole
    /// number of triangles or names a missing vertex is refused with an error.
    /// </summary>
    public void SetTriangles(int[] triangleIndices, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
        {
            Debug.LogError($"Mesh '{name}' has no sub-mesh {subMesh}; set subMeshCount first.");
            return;
        }
        if (triangleIndices.Length % 3 != 0)
        {
            Debug.LogError($"Mesh '{name}': {triangleIndices.Length} indices are not whole triangles; the triangles were not set.");
            return;
        }
        foreach (var index in triangleIndices)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                Debug.LogError($"Mesh '{name}': index {index} names no vertex (there are {_vertices.Length}); the triangles were not set.");
                return;
            }
        }
        _subMeshes[subMesh] = triangleIndices;
        if (calculateBounds) RecalculateBounds();
        MarkModified();
    }

    /// <summary>Empties the mesh to one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        _bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = BoundsExtensions.FromMinMax(min, max);
    }

    /// <summary>
    /// Each vertex gets the area-weighted normal of the triangles that use it. The engine's
    /// primitives and builders give every face its own vertices, so their faces come out flat:
    /// the low-poly look. Vertices shared across a crease get a blend.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise seen from the front: (b - a) x (c - a) points out of the front face.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            var length = n.Length();
            normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
        _normals = normals;
        MarkModified();
    }

    /// <summary>Tells the window the arrays changed in place.</summary>
    public void MarkModified() => Version++;
}
