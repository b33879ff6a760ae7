using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Collects the city's static geometry in 50 m cells and merges each cell into a few renderers at
/// the end, so the renderer culls the city cell by cell and cuts it at the quality level's
/// distances:
/// <list type="bullet">
/// <item>the cell's ground, roads and buildings as built (<see cref="DrawBand.Near"/>), plain
/// paints folded into vertex colours so they draw in one call;</item>
/// <item>the same geometry, per block of 2 × 2 cells, as a stand-in of one or a few calls (<see cref="DrawBand.Far"/>): every
/// opaque material folded into its colour, textures into their average, except the window walls
/// that make a skyline read as one, for the long view;</item>
/// <item>the small props (<see cref="DrawBand.Detail"/>): trees, lamps, benches, signal posts,
/// which nobody reads past the detail distance but which hold most of the triangles.</item>
/// </list>
/// Walls are built in place (their window textures tile in metres); repeated props are placed as
/// meshes and merged into their cell's detail layer.
/// </summary>
internal sealed class CityBatcher
{
    public const float CellSize = 50f;

    /// <summary>Far stand-ins cover blocks of 2 × 2 cells: past the stand-in distance a 50 m cell buys no culling worth its call.</summary>
    private const int CellsPerBlock = 2;

    /// <summary>A placed prop this long or longer (a container, a stunt ring) stays in the view as far as buildings do.</summary>
    private const float LargePropMetres = 10f;

    /// <summary>A box with a footprint under this and no taller than <see cref="SmallBoxHeight"/> is detail (posts, bollards, planters).</summary>
    private const float SmallBoxFootprint = 0.5f;

    private const float SmallBoxHeight = 8f;

    /// <summary>
    /// A stand-in face smaller than this (m²) is under a pixel at the stand-in distance: the edges
    /// of road paint and the ends of sleepers, a third of the stand-ins' triangles.
    /// </summary>
    private const float StandInMinFaceArea = 0.1f;

    private readonly SortedDictionary<(int X, int Z), Cell> _cells = [];
    private readonly HashSet<Material> _keptFar;
    private readonly Layer _terrain = new();
    private readonly Dictionary<Material, Color> _averages = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws everything folded into vertex colours.</summary>
    private readonly Material _paint = new(Color.white, ShaderKind.Lit, "City paint");

    /// <param name="keptFar">Materials the far stand-ins still draw as they are (window walls).</param>
    public CityBatcher(params Material[] keptFar) => _keptFar = new HashSet<Material>(keptFar, ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The builder of the open ground, set to draw with <paramref name="material"/>: one renderer for
    /// all of it, since its few big faces cost nothing to draw whole and a call per cell to split.
    /// </summary>
    public MeshBuilder Terrain(Material material) => _terrain.Into(material);

    /// <summary>The builder of the cell holding <paramref name="at"/>, set to draw with <paramref name="material"/>, untinted and unplaced.</summary>
    public MeshBuilder Into(Material material, Vector3 at) => CellAt(at).Base.Into(material);

    public void Box(Material material, Vector3 center, Vector3 size) => Box(material, center, size, 0f, Color.white);

    public void Box(Material material, Vector3 center, Vector3 size, Color tint) => Box(material, center, size, 0f, tint);

    /// <summary>A box turned about Y by <paramref name="headingDegrees"/>.</summary>
    public void Box(Material material, Vector3 center, Vector3 size, float headingDegrees, Color tint)
    {
        var cell = CellAt(center);
        var small = size.X * size.Z < SmallBoxFootprint && size.Y <= SmallBoxHeight;
        var b = (small ? cell.Detail : cell.Base).Into(material);
        b.Tint = tint;
        if (headingDegrees == 0f) b.AddBox(center, size);
        else b.AddBox(center, size, Quat.Euler(0f, headingDegrees, 0f));
    }

    /// <summary>A shared prop mesh placed by a matrix; its sub-meshes draw with <paramref name="materials"/>.</summary>
    public void Place(Mesh mesh, Matrix4x4 matrix, Material[] materials)
    {
        var size = mesh.bounds.Transformed(matrix).size;
        var cell = CellAt(matrix.Translation);
        var layer = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= LargePropMetres ? cell.Base : cell.Detail;
        layer.Place(mesh, matrix, materials);
    }

    /// <summary>
    /// Merges every cell into its renderers under <paramref name="parent"/>; returns (renderers,
    /// triangles built, distinct materials). The merging is plain data, cell by cell, so it runs on
    /// every core; only the objects are made in order on the calling thread.
    /// </summary>
    public (int Batches, int Triangles, int Materials) Finish(Transform parent)
    {
        var batches = 0;
        var triangles = 0;
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        if (_terrain.Merge("City terrain") is { } terrain)
        {
            triangles += Triangles(terrain.Mesh);
            Add(parent, "City terrain", terrain.Fold(PaintColour, _paint, "City terrain"), DrawBand.Full, null, materials);
            batches++;
        }

        var cells = _cells.ToArray();
        var merged = new CellBatches[cells.Length];
        Parallel.For(0, cells.Length, i =>
        {
            var (key, cell) = cells[i];
            var name = $"{key.X},{key.Z}";
            var full = cell.Base.Merge($"City {name}");
            var props = cell.Detail.Merge($"City {name} props");
            merged[i] = new CellBatches(name, full, full?.Fold(PaintColour, _paint, $"City {name}"),
                props?.Fold(PaintColour, _paint, $"City {name} props"));
        });

        var blocks = new SortedDictionary<(int X, int Z), List<int>>();
        for (var i = 0; i < cells.Length; i++)
        {
            if (merged[i].Full is { } full)
            {
                triangles += Triangles(full.Mesh);
                var block = (Floor(cells[i].Key.X, CellsPerBlock), Floor(cells[i].Key.Z, CellsPerBlock));
                if (!blocks.TryGetValue(block, out var list)) blocks[block] = list = [];
                list.Add(i);
            }
            if (merged[i].Props is { } props)
            {
                triangles += Triangles(props.Mesh);
                Add(parent, $"City cell {merged[i].Name} props", props, DrawBand.Detail, null, materials);
                batches++;
            }
        }

        var blockList = blocks.ToArray();
        var standIns = new StaticBatch[blockList.Length];
        Parallel.For(0, blockList.Length, b =>
        {
            var (key, members) = blockList[b];
            var placements = new List<MeshPlacement>(members.Count);
            foreach (var i in members) placements.Add(new MeshPlacement(merged[i].Full!.Mesh, Matrix4x4.Identity, merged[i].Full!.Materials));
            var name = $"{key.X},{key.Z}";
            standIns[b] = MeshBuilder.MergeStatic(placements, $"City block {name}").Fold(StandInColour, _paint, $"City block {name} far");
            DropSlivers(standIns[b].Mesh);
        });
        for (var b = 0; b < blockList.Length; b++)
        {
            var (key, members) = blockList[b];
            // The block's cells give way to its stand-in all at once, measured to the same box.
            var reach = standIns[b].Mesh.bounds;
            Add(parent, $"City block {key.X},{key.Z} far", standIns[b], DrawBand.Far, reach, materials);
            foreach (var i in members) Add(parent, $"City cell {merged[i].Name}", merged[i].Near!, DrawBand.Near, reach, materials);
            batches += members.Count + 1;
        }
        _cells.Clear();
        return (batches, triangles, materials.Count);
    }

    /// <summary>Leaves out the stand-in's faces under <see cref="StandInMinFaceArea"/>; the bounds stay those of the whole block.</summary>
    private static void DropSlivers(Mesh mesh)
    {
        var v = mesh.vertices;
        var kept = new List<int>();
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            kept.Clear();
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = v[tris[i]];
                var doubleArea = Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a).Length();
                if (doubleArea < 2f * StandInMinFaceArea) continue;
                kept.Add(tris[i]);
                kept.Add(tris[i + 1]);
                kept.Add(tris[i + 2]);
            }
            if (kept.Count != tris.Length) mesh.SetTriangles([.. kept], s, calculateBounds: false);
        }
    }

    private static int Floor(int cell, int per) => (int)MathF.Floor(cell / (float)per);

    private static void Add(Transform parent, string name, StaticBatch batch, DrawBand band, Bounds? reach, HashSet<Material> materials)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = batch.Mesh;
        renderer.sharedMaterials = batch.Materials;
        renderer.drawBand = band;
        renderer.bandBounds = reach;
        foreach (var m in batch.Materials) materials.Add(m);
    }

    private static int Triangles(Mesh mesh)
    {
        var count = 0;
        for (var s = 0; s < mesh.subMeshCount; s++) count += mesh.GetTriangles(s).Length / 3;
        return count;
    }

    /// <summary>A plain opaque colour folds into vertex colours as it is; textures, glow and glass keep their own call.</summary>
    private static Color? PaintColour(Material m) =>
        m.shader == ShaderKind.Lit && m.mainTexture is null && IsBlack(m.emissionColor) && m.color.a >= 1f ? m.color : null;

    /// <summary>Far away every opaque surface is its average colour; glass and the kept walls keep their call.</summary>
    private Color? StandInColour(Material m)
    {
        if (m.shader == ShaderKind.Transparent || m.color.a < 1f || _keptFar.Contains(m)) return null;
        var c = m.color;
        if (m.mainTexture is { } texture)
        {
            Color average;
            lock (_averages)
            {
                if (!_averages.TryGetValue(m, out average))
                {
                    average = Average(texture);
                    _averages[m] = average;
                }
            }
            c *= average;
        }
        var e = m.emissionColor;
        return new Color(MathF.Min(1f, c.r + e.r), MathF.Min(1f, c.g + e.g), MathF.Min(1f, c.b + e.b));
    }

    private static bool IsBlack(Color c) => c.r <= 0f && c.g <= 0f && c.b <= 0f;

    private static Color Average(Texture2D texture)
    {
        double r = 0, g = 0, b = 0;
        var pixels = texture.Pixels;
        foreach (var p in pixels)
        {
            r += p.r;
            g += p.g;
            b += p.b;
        }
        var n = Math.Max(1, pixels.Length) * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }

    private Cell CellAt(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            _cells[key] = cell;
        }
        return cell;
    }

    /// <summary>A cell's merged geometry: as built, folded for near drawing, and its props.</summary>
    private readonly record struct CellBatches(string Name, StaticBatch? Full, StaticBatch? Near, StaticBatch? Props);

    private sealed class Cell
    {
        public readonly Layer Base = new();
        public readonly Layer Detail = new();
    }

    /// <summary>Geometry built in place plus placed prop meshes, one material slot per material.</summary>
    private sealed class Layer
    {
        private readonly MeshBuilder _builder = new() { MetreUvs = true };
        private readonly Dictionary<Material, int> _slots = new(ReferenceEqualityComparer.Instance);
        private readonly List<Material> _materials = [];
        private readonly List<MeshPlacement> _props = [];

        public MeshBuilder Into(Material material)
        {
            if (!_slots.TryGetValue(material, out var slot))
            {
                slot = _materials.Count;
                _slots[material] = slot;
                _materials.Add(material);
            }
            _builder.SubMesh = slot;
            _builder.Placement = Matrix4x4.Identity;
            _builder.Tint = Color.white;
            return _builder;
        }

        public void Place(Mesh mesh, Matrix4x4 matrix, Material[] materials) => _props.Add(new MeshPlacement(mesh, matrix, materials));

        /// <summary>Everything in the layer as one batch, or null when it is empty.</summary>
        public StaticBatch? Merge(string name)
        {
            var placements = new List<MeshPlacement>(_props.Count + 1);
            if (_builder.VertexCount > 0) placements.Add(new MeshPlacement(_builder.ToMesh(name), Matrix4x4.Identity, [.. _materials]));
            placements.AddRange(_props);
            return placements.Count == 0 ? null : MeshBuilder.MergeStatic(placements, name);
        }
    }
}
