using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Collects the city's static geometry in 200 m squares, one material slot per material, and merges
/// each square into a single renderer at the end: the renderer culls whole squares and draws each
/// in as many calls as it has materials. Walls are built in place (their window textures tile in
/// metres); repeated props are placed as meshes and merged with them.
/// </summary>
internal sealed class CityBatcher
{
    public const float ChunkSize = 200f;

    private readonly SortedDictionary<(int X, int Z), Chunk> _chunks = [];

    /// <summary>The builder of the square holding <paramref name="at"/>, set to draw with <paramref name="material"/>, untinted and unplaced.</summary>
    public MeshBuilder Into(Material material, Vector3 at)
    {
        var chunk = ChunkAt(at);
        if (!chunk.Slots.TryGetValue(material, out var slot))
        {
            slot = chunk.Materials.Count;
            chunk.Slots[material] = slot;
            chunk.Materials.Add(material);
        }
        var builder = chunk.Builder;
        builder.SubMesh = slot;
        builder.Placement = Matrix4x4.Identity;
        builder.Tint = Color.white;
        return builder;
    }

    public void Box(Material material, Vector3 center, Vector3 size) => Into(material, center).AddBox(center, size);

    public void Box(Material material, Vector3 center, Vector3 size, Color tint)
    {
        var b = Into(material, center);
        b.Tint = tint;
        b.AddBox(center, size);
    }

    /// <summary>A box turned about Y by <paramref name="headingDegrees"/>.</summary>
    public void Box(Material material, Vector3 center, Vector3 size, float headingDegrees, Color tint)
    {
        var b = Into(material, center);
        b.Tint = tint;
        b.AddBox(center, size, Quat.Euler(0f, headingDegrees, 0f));
    }

    /// <summary>A shared prop mesh placed by a matrix; its sub-meshes draw with <paramref name="materials"/>.</summary>
    public void Place(Mesh mesh, Matrix4x4 matrix, Material[] materials) =>
        ChunkAt(matrix.Translation).Props.Add(new MeshPlacement(mesh, matrix, materials));

    /// <summary>Merges every square into one renderer under <paramref name="parent"/>; returns (batches, triangles, distinct materials).</summary>
    public (int Batches, int Triangles, int Materials) Finish(Transform parent)
    {
        var batches = 0;
        var triangles = 0;
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var (key, chunk) in _chunks)
        {
            var placements = new List<MeshPlacement>(chunk.Props.Count + 1);
            if (chunk.Builder.VertexCount > 0)
            {
                placements.Add(new MeshPlacement(chunk.Builder.ToMesh("City walls"), Matrix4x4.Identity, [.. chunk.Materials]));
            }
            placements.AddRange(chunk.Props);
            if (placements.Count == 0) continue;
            var batch = MeshBuilder.MergeStatic(placements, $"City {key.X},{key.Z}");
            var go = new GameObject($"City batch {key.X},{key.Z}");
            go.transform.SetParent(parent, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = batch.Mesh;
            renderer.sharedMaterials = batch.Materials;
            batches++;
            for (var s = 0; s < batch.Mesh.subMeshCount; s++) triangles += batch.Mesh.GetTriangles(s).Length / 3;
            foreach (var m in batch.Materials) materials.Add(m);
        }
        _chunks.Clear();
        return (batches, triangles, materials.Count);
    }

    private Chunk ChunkAt(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / ChunkSize), (int)MathF.Floor(at.Z / ChunkSize));
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk();
            _chunks[key] = chunk;
        }
        return chunk;
    }

    private sealed class Chunk
    {
        public readonly MeshBuilder Builder = new() { MetreUvs = true };
        public readonly Dictionary<Material, int> Slots = new(ReferenceEqualityComparer.Instance);
        public readonly List<Material> Materials = [];
        public readonly List<MeshPlacement> Props = [];
    }
}
