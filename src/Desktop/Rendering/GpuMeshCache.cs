using System.Runtime.InteropServices;
using CrookedBay.Engine;
using Raylib_cs;
using Color = CrookedBay.Engine.Color;
using EngineMesh = CrookedBay.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The GPU copies of meshes: made on first draw, made again when a mesh's version changes, freed
/// when the mesh is released. Each sub-mesh becomes one or more parts of at most 65,535 vertices
/// (raylib indexes with 16 bits), so merged city batches of any size draw. Faces are shaded from
/// their geometry, so a copy carries no normals and corners that agree in position, colour and
/// (for textured draws) uv are shared: an untextured box uploads 8 vertices instead of 24.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;

    private readonly Dictionary<(EngineMesh Mesh, bool Textured), GpuMesh> _meshes = [];
    private readonly HashSet<EngineMesh> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Corner, ushort> _corners = [];
    private int[] _remap = [];
    private readonly List<int> _partVertices = [];
    private readonly List<ushort> _partIndices = [];
    private readonly List<int> _touched = [];

    /// <summary>Meshes uploaded since the cache was made (re-uploads included).</summary>
    public int Uploads { get; private set; }

    public int Count => _meshes.Count;

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, current with its version; null for a released or
    /// empty mesh. Untextured draws get a copy without uvs, whose corners share more.
    /// </summary>
    public GpuMesh? Get(EngineMesh mesh, bool textured = true)
    {
        if (mesh.IsReleased) return null;
        var key = (mesh, textured);
        if (_meshes.TryGetValue(key, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu.Parts.Length > 0 ? gpu : null;
            gpu.Unload();
            _meshes.Remove(key);
        }
        gpu = Upload(mesh, textured);
        _meshes[key] = gpu;
        Uploads++;
        return gpu.Parts.Length > 0 ? gpu : null;
    }

    public void Release(EngineMesh mesh)
    {
        if (_meshes.Remove((mesh, true), out var textured)) textured.Unload();
        if (_meshes.Remove((mesh, false), out var plain)) plain.Unload();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
    }

    private GpuMesh Upload(EngineMesh mesh, bool textured)
    {
        var parts = new List<GpuMeshPart>();
        var vertexCount = mesh.vertexCount;
        if (_remap.Length < vertexCount) _remap = new int[vertexCount];
        Array.Fill(_remap, -1, 0, vertexCount);
        var skipped = 0;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            _partVertices.Clear();
            _partIndices.Clear();
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                {
                    skipped++;
                    continue;
                }
                if (_partVertices.Count + 3 > MaxPartVertices)
                {
                    parts.Add(MakePart(mesh, s, textured));
                    _partVertices.Clear();
                    _partIndices.Clear();
                }
                // The game's fronts wind clockwise and still do on screen (the view's mirror only keeps
                // the picture the right way round); OpenGL's fronts wind counter-clockwise.
                _partIndices.Add(Local(mesh, a, textured));
                _partIndices.Add(Local(mesh, c, textured));
                _partIndices.Add(Local(mesh, b, textured));
            }
            if (_partIndices.Count > 0) parts.Add(MakePart(mesh, s, textured));
            _partVertices.Clear();
        }
        if (skipped > 0 && _warned.Add(mesh))
        {
            Debug.LogWarning($"Mesh '{mesh.name}': {skipped} triangles name vertices it does not have; they are not drawn.");
        }
        return new GpuMesh(mesh.Version, [.. parts]);
    }

    /// <summary>The part's index for a source vertex: an earlier vertex with the same corner, or a new one.</summary>
    private ushort Local(EngineMesh mesh, int vertex, bool textured)
    {
        var at = _remap[vertex];
        if (at >= 0) return (ushort)at;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var corner = new Corner(
            mesh.vertices[vertex],
            textured && vertex < uvs.Length ? uvs[vertex] : System.Numerics.Vector2.Zero,
            vertex < colors.Length ? colors[vertex].ToColor32() : default);
        if (!_corners.TryGetValue(corner, out var shared))
        {
            shared = (ushort)_partVertices.Count;
            _partVertices.Add(vertex);
            _corners[corner] = shared;
        }
        _remap[vertex] = shared;
        _touched.Add(vertex);
        return shared;
    }

    private unsafe GpuMeshPart MakePart(EngineMesh mesh, int subMesh, bool textured)
    {
        var count = _partVertices.Count;
        var positions = mesh.vertices;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var rl = new RlMesh(count, _partIndices.Count / 3);
        rl.AllocVertices();
        rl.AllocIndices();
        if (textured) rl.AllocTexCoords();
        var hasColors = colors.Length > 0;
        if (hasColors) rl.AllocColors();
        var v = rl.VerticesAs<float>();
        var t = textured ? rl.TexCoordsAs<float>() : default;
        var col = hasColors ? rl.ColorsAs<byte>() : default;
        for (var i = 0; i < count; i++)
        {
            var src = _partVertices[i];
            var p = positions[src];
            v[i * 3] = p.X;
            v[i * 3 + 1] = p.Y;
            v[i * 3 + 2] = p.Z;
            if (textured)
            {
                var uv = src < uvs.Length ? uvs[src] : System.Numerics.Vector2.Zero;
                t[i * 2] = uv.X;
                t[i * 2 + 1] = uv.Y;
            }
            if (hasColors)
            {
                var c = (src < colors.Length ? colors[src] : Color.white).ToColor32();
                col[i * 4] = c.r;
                col[i * 4 + 1] = c.g;
                col[i * 4 + 2] = c.b;
                col[i * 4 + 3] = c.a;
            }
        }
        CollectionsMarshal.AsSpan(_partIndices).CopyTo(rl.IndicesAs<ushort>());
        Raylib.UploadMesh(ref rl, false);
        // The next part starts afresh: no source vertex or corner belongs to it yet.
        foreach (var touched in _touched) _remap[touched] = -1;
        _touched.Clear();
        _corners.Clear();
        return new GpuMeshPart(rl, subMesh);
    }

    /// <summary>What makes two vertices the same corner on the GPU.</summary>
    private readonly record struct Corner(System.Numerics.Vector3 Position, System.Numerics.Vector2 Uv, Color32 Color);
}

/// <summary>One drawable piece of a GPU mesh: part of one sub-mesh.</summary>
internal readonly record struct GpuMeshPart(RlMesh Mesh, int SubMesh);

/// <summary>A mesh's GPU parts as of one version.</summary>
internal sealed class GpuMesh(int version, GpuMeshPart[] parts)
{
    public int Version { get; } = version;

    public GpuMeshPart[] Parts { get; } = parts;

    public void Unload()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part.Mesh);
    }
}
