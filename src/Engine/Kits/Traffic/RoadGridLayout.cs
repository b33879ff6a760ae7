using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// A city grid for <see cref="LaneGraph.FromGrid"/>: square blocks with a road round every block,
/// a signalled junction wherever roads meet, right-hand traffic, a sidewalk ring round each block and
/// crossings at the junctions. <see cref="Origin"/> is the centre of the junction at the grid's
/// south-west corner; blocks run east (+X) and north (+Z) from it.
/// </summary>
public sealed record RoadGridLayout
{
    public int BlocksX { get; init; } = 4;

    public int BlocksZ { get; init; } = 4;

    /// <summary>Side of a block between the roads, metres.</summary>
    public float BlockSize { get; init; } = 70f;

    /// <summary>Width of a road from kerb to kerb plus its sidewalks, metres.</summary>
    public float RoadWidth { get; init; } = 20f;

    public float LaneWidth { get; init; } = 3.5f;

    public int LanesPerDirection { get; init; } = 2;

    public float SidewalkWidth { get; init; } = 3f;

    /// <summary>How far before the junction's box cars stop, leaving room for the crossing.</summary>
    public float StopLineSetback { get; init; } = 2f;

    public Vector3 Origin { get; init; }

    public bool Sidewalks { get; init; } = true;

    public bool Crossings { get; init; } = true;

    /// <summary>Seconds of green per approach at every junction.</summary>
    public float GreenSeconds { get; init; } = 8f;

    public float ClearanceSeconds { get; init; } = 2f;

    /// <summary>Centre of the junction at column <paramref name="i"/>, row <paramref name="j"/>.</summary>
    public Vector3 JunctionCenter(int i, int j) => Origin + new Vector3(i * (BlockSize + RoadWidth), 0f, j * (BlockSize + RoadWidth));

    /// <summary>Centre of the block at column <paramref name="i"/>, row <paramref name="j"/>.</summary>
    public Vector3 BlockCenter(int i, int j) => JunctionCenter(i, j) + new Vector3(0.5f * (BlockSize + RoadWidth), 0f, 0.5f * (BlockSize + RoadWidth));
}
