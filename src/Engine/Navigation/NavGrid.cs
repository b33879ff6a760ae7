using System.Numerics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// A baked walkable grid over the world's X/Z plane: per cell the height agents stand at (NaN where
/// nothing is walkable) and the clearance, the distance from the cell centre to the nearest wall,
/// drop or unwalkable cell. An agent may stand in a cell whose clearance is at least its radius.
/// </summary>
public sealed class NavGrid
{
    internal NavGrid(int width, int depth, float originX, float originZ, float cellSize, float stepHeight, float[] heights, float[] clearance, string contentHash)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        StepHeight = stepHeight;
        Heights = heights;
        Clearance = clearance;
        ContentHash = contentHash;
    }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>World X of the grid's low edge.</summary>
    public float OriginX { get; }

    /// <summary>World Z of the grid's low edge.</summary>
    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>The highest step between neighbouring cells an agent takes.</summary>
    public float StepHeight { get; }

    /// <summary>The digest of the scene content and settings the grid was baked from.</summary>
    public string ContentHash { get; }

    public int CellCount => Width * Depth;

    internal float[] Heights { get; }

    internal float[] Clearance { get; }

    /// <summary>Cells agents can stand in (for tools and the bench).</summary>
    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            foreach (var h in Heights)
            {
                if (!float.IsNaN(h)) n++;
            }
            return n;
        }
    }

    /// <summary>The cell holding a world point; false outside the grid.</summary>
    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - OriginX) / CellSize);
        z = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The cell nearest a world point, clamped into the grid.</summary>
    public int NearestCell(Vector3 position)
    {
        var x = Math.Clamp((int)MathF.Floor((position.X - OriginX) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((position.Z - OriginZ) / CellSize), 0, Depth - 1);
        return z * Width + x;
    }

    public bool IsWalkable(Vector3 position) => TryGetCell(position, out var x, out var z) && !float.IsNaN(Heights[z * Width + x]);

    /// <summary>The standing height at a point, or NaN off the walkable grid.</summary>
    public float HeightAt(Vector3 position) => TryGetCell(position, out var x, out var z) ? Heights[z * Width + x] : float.NaN;

    /// <summary>Metres from the point's cell centre to the nearest wall or drop (negative where nothing is walkable).</summary>
    public float ClearanceAt(Vector3 position) => TryGetCell(position, out var x, out var z) ? Clearance[z * Width + x] : -CellSize;

    /// <summary>The centre of a cell at its standing height.</summary>
    public Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        var h = Heights[cell];
        return new Vector3(OriginX + (x + 0.5f) * CellSize, float.IsNaN(h) ? 0f : h, OriginZ + (z + 0.5f) * CellSize);
    }

    internal bool Passable(int cell, float radius) => Clearance[cell] >= radius;

    /// <summary>Two neighbouring cells are joined when the step between them is small enough.</summary>
    internal bool Step(int from, int to) => MathF.Abs(Heights[from] - Heights[to]) <= StepHeight;
}
